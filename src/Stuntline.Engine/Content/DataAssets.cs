using System.Text.Json;

namespace Stuntline.Engine;

/// <summary>
/// Data assets by resource path: "ScriptableObj/Levels_Mode1/7" is the JSON file
/// content/ScriptableObj/Levels_Mode1/7.json. Loaded assets are cached per path and type.
/// </summary>
public sealed class DataAssets
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private readonly ContentStore _content;
    private readonly Dictionary<(string, Type), object?> _cache = new();

    public DataAssets(ContentStore content) => _content = content;

    public string FileOf(string resourcePath) => _content.ContentPath(resourcePath + ".json");

    public bool Exists(string resourcePath) => IsSafe(resourcePath) && File.Exists(FileOf(resourcePath));

    /// <summary>
    /// The asset at <paramref name="resourcePath"/>, or null when there is none. A file that exists but is
    /// malformed throws <see cref="DataAssetException"/> naming it.
    /// </summary>
    public T? Load<T>(string resourcePath)
        where T : class
    {
        if (!IsSafe(resourcePath))
        {
            Log.Warning($"refused data asset path \"{resourcePath}\"");
            return null;
        }

        var key = (resourcePath, typeof(T));
        if (_cache.TryGetValue(key, out var cached))
        {
            return (T?)cached;
        }

        string file = FileOf(resourcePath);
        T? asset = null;
        if (File.Exists(file))
        {
            asset = Parse<T>(file, File.ReadAllText(file));
        }

        _cache[key] = asset;
        return asset;
    }

    /// <summary>Parses and checks JSON text as if it came from <paramref name="file"/>.</summary>
    public static T Parse<T>(string file, string json)
        where T : class
    {
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) ? "(document)" : e.Path!;
            throw new DataAssetException(file, field, e.Message, e);
        }

        if (asset == null)
        {
            throw new DataAssetException(file, null, "the file holds no value");
        }

        (asset as IDataAsset)?.Validate(file);
        return asset;
    }

    public void ClearCache() => _cache.Clear();

    // Resource paths are relative names inside the content folder, never a way out of it.
    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path)
        && !Path.IsPathRooted(path)
        && !path.Contains('\\')
        && !path.Split('/').Any(p => p is "" or "." or "..");
}
