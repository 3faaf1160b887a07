using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The stored counters and claim flags the daily missions read: rewarded videos watched and levels
/// collected in the current period, and one claimed flag per mission. Every paying reward that counts
/// toward the missions goes through <see cref="CountRewardedVideo"/>, every collected level through
/// <see cref="CountPlayedLevel"/>.
/// </summary>
public static class DailyMissionCounters
{
    /// <summary>Stored int: rewarded videos watched in the period.</summary>
    public const string AdwatchedKey = "Adwatched";

    /// <summary>Stored int: levels completed in the period.</summary>
    public const string PlayedLevelsKey = "PlayedLevels";

    /// <summary>Stored text: the moment the current period ends.</summary>
    public const string PeriodEndKey = "<objectnametimer>";

    /// <summary>Length of one period, in hours.</summary>
    public const double PeriodHours = 25;

    /// <summary>Number of missions, each with its claimed flag under "0".."4".</summary>
    public const int MissionCount = 5;

    public static int Watched(IPreferenceStore store) => store.GetInt(AdwatchedKey, 0);

    public static int Played(IPreferenceStore store) => store.GetInt(PlayedLevelsKey, 0);

    /// <summary>One more rewarded video that counts toward mission 0.</summary>
    public static void CountRewardedVideo(IPreferenceStore store) => store.SetInt(AdwatchedKey, Watched(store) + 1);

    /// <summary>One more collected level that counts toward missions 1 to 4.</summary>
    public static void CountPlayedLevel(IPreferenceStore store) => store.SetInt(PlayedLevelsKey, Played(store) + 1);

    /// <summary>The key of mission <paramref name="mission"/>'s claimed flag: its number as decimal text.</summary>
    public static string ClaimKey(int mission) => mission.ToString(CultureInfo.InvariantCulture);

    public static bool Claimed(IPreferenceStore store, int mission) => store.GetBool(ClaimKey(mission));

    /// <summary>The counter mission <paramref name="mission"/> counts: videos for mission 0, levels for the others.</summary>
    public static int CounterOf(IPreferenceStore store, int mission) => mission == 0 ? Watched(store) : Played(store);

    /// <summary>Wipes the period: both counters go (they read 0 afterwards) and every claimed flag is false.</summary>
    public static void WipePeriod(IPreferenceStore store)
    {
        store.DeleteKey(AdwatchedKey);
        store.DeleteKey(PlayedLevelsKey);
        for (int i = 0; i < MissionCount; i++)
        {
            store.SetBool(ClaimKey(i), false);
        }
    }

    /// <summary>Starts a period now: it ends <see cref="PeriodHours"/> from <paramref name="now"/>.</summary>
    public static void StartPeriod(IPreferenceStore store, DateTime now) => store.SetDateTime(PeriodEndKey, now.AddHours(PeriodHours));
}
