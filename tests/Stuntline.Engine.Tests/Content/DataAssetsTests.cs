/*
 * Checks how DataAssets turns JSON files into records, using real files in a temporary folder.
 * xUnit builds a new instance for each case, so each gets its own folder and an empty cache, and
 * Dispose deletes the folder afterwards. A case writes a file, loads it as LevelRecord and checks
 * the object, null or exception that comes back.
 */
using Stuntline.Engine;

namespace Stuntline.Engine.Tests.Content;

public sealed class DataAssetsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stuntline-assets-").FullName;
    private readonly DataAssets _assets;

    public DataAssetsTests()
    {
        // Write creates no folders, so this one must exist before a case writes a level.
        Directory.CreateDirectory(Path.Combine(_root, "content", "ScriptableObj", "Levels"));
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        _assets = new DataAssets(new ContentStore(Path.Combine(_root, "content"), Path.Combine(_root, "assets")));
    }

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string resource, string json) =>
        File.WriteAllText(Path.Combine(_root, "content", resource + ".json"), json);

    public sealed class LevelRecord : IDataAsset
    {
        public int time;
        public int lives;

        public void Validate(string file)
        {
            if (time <= 0)
            {
                throw new DataAssetException(file, nameof(time), "must be positive");
            }
        }
    }

    [Fact]
    public void LoadsByResourcePathAndCaches()
    {
        Write("ScriptableObj/Levels/3", """{ "time": 90, "lives": 2 }""");
        var first = _assets.Load<LevelRecord>("ScriptableObj/Levels/3");
        Assert.NotNull(first);
        Assert.Equal((90, 2), (first!.time, first.lives));
        Assert.Same(first, _assets.Load<LevelRecord>("ScriptableObj/Levels/3"));
        Assert.Null(_assets.Load<LevelRecord>("ScriptableObj/Levels/4"));
    }

    /// <summary>
    /// The cases are a wrong type, an unknown field, a value that parses but fails Validate, and
    /// JSON cut short, where the message holds the root path "$" instead of a field.
    /// </summary>
    [Theory]
    [InlineData("""{ "time": "soon", "lives": 2 }""", "time")]
    [InlineData("""{ "time": 90, "lifes": 2 }""", "lifes")]
    [InlineData("""{ "time": 0, "lives": 2 }""", "time")]
    [InlineData("""{ "time": 90, """, "$")]
    public void MalformedFilesNameTheFileAndField(string json, string field)
    {
        Write("ScriptableObj/Levels/bad", json);
        var e = Assert.Throws<DataAssetException>(() => _assets.Load<LevelRecord>("ScriptableObj/Levels/bad"));
        Assert.EndsWith("bad.json", e.File);
        Assert.Contains(field, e.Message);
        Assert.Contains("bad.json", e.Message);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("ScriptableObj/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("ScriptableObj\\Levels\\3")]
    [InlineData("")]
    public void PathsOutsideTheContentFolderAreRefused(string path)
    {
        // With a valid record really lying one level above content, null for "../secret" cannot
        // merely mean that the file is missing.
        File.WriteAllText(Path.Combine(_root, "secret.json"), """{ "time": 5, "lives": 1 }""");
        Assert.Null(_assets.Load<LevelRecord>(path));
        Assert.False(_assets.Exists(path));
    }
}
