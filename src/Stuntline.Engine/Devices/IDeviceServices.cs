namespace Stuntline.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>Whether the internet looks reachable right now.</summary>
    bool IsInternetReachable { get; }

    string ApplicationIdentifier { get; }

    string ApplicationVersion { get; }

    /// <summary>Opens an http or https link in the desktop's browser. Other links are refused (false).</summary>
    bool OpenUrl(string url);

    void SetKeepScreenAwake(bool awake);
}
