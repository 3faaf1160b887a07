using System.Globalization;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>
/// One piece of an animal stage, laid along the run from where the previous one ended: flat ground, a slope,
/// steps, a hedge or log to jump, a gap, stepping rocks, water to wade or swim, dunes, or a deadly patch.
/// </summary>
public sealed class AnimalSegment
{
    public string kind = "flat";

    /// <summary>Length along the run (for rocks: the length of each rock's top).</summary>
    public float length = 10f;

    /// <summary>Rise of a slope or of each step or rock, height of a hedge, depth of water, height of a dune.</summary>
    public float height;

    /// <summary>Steps, rocks or dunes in the segment.</summary>
    public int count = 1;

    /// <summary>Gap between rocks.</summary>
    public float gap = 2f;

    /// <summary>A checkpoint at the start of the segment.</summary>
    public bool checkpoint;

    /// <summary>Coins laid along the segment.</summary>
    public int coins;

    /// <summary>The computer walker's pace over this segment (share of full speed).</summary>
    public float pace = 1f;

    public static readonly string[] Kinds = { "flat", "slope", "steps", "hedge", "gap", "rocks", "water", "dunes", "deadly" };
}

/// <summary>One animal's stage (an entry of content/animals/stages.json), played by the animal of the same number.</summary>
public sealed class AnimalStageDefinition
{
    public string name = "";

    /// <summary>Ground, path and detail colours, "#RRGGBB".</summary>
    public string ground = "#5a9a48";

    public string path = "#c8b27a";

    public string detail = "#2f6a2a";

    /// <summary>The sky's name (<see cref="SkyGradient.PerMode"/> entry 5 when empty).</summary>
    public string water = "#3a8ad0";

    public List<AnimalSegment> segments = new();
}

/// <summary>The nine stages of the animal run.</summary>
public sealed class AnimalStageList : IDataAsset
{
    public const string ResourcePath = "animals/stages";

    public List<AnimalStageDefinition> stages = new();

    public void Validate(string file)
    {
        if (stages.Count != AnimalBreedList.ChainLength)
        {
            throw new DataAssetException(file, nameof(stages), $"must list {AnimalBreedList.ChainLength} stages, not {stages.Count}");
        }

        for (int i = 0; i < stages.Count; i++)
        {
            var st = stages[i];
            string at = "stages[" + i.ToString(CultureInfo.InvariantCulture) + "].";
            if (st == null || string.IsNullOrWhiteSpace(st.name))
            {
                throw new DataAssetException(file, at + "name", "must not be empty");
            }

            foreach (var (field, text) in new[] { ("ground", st.ground), ("path", st.path), ("detail", st.detail), ("water", st.water) })
            {
                if (!AnimalStageColours.TryParse(text, out _))
                {
                    throw new DataAssetException(file, at + field, $"\"{text}\" is not a colour of the form #RRGGBB");
                }
            }

            if (st.segments.Count == 0)
            {
                throw new DataAssetException(file, at + "segments", "must not be empty");
            }

            for (int k = 0; k < st.segments.Count; k++)
            {
                var seg = st.segments[k];
                string sat = at + "segments[" + k.ToString(CultureInfo.InvariantCulture) + "].";
                if (seg == null || Array.IndexOf(AnimalSegment.Kinds, seg.kind) < 0)
                {
                    throw new DataAssetException(file, sat + "kind", $"\"{seg?.kind}\" is not one of {string.Join(", ", AnimalSegment.Kinds)}");
                }

                if (!(seg.length > 0.5f && seg.length <= 400f))
                {
                    throw new DataAssetException(file, sat + "length", "must be above 0.5 and at most 400 m");
                }

                if (!(seg.height >= -20f && seg.height <= 20f))
                {
                    throw new DataAssetException(file, sat + "height", "must be -20..20 m");
                }

                if (seg.count < 1 || seg.count > 40)
                {
                    throw new DataAssetException(file, sat + "count", "must be 1..40");
                }

                if (seg.coins < 0 || seg.coins > 40)
                {
                    throw new DataAssetException(file, sat + "coins", "must be 0..40");
                }

                if (!(seg.pace > 0.05f && seg.pace <= 1f) || !(seg.gap >= 0.5f && seg.gap <= 30f))
                {
                    throw new DataAssetException(file, sat + (seg.pace > 0.05f && seg.pace <= 1f ? "gap" : "pace"), "is out of range (pace 0.05..1, gap 0.5..30)");
                }
            }
        }
    }

    public static AnimalStageList Load(World world) =>
        world.Assets.Load<AnimalStageList>(ResourcePath)
        ?? throw new DataAssetException(world.Assets.FileOf(ResourcePath), null, "the stage list is missing");
}

/// <summary>"#RRGGBB" colours of the stage data.</summary>
public static class AnimalStageColours
{
    public static bool TryParse(string? text, out Color colour) => AnimalBreed.TryParseColour(text, out colour);

    public static Color Of(string text) => TryParse(text, out var c) ? c : Color.White;
}
