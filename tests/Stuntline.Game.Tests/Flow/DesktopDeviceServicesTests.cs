/*
 * Checks the desktop device services through injected delegates, so no browser is started and no
 * real network is asked. The launch delegate receives the ProcessStartInfo that would open a link,
 * and probe answers for the machine's connection. The last test puts such a device into a running
 * world and reads its answers through the flow manager.
 */
using System.Diagnostics;
using System.Net;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class DesktopDeviceServicesTests
{
    [Theory]
    [InlineData("https://example.com/privacy?x=1&y=2")]
    [InlineData("http://example.com/a;b|c$(d)")]
    public void HttpLinksGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var device = new DesktopDeviceServices(launch: s => { started.Add(s); return true; });
        Assert.True(device.OpenUrl(url));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // Only Linux pins the opener's name; elsewhere the value is compared with itself.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : start.FileName, start.FileName);
        // The address has to be one ArgumentList entry, with Arguments left empty. With no shell
        // in between, characters such as ; | and $( ) stay part of the address.
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.Equal(string.Empty, start.Arguments);
    }

    /// <summary>
    /// Refused are an empty string, schemes other than http and https, text that looks like an
    /// option, a line break inside an address, and a host without a scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nrm -rf /")]
    [InlineData("example.com")]
    public void OtherLinksAreRefusedWithALogLine(string url)
    {
        var started = new List<ProcessStartInfo>();
        var device = new DesktopDeviceServices(launch: s => { started.Add(s); return true; });
        using var log = Log.Capture();
        Assert.False(device.OpenUrl(url));
        // The delegate would have returned true, so the refusal must come before the launch.
        Assert.Empty(started);
        Assert.True(log.Contains("refused to open link"));
    }

    [Fact]
    public void OfflineForcesNoInternetAndTheMachinesAnswerIsReadOnlyNowAndThen()
    {
        int probes = 0;
        var device = new DesktopDeviceServices(probe: () => { probes++; return true; });
        Assert.True(device.IsInternetReachable);
        Assert.True(device.IsInternetReachable);
        // The second read reuses the first answer instead of probing again.
        Assert.Equal(1, probes);

        device.Offline = true;
        Assert.False(device.IsInternetReachable);
        // Offline wins over the remembered true and costs no probe.
        Assert.Equal(1, probes);
    }

    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.10.20", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("2001:db8::5", true)]
    public void OnlyAddressesThatReachPastTheLinkCount(string address, bool routable)
    {
        Assert.Equal(routable, DesktopDeviceServices.IsRoutable(IPAddress.Parse(address)));
    }

    [Fact]
    public void TheFlowManagerAsksTheDeviceForTheNetworkAndTheStoreLink()
    {
        var store = new MemoryPreferenceStore();
        using var run = new FlowRun(store);
        var device = new DesktopDeviceServices(launch: _ => true, probe: () => true) { ApplicationIdentifier = "com.example.stunts" };
        run.World.Device = device;
        run.Step();
        Assert.True(run.Flow.IsNetworkAvailable());
        device.Offline = true;
        Assert.False(run.Flow.IsNetworkAvailable());
        // The store link starts with the RateUs setting and ends with the application identifier.
        Assert.EndsWith("com.example.stunts", run.Flow.Get_RateUsLink());
        Assert.StartsWith(LinkSettings.Current.RateUs, run.Flow.Get_RateUsLink());
        Assert.False(string.IsNullOrEmpty(device.ApplicationVersion));
    }
}
