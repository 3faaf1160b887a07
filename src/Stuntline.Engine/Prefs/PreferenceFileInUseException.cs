namespace Stuntline.Engine;

/// <summary>Another copy of the game has the preference file open; two copies on one save would undo each other's progress.</summary>
public sealed class PreferenceFileInUseException : Exception
{
    public PreferenceFileInUseException(string path, Exception? inner = null)
        : base("The preference file " + path + " is in use by another copy of the game", inner)
    {
        FilePath = path;
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }
}
