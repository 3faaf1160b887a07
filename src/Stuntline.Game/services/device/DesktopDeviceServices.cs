using System.ComponentModel;
using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Reflection;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The device layer of the desktop build: whether the machine is on a network, opening links in the
/// desktop's browser, the game's identifier and version. Nothing here sends traffic anywhere.
/// </summary>
public sealed class DesktopDeviceServices : IDeviceServices
{
    /// <summary>How long one look at the network interfaces is trusted (screens ask every frame).</summary>
    public static readonly TimeSpan ReachabilityCacheTime = TimeSpan.FromSeconds(2);

    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly Func<bool> _probe;
    private readonly Stopwatch _sinceProbe = new();
    private bool _lastProbe;

    /// <param name="launch">Starts the opener; the default starts a process. Tests pass a recorder.</param>
    /// <param name="probe">Looks at the network state; the default reads the machine's interfaces.</param>
    public DesktopDeviceServices(Func<ProcessStartInfo, bool>? launch = null, Func<bool>? probe = null)
    {
        _launch = launch ?? StartProcess;
        _probe = probe ?? HasUsableInterface;
        ApplicationVersion = ReadVersion();
    }

    /// <summary>Forces "no internet" whatever the machine says (the --offline switch).</summary>
    public bool Offline { get; set; }

    public string ApplicationIdentifier { get; set; } = "com.stuntline.game";

    public string ApplicationVersion { get; set; }

    public bool KeepScreenAwake { get; private set; }

    public bool IsInternetReachable
    {
        get
        {
            if (Offline)
            {
                return false;
            }

            if (!_sinceProbe.IsRunning || _sinceProbe.Elapsed >= ReachabilityCacheTime)
            {
                _lastProbe = _probe();
                _sinceProbe.Restart();
            }

            return _lastProbe;
        }
    }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsOpenable(url))
        {
            Log.Warning($"refused to open link \"{url}\": only http and https links are opened");
            return false;
        }

        var start = BuildOpenCommand(url);
        Log.Info($"opening {url} with {start.FileName}");
        return _launch(start);
    }

    public void SetKeepScreenAwake(bool awake)
    {
        KeepScreenAwake = awake;
        Log.Info($"keep screen awake: {(awake ? "on" : "off")} (left to the desktop's power settings)");
    }

    /// <summary>
    /// The command that hands <paramref name="url"/> to the desktop's opener: the link is one argument of
    /// its own, never part of a command line a shell would read.
    /// </summary>
    public static ProcessStartInfo BuildOpenCommand(string url)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    /// <summary>
    /// True when some interface other than the loopback is up and carries an address that can reach past
    /// the local link (link-local and loopback addresses do not count).
    /// </summary>
    public static bool HasUsableInterface()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown)
                {
                    continue;
                }

                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    if (IsRoutable(address.Address))
                    {
                        return true;
                    }
                }
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"could not read the network interfaces: {e.Message}");
        }

        return false;
    }

    /// <summary>An address that is not loopback, not link-local and not unspecified.</summary>
    public static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
        {
            return false;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            return !address.IsIPv6LinkLocal && !address.IsIPv4MappedToIPv6;
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var bytes = address.GetAddressBytes();
            return !(bytes[0] == 169 && bytes[1] == 254);
        }

        return false;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not start {start.FileName} to open a link: {e.Message}");
            return false;
        }
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(DesktopDeviceServices).Assembly;
        string? info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.1.0";
    }
}
