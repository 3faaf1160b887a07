using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Where a hero chain level starts: stage = level index mod 9 and hero = level index mod 10, unless the same
/// level was left in the middle (its chain is stored under <see cref="ChainKey"/>, its next hero and stage
/// under "CurrentHero" and "CurrentLevel"), in which case it resumes with that hero on that stage.
/// </summary>
public static class HeroChainProgress
{
    /// <summary>The chain in progress: game mode × 1000 + level index + 1 (0 or missing: none).</summary>
    public const string ChainKey = "HeroChainLevel";

    public static int ChainId(int mode, int level) => mode * 1000 + level + 1;

    /// <summary>Stage and hero for <paramref name="level"/> of <paramref name="mode"/>, resumed when that level was left in the middle.</summary>
    public static (int Stage, int Hero) Start(IPreferenceStore prefs, int mode, int level)
    {
        int stage = level % HeroChainData.StageCount;
        int hero = level % HeroChainData.HeroCount;
        if (prefs.GetInt(ChainKey, 0) == ChainId(mode, level))
        {
            int savedHero = prefs.GetInt("CurrentHero", 0);
            int savedStage = prefs.GetInt("CurrentLevel", 0);
            if (savedHero > hero && savedHero < HeroChainData.HeroCount && savedStage >= 0 && savedStage < HeroChainData.StageCount)
            {
                return (savedStage, savedHero);
            }
        }

        return (stage, hero);
    }

    /// <summary>Writes the start of the selected hero chain level into the record's <c>Levels</c> and <c>HeroNumber</c>.</summary>
    public static void Apply(IPreferenceStore prefs, Prefs_Data record)
    {
        int mode = record.lastSelectedGameMode;
        if (mode is not (0 or 1))
        {
            return;
        }

        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        var (stage, hero) = Start(prefs, mode, level);
        record.Levels = stage;
        record.HeroNumber = hero;
    }

    /// <summary>A hero of this chain was brought in: the chain is the one in progress.</summary>
    public static void MarkInProgress(IPreferenceStore prefs, int mode, int level) => prefs.SetInt(ChainKey, ChainId(mode, level));
}
