namespace Stuntline.Game;

/// <summary>
/// The per-mode operations. Mode index k-1 (0..5) works on the <c>_Mode&lt;k&gt;</c> fields; every
/// operation says what it does for an index outside 0..5. None of them writes the preference store.
/// </summary>
public sealed partial class Prefs_Data
{
    /// <summary>Build index of the game scene; every mode plays in it.</summary>
    private const int GameSceneIndex = 2;

    /// <summary>
    /// The last unlocked level of the current mode. For a mode index outside 0..5 this is the last index
    /// of the first mode's array, without looking at its entries.
    /// </summary>
    public int Get_LastUnlockedLevelofCurrentGameMode()
    {
        bool[]? unlocked = LevelsUnlockedOf(lastSelectedGameMode);
        return unlocked == null ? levelsUnlocked_Mode1.Length - 1 : LastUnlocked(unlocked);
    }

    /// <summary>The last unlocked level of mode index <paramref name="mode"/>; 1 for an index outside 0..5.</summary>
    public int Get_LastUnlockedLevelOfGameMode(int mode)
    {
        bool[]? unlocked = LevelsUnlockedOf(mode);
        return unlocked == null ? 1 : LastUnlocked(unlocked);
    }

    /// <summary>The selected level of the current mode; 0 for a mode index outside 0..5.</summary>
    public int Get_LastSelectedLevelOfCurrentGameMode() => lastSelectedGameMode switch
    {
        0 => lastSelectedLevel_Mode1,
        1 => lastSelectedLevel_Mode2,
        2 => lastSelectedLevel_Mode3,
        3 => lastSelectedLevel_Mode4,
        4 => lastSelectedLevel_Mode5,
        5 => lastSelectedLevel_Mode6,
        _ => 0,
    };

    /// <summary>Sets the selected level of the current mode; does nothing for a mode index outside 0..5.</summary>
    public void Set_LastSelectedLevelOfCurrentGameMode(int level)
    {
        switch (lastSelectedGameMode)
        {
            case 0: lastSelectedLevel_Mode1 = level; break;
            case 1: lastSelectedLevel_Mode2 = level; break;
            case 2: lastSelectedLevel_Mode3 = level; break;
            case 3: lastSelectedLevel_Mode4 = level; break;
            case 4: lastSelectedLevel_Mode5 = level; break;
            case 5: lastSelectedLevel_Mode6 = level; break;
        }
    }

    /// <summary>Adds <paramref name="val"/> to the selected level of the current mode; does nothing outside 0..5.</summary>
    public void Change_LastSelectedLevelOfCurrentGameMode(int val)
    {
        if (IsMode(lastSelectedGameMode))
        {
            Set_LastSelectedLevelOfCurrentGameMode(Get_LastSelectedLevelOfCurrentGameMode() + val);
        }
    }

    /// <summary>The number of levels of the current mode; 0 for a mode index outside 0..5.</summary>
    public int Get_LengthOfLevelsOfCurrentGameMode() => LevelsUnlockedOf(lastSelectedGameMode)?.Length ?? 0;

    /// <summary>The scene the selected mode plays in: always the game scene.</summary>
    public int Get_LastSelectedGameModeSceneIndex() => GameSceneIndex;

    /// <summary>
    /// Unlocks the level after the last unlocked one of the current mode. Does nothing when every level
    /// is already unlocked or for a mode index outside 0..5.
    /// </summary>
    public void Unlock_NextLevelOfCurrentGameMode()
    {
        bool[]? unlocked = LevelsUnlockedOf(lastSelectedGameMode);
        if (unlocked == null)
        {
            return;
        }

        int next = LastUnlocked(unlocked) + 1;
        if (next < unlocked.Length)
        {
            unlocked[next] = true;
        }
    }

    /// <summary>Whether <paramref name="level"/> of the current mode is unlocked; false outside 0..5.</summary>
    public bool Get_LevelUnlockStatusOfCurrentGameMode(int level)
    {
        bool[]? unlocked = LevelsUnlockedOf(lastSelectedGameMode);
        return unlocked != null && unlocked[level];
    }

    /// <summary>The stars of <paramref name="level"/> of the current mode; 0 outside 0..5.</summary>
    public int Get_LevelStarsOfCurrentGameMode(int level)
    {
        int[]? stars = LevelsStarsOf(lastSelectedGameMode);
        return stars == null ? 0 : stars[level];
    }

    private static bool IsMode(int mode) => mode is >= 0 and <= 5;

    /// <summary>
    /// The unlocked levels are taken to be a prefix: the index before the first locked entry, or the last
    /// index when none is locked (-1 for an empty array or a locked first level).
    /// </summary>
    private static int LastUnlocked(bool[] unlocked)
    {
        for (int i = 0; i < unlocked.Length; i++)
        {
            if (!unlocked[i])
            {
                return i - 1;
            }
        }

        return unlocked.Length - 1;
    }

    private bool[]? LevelsUnlockedOf(int mode) => mode switch
    {
        0 => levelsUnlocked_Mode1,
        1 => levelsUnlocked_Mode2,
        2 => levelsUnlocked_Mode3,
        3 => levelsUnlocked_Mode4,
        4 => levelsUnlocked_Mode5,
        5 => levelsUnlocked_Mode6,
        _ => null,
    };

    private int[]? LevelsStarsOf(int mode) => mode switch
    {
        0 => levelsStars_Mode1,
        1 => levelsStars_Mode2,
        2 => levelsStars_Mode3,
        3 => levelsStars_Mode4,
        4 => levelsStars_Mode5,
        5 => levelsStars_Mode6,
        _ => null,
    };
}
