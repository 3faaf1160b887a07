namespace Stuntline.Engine;

/// <summary>
/// Finds the game's data files: the content folder (data assets, JSON) and the assets folder (fonts,
/// sounds, textures). Both are copied next to the executable; when run from the source tree the
/// folders at the repository root are used.
/// </summary>
public sealed class ContentStore
{
    private static ContentStore? _default;

    public ContentStore(string contentRoot, string assetsRoot)
    {
        ContentRoot = contentRoot;
        AssetsRoot = assetsRoot;
    }

    public static ContentStore Default
    {
        get => _default ??= Locate();
        set => _default = value;
    }

    public string ContentRoot { get; }

    public string AssetsRoot { get; }

    /// <summary>Full path of a file under the content folder ("defaults/record.json").</summary>
    public string ContentPath(string relative) => Path.Combine(ContentRoot, relative);

    public string AssetPath(string relative) => Path.Combine(AssetsRoot, relative);

    public static ContentStore Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var content = Path.Combine(dir.FullName, "content");
                var assets = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(content) && Directory.Exists(assets))
                {
                    return new ContentStore(content, assets);
                }
            }
        }

        return new ContentStore(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(AppContext.BaseDirectory, "assets"));
    }
}
