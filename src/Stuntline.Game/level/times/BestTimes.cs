using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What a best time belongs to: a level of a mode (the stunt levels, a race track), or a stage of a chain
/// mode (a hero chain's stage, an animal's stage), which is played inside whichever level of the mode
/// reaches it. Its name ("2_5", a stage "0_s3") ends the keys of its times and the ghost's row.
/// </summary>
public readonly record struct TimeSlot(int Mode, int Index, bool IsStage)
{
    public static TimeSlot OfLevel(int mode, int level) => new(mode, level, false);

    public static TimeSlot OfStage(int mode, int stage) => new(mode, stage, true);

    public string Name => IsStage
        ? string.Create(CultureInfo.InvariantCulture, $"{Mode}_s{Index}")
        : string.Create(CultureInfo.InvariantCulture, $"{Mode}_{Index}");

    /// <summary>Reads a slot's name back ("2_5", "0_s3"); null for anything else.</summary>
    public static TimeSlot? Parse(string name)
    {
        int bar = name.IndexOf('_', StringComparison.Ordinal);
        if (bar <= 0 || bar == name.Length - 1)
        {
            return null;
        }

        bool stage = name[bar + 1] == 's';
        string index = name[(bar + 1 + (stage ? 1 : 0))..];
        bool digits = index.Length is > 0 and <= 6 && index.All(char.IsAsciiDigit) && name[..bar].All(char.IsAsciiDigit) && bar <= 3;
        return digits ? new TimeSlot(int.Parse(name[..bar], CultureInfo.InvariantCulture), int.Parse(index, CultureInfo.InvariantCulture), stage) : null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The player's best finish time per level or stage (<see cref="TimeSlot"/>), kept in the save under keys of
/// its own ("BestTime_SLOT" in hundredths of a second, "BestSplits_SLOT" the checkpoint times of that run,
/// "BestMedal_SLOT" the medal it won, which is the best medal of the level).
/// A slower or equal time never replaces a best; a stored value out of range is treated as no best.
/// </summary>
public static class BestTimes
{
    public const string TimePrefix = "BestTime_";
    public const string SplitsPrefix = "BestSplits_";
    public const string MedalPrefix = "BestMedal_";

    /// <summary>The longest time kept: an hour, in hundredths.</summary>
    public const int MaxCentis = 60 * 60 * 100;

    /// <summary>At most this many checkpoint times are kept per run.</summary>
    public const int MaxSplits = 64;

    public static string TimeKey(int mode, int level) => TimeKey(TimeSlot.OfLevel(mode, level));

    public static string SplitsKey(int mode, int level) => SplitsKey(TimeSlot.OfLevel(mode, level));

    public static string MedalKey(int mode, int level) => MedalKey(TimeSlot.OfLevel(mode, level));

    public static string TimeKey(TimeSlot slot) => TimePrefix + slot.Name;

    public static string SplitsKey(TimeSlot slot) => SplitsPrefix + slot.Name;

    public static string MedalKey(TimeSlot slot) => MedalPrefix + slot.Name;

    /// <summary>A time the save can hold: more than nothing, at most an hour.</summary>
    public static bool InRange(int centis) => centis > 0 && centis <= MaxCentis;

    /// <summary>The best time of the level in hundredths, or null when it has none (or a damaged one).</summary>
    public static int? Best(IPreferenceStore store, int mode, int level) => Best(store, TimeSlot.OfLevel(mode, level));

    public static int? Best(IPreferenceStore store, TimeSlot slot)
    {
        string key = TimeKey(slot);
        if (!store.HasKey(key))
        {
            return null;
        }

        int centis = store.GetInt(key, 0);
        return InRange(centis) ? centis : null;
    }

    /// <summary>The medal of the level's best run (none without a best or for a damaged value).</summary>
    public static Medal BestMedal(IPreferenceStore store, int mode, int level) => BestMedal(store, TimeSlot.OfLevel(mode, level));

    public static Medal BestMedal(IPreferenceStore store, TimeSlot slot)
    {
        if (Best(store, slot) == null)
        {
            return Medal.None;
        }

        int medal = store.GetInt(MedalKey(slot), 0);
        return medal is >= (int)Medal.None and <= (int)Medal.Gold ? (Medal)medal : Medal.None;
    }

    /// <summary>The checkpoint times of the best run (hundredths since the start); empty when unknown.</summary>
    public static int[] Splits(IPreferenceStore store, int mode, int level) => Splits(store, TimeSlot.OfLevel(mode, level));

    public static int[] Splits(IPreferenceStore store, TimeSlot slot)
    {
        var splits = store.GetIntArray(SplitsKey(slot));
        return splits.Length <= MaxSplits && splits.All(InRange) ? splits : Array.Empty<int>();
    }

    /// <summary>
    /// A finish of the level in <paramref name="centis"/>: stored as the new best (with its checkpoint
    /// times and the medal it won) when it beats the best so far or there was none. Returns what happened.
    /// </summary>
    public static FinishResult Record(IPreferenceStore store, int mode, int level, int centis, IReadOnlyList<int> splits, Medal medal) =>
        Record(store, TimeSlot.OfLevel(mode, level), centis, splits, medal);

    public static FinishResult Record(IPreferenceStore store, TimeSlot slot, int centis, IReadOnlyList<int> splits, Medal medal)
    {
        int? previous = Best(store, slot);
        if (!InRange(centis))
        {
            return new FinishResult(centis, previous, false);
        }

        bool newBest = previous is not { } p || centis < p;
        if (newBest)
        {
            store.SetInt(TimeKey(slot), centis);
            store.SetIntArray(SplitsKey(slot), splits.Take(MaxSplits).ToArray());
            store.SetInt(MedalKey(slot), (int)medal);
        }

        return new FinishResult(centis, previous, newBest);
    }

    /// <summary>"m:ss.cc", e.g. "1:04.37".</summary>
    public static string Format(int centis)
    {
        centis = Math.Max(0, centis);
        int minutes = centis / 6000;
        int seconds = centis / 100 % 60;
        int hundredths = centis % 100;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:D2}.{hundredths:D2}");
    }

    /// <summary>A difference to the best, signed: "-0.42" ahead, "+1.05" behind.</summary>
    public static string FormatDelta(int deltaCentis)
    {
        char sign = deltaCentis < 0 ? '-' : '+';
        int a = Math.Abs(deltaCentis);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{a / 100}.{a % 100:D2}");
    }
}

/// <summary>The outcome of one finish: its time, the best before it, and whether it became the best.</summary>
public readonly record struct FinishResult(int Centis, int? Previous, bool NewBest)
{
    /// <summary>This time minus the previous best (negative = faster), or null without a previous best.</summary>
    public int? Delta => Previous is { } p ? Centis - p : null;
}
