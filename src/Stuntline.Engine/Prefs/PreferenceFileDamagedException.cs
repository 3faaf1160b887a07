namespace Stuntline.Engine;

/// <summary>
/// The preference file exists but is not a preference database the game can use: it is not a database
/// at all, its pages are damaged, or its table has another layout.
/// </summary>
public sealed class PreferenceFileDamagedException : Exception
{
    public PreferenceFileDamagedException(string path, string reason, Exception? inner = null)
        : base("The preference file " + path + " is damaged: " + reason, inner)
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>Full path of the damaged file.</summary>
    public string FilePath { get; }

    /// <summary>What was found wrong with it.</summary>
    public string Reason { get; }
}
