/*
 * Checks which course template LevelsManager spawns for a selected mode and level, and which level
 * record it loads. Scene builds a world with in-memory preferences, writes the selection into the
 * shared preference record and fills the manager with templates named after their slot. Spawned
 * then runs SpawnLevel and returns the name of the course, which tells the slot or fallback that
 * was used. The record is reached through the static Toolbox, so it is read after the world is
 * created, and each test shuts its world down at the end.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The course slot of a level (the wrap onto distinct designs) and the -1 fallback.</summary>
public sealed class SpawnLevelTests
{
    /// <summary>
    /// The setup callback runs after mode and level are stored, so it can overwrite them or set the
    /// number of distinct designs. Slot i of a holder creates an object named like "Mode3/0".
    /// Holders are numbered one above the mode here: mode 2 uses Mode3, mode 3 uses Mode4.
    /// </summary>
    private static (World World, LevelsManager Manager) Scene(int mode, int level, Action<Prefs_Data>? setup = null, int slots = 10)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var record = Toolbox.db.prefs;
        record.lastSelectedGameMode = mode;
        record.Set_LastSelectedLevelOfCurrentGameMode(level);
        setup?.Invoke(record);
        var manager = world.CreateObject("LevelsManager").AddComponent<LevelsManager>();
        levelmangerHolder Holder(string name) =>
            new(name, Enumerable.Range(0, slots).Select(i => (Template?)new Template($"{name}/{i}", w => w.CreateObject($"{name}/{i}"))));
        manager.Mode1 = Holder("Mode1");
        manager.Mode2 = Holder("Mode2");
        manager.Mode3 = Holder("Mode3");
        manager.Mode4 = Holder("Mode4");
        manager.normal = new Template("normal", w => w.CreateObject("normal"));
        manager.level = new Template("level", w => w.CreateObject("level"));
        return (world, manager);
    }

    /// <summary>
    /// Only for cases where a course must appear; the test that expects none calls SpawnLevel
    /// itself.
    /// </summary>
    private static string Spawned(LevelsManager manager)
    {
        manager.SpawnLevel();
        Assert.NotNull(manager.SpawnedCourse);
        Assert.Same(manager.Transform, manager.SpawnedCourse!.Transform.Parent);
        return manager.SpawnedCourse.Name;
    }

    [Fact]
    public void Level0OfMode2SpawnsSlot0OfMode3AndLoadsRecord0OfTheFirstFolder()
    {
        var (world, manager) = Scene(2, 0);
        Assert.Equal("Mode3/0", Spawned(manager));
        Assert.Equal(0, manager.n);
        manager.LevelDataHandling();
        // Written Game.Level because plain Level would mean the enclosing test namespace here.
        var expected = world.Assets.Load<Game.Level>("ScriptableObj/Levels_Mode1/0");
        Assert.NotNull(manager.levelData);
        Assert.Equal(expected!.time, manager.levelData!.time);
        Assert.Equal(expected.lives, manager.levelData.lives);
        world.Shutdown();
    }

    [Fact]
    public void Level12OfMode3WithTenDesignsSpawnsSlot2OfMode4()
    {
        var (world, manager) = Scene(3, 12, r => r.TotalorginalLevelsMode4 = 10);
        // The slot is the remainder by the number of designs: 12 % 10 = 2.
        Assert.Equal("Mode4/2", Spawned(manager));
        Assert.Equal(2, manager.n);
        world.Shutdown();
    }

    [Fact]
    public void LevelsPastTheDistinctDesignsReuseThemCyclically()
    {
        var (world, manager) = Scene(2, 13, r => r.TotalorginalLevelsMode3 = 10);
        Assert.Equal("Mode3/3", Spawned(manager));
        world.Shutdown();
    }

    [Fact]
    public void AnIndexAtOrPastTheLevelCountIsStoredAsMinusOneAndTheFallbackIsSpawned()
    {
        var (world, manager) = Scene(2, 0);
        var record = Toolbox.db.prefs;
        // The length is the first index past the end, since levels count from 0.
        record.lastSelectedLevel_Mode3 = record.Get_LengthOfLevelsOfCurrentGameMode();
        Assert.Equal("normal", Spawned(manager));
        Assert.Equal(-1, record.lastSelectedLevel_Mode3);
        // The remainder keeps the sign of -1: slot -1, outside the list.
        Assert.Equal(-1, manager.n);
        world.Shutdown();
    }

    [Fact]
    public void Mode1FallsBackToTheLevelTemplate()
    {
        var (world, manager) = Scene(1, 3, slots: 2);
        // Slot 3 of a two-entry list gives no template.
        Assert.Equal("level", Spawned(manager));
        world.Shutdown();
    }

    [Fact]
    public void AnEmptySlotFallsBackToNormal()
    {
        var (world, manager) = Scene(2, 1);
        // The list keeps its length, so the slot is found but holds no template.
        manager.Mode3!.NumvberOfLevels[1] = null;
        Assert.Equal("normal", Spawned(manager));
        world.Shutdown();
    }

    [Fact]
    public void NoTemplateAndNoFallbackSpawnsNothing()
    {
        var (world, manager) = Scene(2, 1);
        manager.Mode3!.NumvberOfLevels.Clear();
        // The level template is still set, so this also shows that mode 2 does not fall back to
        // it.
        manager.normal = null;
        manager.SpawnLevel();
        Assert.Null(manager.SpawnedCourse);
        world.Shutdown();
    }

    [Fact]
    public void AModeOutsideTheSixLoadsNoRecordAndKeepsTheOneHeld()
    {
        var (world, manager) = Scene(7, 0);
        var held = new Game.Level { time = 33, lives = 2 };
        manager.levelData = held;
        manager.LevelDataHandling();
        Assert.Same(held, manager.levelData);
        world.Shutdown();
    }

    [Fact]
    public void AMissingRecordLeavesTheLevelDataEmpty()
    {
        var (world, manager) = Scene(2, 5);
        // A path with no record gives null instead of an exception.
        Assert.Null(LevelsManager.LoadLevel(world, "ScriptableObj/Levels_Mode1/999"));
        world.Shutdown();
    }

    [Fact]
    public void EveryShippedLevelRecordLoadsForEveryFolderAndLevel()
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        for (int folder = 1; folder <= 4; folder++)
        {
            // Indexes 0 to 29 in four folders make 120 records; the ranges below catch one whose
            // time or lives were left at 0.
            for (int i = 0; i < 30; i++)
            {
                var data = world.Assets.Load<Game.Level>(Game.Level.Folder(folder) + i);
                Assert.NotNull(data);
                Assert.InRange(data!.time, 30, 3600);
                Assert.InRange(data.lives, 1, 5);
            }
        }

        world.Shutdown();
    }
}
