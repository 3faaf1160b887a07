/*
 * Checks the best-time records, the way times are shown and the medal targets, with times counted
 * in hundredths of a second. The record tests run BestTimes against a fresh in-memory store, so
 * what one call writes is what the next call in the same test reads. The medal tests go from a
 * single target's limits, through settings files with one broken rule, to the shipped targets,
 * which are held against the course names gathered from the game's own lists.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Times;

public sealed class BestTimesTests
{
    [Fact]
    public void ABestIsKeptUntilAFasterTimeAndAnEqualOrSlowerOneNeverReplacesIt()
    {
        // One store serves the whole test, so the order of the records matters: each one is judged
        // against the best left by those before it.
        var store = new MemoryPreferenceStore();
        Assert.Null(BestTimes.Best(store, 2, 4));

        var first = BestTimes.Record(store, 2, 4, 4_217, new[] { 1_000, 2_500 }, Medal.Silver);
        Assert.True(first.NewBest);
        Assert.Null(first.Previous);
        Assert.Null(first.Delta);

        // (time, new best?, best after) in turn.
        var steps = new (int Centis, bool NewBest, int Best)[]
        {
            (4_217, false, 4_217),
            (5_000, false, 4_217),
            (4_216, true, 4_216),
            (9_999, false, 4_216),
        };
        // An equal time is no new best, while one hundredth less is: 4,216 replaces 4,217, and
        // 9,999 is then compared with 4,216.
        foreach (var (centis, newBest, best) in steps)
        {
            var r = BestTimes.Record(store, 2, 4, centis, new[] { 1 }, Medal.Bronze);
            Assert.Equal(newBest, r.NewBest);
            Assert.Equal(best, BestTimes.Best(store, 2, 4));
        }

        // The splits and the medal are those of the best run; another level and mode are untouched.
        Assert.Equal(new[] { 1 }, BestTimes.Splits(store, 2, 4));
        // The first run won Silver and the faster one Bronze, so the kept medal is that of the
        // fastest run, not the highest ever won.
        Assert.Equal(Medal.Bronze, BestTimes.BestMedal(store, 2, 4));
        Assert.Null(BestTimes.Best(store, 3, 4));
        Assert.Null(BestTimes.Best(store, 2, 5));
        // The delta is the new time minus the earlier best: 4,215 - 4,216 = -1.
        Assert.Equal(-1, BestTimes.Record(store, 2, 4, 4_215, Array.Empty<int>(), Medal.Gold).Delta);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(BestTimes.MaxCentis + 1)]
    public void ATimeOutOfRangeIsNeitherStoredNorReadBack(int centis)
    {
        var store = new MemoryPreferenceStore();
        Assert.False(BestTimes.Record(store, 2, 0, centis, Array.Empty<int>(), Medal.Gold).NewBest);
        Assert.False(store.HasKey(BestTimes.TimeKey(2, 0)));

        // A damaged save with such a value reads as no best, and a real finish replaces it.
        store.SetInt(BestTimes.TimeKey(2, 0), centis);
        // 77 stands for no medal and must read as None, not as an undefined enum value.
        store.SetInt(BestTimes.MedalKey(2, 0), 77);
        Assert.Null(BestTimes.Best(store, 2, 0));
        Assert.Equal(Medal.None, BestTimes.BestMedal(store, 2, 0));
        // A stored 0 or -5 would beat 3,000 in a plain comparison, so this passes only if the
        // damaged value counts as no best.
        Assert.True(BestTimes.Record(store, 2, 0, 3_000, Array.Empty<int>(), Medal.None).NewBest);
    }

    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(7, "0:00.07")]
    [InlineData(4_217, "0:42.17")]
    [InlineData(6_000, "1:00.00")]
    [InlineData(36_099, "6:00.99")]
    public void TimesShowAsMinutesSecondsAndHundredths(int centis, string shown) =>
        Assert.Equal(shown, BestTimes.Format(centis));

    /// <summary>
    /// Differences carry a sign even at zero and, unlike times, don't roll over into minutes:
    /// -6,123 is -61.23, not -1:01.23.
    /// </summary>
    [Theory]
    [InlineData(-42, "-0.42")]
    [InlineData(0, "+0.00")]
    [InlineData(105, "+1.05")]
    [InlineData(-6_123, "-61.23")]
    public void DifferencesShowTheirSign(int delta, string shown) =>
        Assert.Equal(shown, BestTimes.FormatDelta(delta));

    [Theory]
    [InlineData(1, Medal.Gold)]
    [InlineData(2_050, Medal.Gold)]
    [InlineData(2_051, Medal.Silver)]
    [InlineData(2_500, Medal.Silver)]
    [InlineData(2_501, Medal.Bronze)]
    [InlineData(3_100, Medal.Bronze)]
    [InlineData(3_101, Medal.None)]
    [InlineData(0, Medal.None)]
    public void AMedalTargetItselfWinsThatMedal(int centis, Medal medal)
    {
        // The limits are in seconds and the times in hundredths: 20.5 s is 2,050, which still wins
        // gold, while 2,051 falls to silver. A time of 0 wins nothing, though it lies below each
        // limit.
        var target = new MedalTarget { Course = "c", AiSeconds = 18.72f, Gold = 20.5f, Silver = 25f, Bronze = 31f };
        Assert.Equal(medal, target.For(centis));
    }

    /// <summary>
    /// Each entry breaks one rule and names the place the error must point to. Silver equal to gold
    /// breaks the order of the limits, so the whole entry is named; a repeated course is reported
    /// at its second entry.
    /// </summary>
    public static TheoryData<string, string> BrokenTargets => new()
    {
        { """{ "Courses": [ { "Course": "", "AiSeconds": 10, "Gold": 11, "Silver": 12, "Bronze": 13 } ] }""", "Courses[0].Course" },
        { """{ "Courses": [ { "Course": "a", "AiSeconds": 10, "Gold": 9, "Silver": 12, "Bronze": 13 } ] }""", "Courses[0].Gold" },
        { """{ "Courses": [ { "Course": "a", "AiSeconds": 10, "Gold": 11, "Silver": 11, "Bronze": 13 } ] }""", "Courses[0]" },
        { """{ "Courses": [ { "Course": "a", "AiSeconds": 0, "Gold": 11, "Silver": 12, "Bronze": 13 } ] }""", "Courses[0].AiSeconds" },
        { """{ "Courses": [ { "Course": "a", "AiSeconds": 10, "Gold": 11, "Silver": 12, "Bronze": 99999 } ] }""", "Courses[0].Bronze" },
        { """{ "Courses": [ { "Course": "a", "AiSeconds": 10, "Gold": 11, "Silver": 12, "Bronze": 13 }, { "Course": "a", "AiSeconds": 10, "Gold": 11, "Silver": 12, "Bronze": 13 } ] }""", "Courses[1].Course" },
    };

    [Theory]
    [MemberData(nameof(BrokenTargets))]
    public void BrokenMedalTargetsAreRefusedNamingTheField(string json, string field)
    {
        using var folder = new TempFolder("medals");
        // WriteAllText doesn't create folders, so the settings folder has to exist first.
        Directory.CreateDirectory(Path.Combine(folder.Path, "settings"));
        File.WriteAllText(Path.Combine(folder.Path, "settings", "medal_times.json"), json);
        var assets = new DataAssets(new ContentStore(folder.Path, folder.Path));
        var e = Assert.Throws<DataAssetException>(() => assets.Load<MedalTargets>(MedalTargets.ResourcePath));
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void EveryShippedCourseTrackAndStageHasMedalTargetsNoFasterThanTheAi()
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        try
        {
            var targets = MedalTargets.Load(world);
            var names = new List<string>();
            foreach (string list in new[] { "Mode3", "Mode4" })
            {
                names.AddRange(CourseLibrary.LoadHolder(world, list).NumvberOfLevels.Select(t => CourseLibrary.DefinitionOf(t)!.Name));
            }

            // The race tracks, both hero chains' stages and the animal stages (named by their number).
            names.AddRange(RaceTracks.Definitions(world).Select(t => t!.Name));
            foreach (int mode in new[] { 0, 1 })
            {
                names.AddRange(HeroChainData.LoadWorld(Path.Combine(HeroChainData.Folder(world), $"Mode{mode}.json")).Stages);
            }

            names.AddRange(Enumerable.Range(0, 9).Select(i => "AnimalStage" + i));
            // Comes to 49 different names. Without this count, a list that loaded short would pass
            // unnoticed, as the loop below checks just the names it is given.
            Assert.Equal(20 + 2 + 18 + 9, names.Distinct().Count());
            foreach (string name in names)
            {
                var t = targets.Of(name);
                Assert.True(t != null, $"{name} has no medal targets");
                // Gold may be at most 15% slower than the AI: for an AI time of 20 s it must lie
                // between 20 and 23 s.
                Assert.True(t!.Gold >= t.AiSeconds && t.Gold <= t.AiSeconds * 1.15f, $"{name}: gold {t.Gold} s against the AI's {t.AiSeconds} s");
            }
        }
        finally
        {
            // Runs when an assertion throws too, so a failed check doesn't leave the world
            // running.
            world.Shutdown();
        }
    }
}
