/*
 * Answers device queries from settable properties and keeps requests in memory, so a test can set
 * up a device and read back what was asked of it.
 */
namespace Stuntline.Engine;

/// <summary>Device services for tests and headless runs: nothing leaves the process; opened links are recorded.</summary>
public sealed class HeadlessDeviceServices : IDeviceServices
{
    private readonly List<string> _opened = new();

    public bool IsInternetReachable { get; set; } = true;

    public string ApplicationIdentifier { get; set; } = "com.stuntline.game";

    public string ApplicationVersion { get; set; } = "0.1.0";

    public IReadOnlyList<string> OpenedLinks => _opened;

    public bool KeepScreenAwake { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsOpenable(url))
        {
            Log.Warning($"refused to open link \"{url}\": only http and https links are opened");
            return false;
        }

        _opened.Add(url);
        return true;
    }

    public void SetKeepScreenAwake(bool awake) => KeepScreenAwake = awake;
}
