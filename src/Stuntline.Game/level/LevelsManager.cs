using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Builds the level at the game scene's first frame: reads the selected mode and level, spawns the
/// course template (stunt and animal modes), activates the hero-chain stage root or the race track, removes
/// what the mode does not use, and hands the level record's time limit and revives to the HUD and the
/// gameplay controller. Its first-frame step runs before <see cref="LevelHandler"/>'s.
/// </summary>
public sealed class LevelsManager : Component
{
    /// <summary>After the controller, before the level set-up.</summary>
    public const int Order = -800;

    /// <summary>The folder the time limit and revives are always read from.</summary>
    public const string DataFolder = "ScriptableObj/Levels_Mode1/";

    public override int ExecutionOrder => Order;

    /// <summary>The record loaded for the current level.</summary>
    public Level? levelData;

    /// <summary>Fixed record of game mode 1.</summary>
    public Level? LeveloneData;

    /// <summary>Fixed record of game mode 0.</summary>
    public Level? LeveloneMode2Data;

    /// <summary>Fallback course template of game mode 1.</summary>
    public Template? level;

    /// <summary>Fallback course template of every other mode.</summary>
    public Template? normal;

    /// <summary>The selected level index of the current mode (modes that spawn a course template).</summary>
    public int currentlevel;

    /// <summary>The scene's general race position tracker, removed outside the race.</summary>
    public GameObject? RankingSystem;

    /// <summary>The two race tracks.</summary>
    public List<AICalssMode1> aiComp = new();

    /// <summary>The opponent crossed the finish first in the current race.</summary>
    public static bool AiWon { get => Shared.AiWon; set => Shared.AiWon = value; }

    private static LevelsManagerShared Shared => Stuntline.Engine.World.CurrentState<LevelsManagerShared>();

    /// <summary>Level lists: Mode1 for game mode 0, Mode2 for 1, Mode3 for 2, Mode4 for 3, 4 and 5.</summary>
    public levelmangerHolder? Mode1;

    public levelmangerHolder? Mode2;

    public levelmangerHolder? Mode3;

    public levelmangerHolder? Mode4;

    /// <summary>Stage root of the hero chain of game mode 1.</summary>
    public GameObject? Level1;

    /// <summary>Stage root of the hero chain of game mode 0.</summary>
    public GameObject? leve1Mode2;

    /// <summary>Slot of the course template that was spawned.</summary>
    public int n;

    /// <summary>Stage index of a hero-chain level (level index mod 9).</summary>
    public int levelNum;

    /// <summary>Hero index of a hero-chain level (level index mod 10).</summary>
    public int Hero;

    /// <summary>The course object spawned by <see cref="SpawnLevel"/> (null when none).</summary>
    public GameObject? SpawnedCourse { get; private set; }

    /// <summary>The level's start ran (first frame).</summary>
    public bool Started { get; private set; }

    protected override void Start()
    {
        var record = Toolbox.db.prefs;
        var hud = GameplayController.Hud;
        var controller = GameplayController.Current;
        switch (record.lastSelectedGameMode)
        {
            case 1:
                HeroChainStart(record.lastSelectedLevel_Mode2, Level1, LeveloneData, hud, controller);
                if (leve1Mode2 != null)
                {
                    World.Destroy(leve1Mode2);
                }

                RemoveRaceObjects();
                break;
            case 0:
                HeroChainStart(record.lastSelectedLevel_Mode1, leve1Mode2, LeveloneMode2Data, hud, controller);
                if (Level1 != null)
                {
                    World.Destroy(Level1);
                }

                RemoveRaceObjects();
                break;
            case 4:
                int t = Constants.randomLevel;
                if (t >= 0 && t < aiComp.Count)
                {
                    var track = aiComp[t];
                    track.Level?.SetActive(true);
                    track.LevelWayPoints?.GameObject.SetActive(true);
                    track.RankingSystem?.SetActive(true);
                    track.HUDRanking?.SetActive(true);
                    if (controller != null)
                    {
                        controller.WayPointForCurrentTrack = track.LevelWayPoints;
                    }

                    // The race has no level record: its clock is the track's.
                    if (track.Course is { TimeLimit: > 0f } course)
                    {
                        hud?.SetTime((int)course.TimeLimit);
                    }
                }
                else
                {
                    Log.Error($"LevelsManager: race track {t} is not one of the {aiComp.Count} tracks");
                }

                AiWon = false;
                break;
            default:
                // The animal run's stages are part of its scene; the other modes spawn their course here.
                if (record.lastSelectedGameMode != 5)
                {
                    SpawnLevel();
                }

                LevelDataHandling();
                RemoveRaceObjects();
                currentlevel = record.Get_LastSelectedLevelOfCurrentGameMode();
                break;
        }

        Started = true;
    }

    private void HeroChainStart(int selected, GameObject? stageRoot, Level? data, HUDListner? hud, GameplayController? controller)
    {
        var record = Toolbox.db.prefs;
        // Stage = level mod 9 and hero = level mod 10, or where this level was left in the middle.
        (levelNum, Hero) = HeroChainProgress.Start(World.Preferences, record.lastSelectedGameMode, selected);
        record.Levels = levelNum;
        record.HeroNumber = Hero;
        stageRoot?.SetActive(true);
        if (data != null)
        {
            hud?.SetTime(data.time);
            hud?.SetTotalLives(data.lives);
            if (controller != null)
            {
                controller.Lives = data.lives;
            }
        }
    }

