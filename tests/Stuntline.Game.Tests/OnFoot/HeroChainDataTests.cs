/*
 * Loads the hero chain's hero and world JSON through HeroChainData and checks what is accepted and
 * what is rejected. The shipped files are read from the content root. The faulty ones are shipped
 * files with one piece of text replaced, written to a temporary file and deleted afterwards. Such
 * a copy must raise a DataAssetException whose Field gives the path to the bad value.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.OnFoot;

/// <summary>The hero chain's data files: the shipped ones load, a fault names the file and the field.</summary>
public sealed class HeroChainDataTests
{
    private static string Shipped(string name) => Path.Combine(ContentStore.Locate().ContentRoot, "herochain", name);

    [Fact]
    public void The_shipped_heroes_and_worlds_load_with_ten_distinct_heroes_and_both_worlds_differ()
    {
        var heroes = HeroChainData.LoadHeroes(Shipped("heroes.json"));
        Assert.Equal(10, heroes.Count);
        Assert.Equal(10, heroes.Select(h => (h.Top, h.Head, h.HeadColor, h.Height)).Distinct().Count());
        var d = HeroChainData.LoadWorld(Shipped("Mode0.json"));
        var m = HeroChainData.LoadWorld(Shipped("Mode1.json"));
        Assert.Empty(d.Stages.Intersect(m.Stages));
        Assert.Equal(10, d.Cars.Distinct().Count());
        Assert.Equal(10, m.Cars.Distinct().Count());
    }

    [Theory]
    [InlineData("\"head\": \"cap\"", "\"head\": \"crown\"", "heroes[0].head")]
    [InlineData("\"height\": 1.86", "\"height\": 4", "heroes[0].height")]
    [InlineData("\"skin\": \"#E8B896\"", "\"skin\": \"pink\"", "heroes[0].skin")]
    public void A_broken_hero_names_its_field(string from, string to, string field)
    {
        string file = Path.Combine(Path.GetTempPath(), $"heroes-{Guid.NewGuid():N}.json");
        try
        {
            // The text in from must match the shipped file exactly; otherwise the copy stays
            // valid, nothing is thrown and the test fails. Each match is replaced, so heroes[0]
            // has to hold the text and be the first fault reported.
            File.WriteAllText(file, File.ReadAllText(Shipped("heroes.json")).Replace(from, to, StringComparison.Ordinal));
            var e = Assert.Throws<DataAssetException>(() => HeroChainData.LoadHeroes(file));
            Assert.Equal(field, e.Field);
            Assert.Equal(file, e.File);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The first row moves the second car from [0, 3] to [3, 3] and is reported by its zero-based
    /// index. The second drops one stage name, which is reported on the list as a whole.
    /// </summary>
    [Theory]
    [InlineData("[0, 0], [0, 3]", "[0, 0], [3, 3]", "cars[1]")]
    [InlineData("\"hc0_01_main_street\", ", "", "stages")]
    public void A_broken_world_names_its_field(string from, string to, string field)
    {
        string file = Path.Combine(Path.GetTempPath(), $"world-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(file, File.ReadAllText(Shipped("Mode0.json")).Replace(from, to, StringComparison.Ordinal));
            Assert.Equal(field, Assert.Throws<DataAssetException>(() => HeroChainData.LoadWorld(file)).Field);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
