using Stuntline.Engine;

namespace Stuntline.Game;

public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>
/// The medal targets per course design (content/settings/medal_times.json), checked at load: for each
/// course the AI driver's measured time and the gold, silver and bronze times, gold not faster than the AI.
/// A time equal to a target wins that medal.
/// </summary>
public sealed class MedalTargets : IDataAsset
{
    public const string ResourcePath = "settings/medal_times";

    public MedalTarget[] Courses = Array.Empty<MedalTarget>();

    public void Validate(string file)
    {
        if (Courses == null)
        {
            throw new DataAssetException(file, "Courses", "is missing");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Courses.Length; i++)
        {
            var c = Courses[i];
            string field = $"Courses[{i}]";
            if (c == null)
            {
                throw new DataAssetException(file, field, "is empty");
            }

            if (string.IsNullOrWhiteSpace(c.Course))
            {
                throw new DataAssetException(file, field + ".Course", "is missing");
            }

            if (!seen.Add(c.Course))
            {
                throw new DataAssetException(file, field + ".Course", $"\"{c.Course}\" is listed twice");
            }

            Check(file, field + ".AiSeconds", c.AiSeconds);
            Check(file, field + ".Gold", c.Gold);
            Check(file, field + ".Silver", c.Silver);
            Check(file, field + ".Bronze", c.Bronze);
            if (c.Gold < c.AiSeconds)
            {
                throw new DataAssetException(file, field + ".Gold", $"must not be faster than the AI driver's {c.AiSeconds} s, is {c.Gold}");
            }

            if (!(c.Gold < c.Silver && c.Silver < c.Bronze))
            {
                throw new DataAssetException(file, field, $"needs Gold < Silver < Bronze, has {c.Gold}, {c.Silver}, {c.Bronze}");
            }
        }
    }

    /// <summary>The targets of a course design, or null when it has none.</summary>
    public MedalTarget? Of(string? course) =>
        course == null ? null : Array.Find(Courses, c => string.Equals(c.Course, course, StringComparison.Ordinal));

    /// <summary>The world's medal targets; a missing file is an error naming it.</summary>
    public static MedalTargets Load(World world) =>
        world.Assets.Load<MedalTargets>(ResourcePath)
        ?? throw new DataAssetException(world.Assets.FileOf(ResourcePath), null, "the medal times file is missing");

    private static void Check(string file, string field, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds * 100f > BestTimes.MaxCentis)
        {
            throw new DataAssetException(file, field, $"must be a time between 0 and an hour, is {seconds}");
        }
    }
}

/// <summary>The targets of one course design, in seconds.</summary>
public sealed class MedalTarget
{
    public string Course = string.Empty;

    /// <summary>The AI driver's time on the course, measured by <c>bench medals</c>.</summary>
    public float AiSeconds;

    public float Gold;

    public float Silver;

    public float Bronze;

    /// <summary>The medal a finish in <paramref name="centis"/> hundredths wins (a target time itself counts).</summary>
    public Medal For(int centis)
    {
        if (centis <= 0)
        {
            return Medal.None;
        }

        if (centis <= Centis(Gold))
        {
            return Medal.Gold;
        }

        if (centis <= Centis(Silver))
        {
            return Medal.Silver;
        }

        return centis <= Centis(Bronze) ? Medal.Bronze : Medal.None;
    }

    /// <summary>A target in whole hundredths (the JSON's 43.5 is exactly 4350).</summary>
    public static int Centis(float seconds) => (int)MathF.Round(seconds * 100f);
}