    /// <summary>
    /// Spawns the course template of the selected mode and level under this object: an index at or past the
    /// mode's level count is stored as -1; the slot is 0 for level 0, else the index modulo the mode's number
    /// of distinct templates (sign kept); a missing template falls back to <see cref="level"/> (mode 1) or
    /// <see cref="normal"/>.
    /// </summary>
    public void SpawnLevel()
    {
        var template = ChooseTemplate(Toolbox.db.prefs, true, out n);
        if (template == null)
        {
            Log.Error("LevelsManager: no course template and no fallback; nothing spawned");
            return;
        }

        SpawnedCourse = World.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, Transform);
    }

    /// <summary>
    /// The template <see cref="SpawnLevel"/> spawns for <paramref name="record"/>; with
    /// <paramref name="store"/> false the record is left untouched (the scene builder peeks with it).
    /// </summary>
    public Template? ChooseTemplate(Prefs_Data record, bool store, out int slot)
    {
        int mode = record.lastSelectedGameMode;
        int selected = record.Get_LastSelectedLevelOfCurrentGameMode();
        slot = 0;
        Template? template = null;
        if (mode is >= 0 and <= 5)
        {
            if (selected >= record.Get_LengthOfLevelsOfCurrentGameMode())
            {
                selected = -1;
                if (store)
                {
                    record.Set_LastSelectedLevelOfCurrentGameMode(-1);
                }
            }

            int distinct = DistinctTemplates(record, mode);
            bool hasSlot = true;
            if (selected == 0)
            {
                slot = 0;
            }
            else if (distinct != 0)
            {
                slot = selected % distinct;
            }
            else
            {
                hasSlot = false;
                Log.Error($"LevelsManager: TotalorginalLevelsMode{mode + 1} is 0; no course slot for level {selected}");
            }

            var list = mode switch
            {
                0 => Mode1,
                1 => Mode2,
                2 => Mode3,
                _ => Mode4,
            };
            if (hasSlot && list != null && slot >= 0 && slot < list.NumvberOfLevels.Count)
            {
                template = list.NumvberOfLevels[slot];
            }
        }

        if (template == null)
        {
            template = mode == 1 ? level : normal;
        }

        return template;
    }

    /// <summary>
    /// Loads the level record "ScriptableObj/Levels_Mode1/" + the selected level of the current mode and gives
    /// its time to the HUD and its revives to the HUD and the controller. A mode outside 0..5 loads nothing and
    /// reuses the record held; a missing record leaves <see cref="levelData"/> empty and sets nothing.
    /// </summary>
    public void LevelDataHandling()
    {
        var record = Toolbox.db.prefs;
        if (record.lastSelectedGameMode is >= 0 and <= 5)
        {
            int selected = record.Get_LastSelectedLevelOfCurrentGameMode();
            levelData = LoadLevel(World, DataFolder + selected.ToString(CultureInfo.InvariantCulture));
        }

        if (levelData == null)
        {
            return;
        }

        var hud = GameplayController.Hud;
        hud?.SetTime(levelData.time);
        hud?.SetTotalLives(levelData.lives);
        var controller = GameplayController.Current;
        if (controller != null)
        {
            controller.Lives = levelData.lives;
        }
    }

    /// <summary>Destroys the general ranking object and, of both race tracks, the geometry, waypoints and ranking.</summary>
    public void RemoveRaceObjects()
    {
        if (RankingSystem != null)
        {
            World.Destroy(RankingSystem);
        }

        foreach (var track in aiComp)
        {
            if (track.Level != null)
            {
                World.Destroy(track.Level);
            }

            if (track.LevelWayPoints != null)
            {
                World.Destroy(track.LevelWayPoints.GameObject);
            }

            if (track.RankingSystem != null)
            {
                World.Destroy(track.RankingSystem);
            }
        }
    }

    /// <summary><see cref="SpawnLevel"/> then <see cref="LevelDataHandling"/> (not called by the game itself).</summary>
    public void LevelStartHandling()
    {
        SpawnLevel();
        LevelDataHandling();
    }

    /// <summary>The cross-promotion button: opens the store page of the first cross-promoted app.</summary>
    public void OnPress_CrossPromotion()
    {
        var links = LinkSettings.Current.CrossPromotion;
        if (links.Length > 0)
        {
            CrossPromotion.Open(World, links[0]);
        }
    }

    /// <summary>A level record by resource path; null (logged) when it is missing or broken.</summary>
    public static Level? LoadLevel(World world, string resourcePath)
    {
        try
        {
            var data = world.Assets.Load<Level>(resourcePath);
            if (data == null)
            {
                Log.Warning($"LevelsManager: no level record \"{resourcePath}\"");
            }

            return data;
        }
        catch (DataAssetException e)
        {
            Log.Error("LevelsManager: " + e.Message);
            return null;
        }
    }

    private static int DistinctTemplates(Prefs_Data record, int mode) => mode switch
    {
        0 => record.TotalorginalLevelsMode1,
        1 => record.TotalorginalLevelsMode2,
        2 => record.TotalorginalLevelsMode3,
        3 => record.TotalorginalLevelsMode4,
        4 => record.TotalorginalLevelsMode5,
        _ => record.TotalorginalLevelsMode6,
    };
}

/// <summary>One world's race result flag (<see cref="LevelsManager.AiWon"/>).</summary>
internal sealed class LevelsManagerShared
{
    public bool AiWon;
}
