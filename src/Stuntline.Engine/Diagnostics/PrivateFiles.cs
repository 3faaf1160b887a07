namespace Stuntline.Engine;

/// <summary>
/// Folders and files that only their owner may read: the save folder, the save file, its write-ahead
/// files and the log. On Windows the folder's own access rules apply and nothing is changed.
/// </summary>
public static class PrivateFiles
{
    /// <summary>Read, write and (for folders) enter, for the owner only.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Read and write for the owner only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Creates <paramref name="folder"/> (and any missing parent) for its owner only. A folder that already
    /// exists is left as it is: it may be shared on purpose.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, FolderMode);
        }
    }

    /// <summary>
    /// Takes the group's and others' rights away from the file at <paramref name="path"/>; with
    /// <paramref name="ownerWrites"/> the owner also gets read and write back (a write-ahead file left
    /// read-only would keep the save read-only after the player has made it writable again).
    /// Failures are logged as warnings, never thrown.
    /// </summary>
    public static void RestrictToOwner(string path, bool ownerWrites = false)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }

        try
        {
            UnixFileMode mode = File.GetUnixFileMode(path);
            UnixFileMode wanted = mode & ~OthersMask;
            if (ownerWrites)
            {
                wanted |= FileMode;
            }

            if (wanted != mode)
            {
                File.SetUnixFileMode(path, wanted);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not restrict the permissions of " + path + ": " + e.Message);
        }
    }
}
