using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>How an animal's legs move: four legs in walk, trot and gallop, or two hind legs hopping together.</summary>
public enum GaitStyle
{
    Quadruped,
    Hopper,
}

/// <summary>
/// One kind of animal as data (an entry of content/animals/breed.json): its proportions, its speeds in each
/// gait, how it turns, jumps, swims and tires, its colours and the features that make it recognisable.
/// Lengths in metres, speeds in metres per second, angles in degrees.
/// </summary>
public sealed class AnimalBreed
{
    public string name = "";

    /// <summary>Height of the hips above the ground when standing.</summary>
    public float legLength = 0.8f;

    public float bodyLength = 1.2f;

    public float bodyWidth = 0.5f;

    public float bodyHeight = 0.5f;

    public float neckLength = 0.5f;

    public float headSize = 0.3f;

    public float tailLength = 0.5f;

    public float walkSpeed = 1.6f;

    public float trotSpeed = 4f;

    public float gallopSpeed = 8f;

    /// <summary>Extra speed while sprinting (costs stamina).</summary>
    public float sprintBonus = 3f;

    /// <summary>Turn rate at walking speed; it falls to half at full gallop.</summary>
    public float turnRate = 120f;

    /// <summary>Speed gained or lost per second.</summary>
    public float acceleration = 8f;

    /// <summary>Upward speed of a jump (the height is about jumpSpeed² / 2g).</summary>
    public float jumpSpeed = 5f;

    /// <summary>Seconds of sprint from full stamina.</summary>
    public float stamina = 5f;

    /// <summary>Stamina regained per second while not sprinting.</summary>
    public float staminaRegen = 1f;

    /// <summary>Swimming speed in deep water.</summary>
    public float swimSpeed = 1.5f;

    /// <summary>Highest step the animal walks up without jumping.</summary>
    public float stepHeight = 0.35f;

    /// <summary>Steepest slope it can walk up.</summary>
    public float maxSlope = 40f;

    /// <summary>"quadruped" (walk, trot, gallop) or "hopper" (hops on the hind legs).</summary>
    public string gait = "quadruped";

    public GaitStyle Style => string.Equals(gait, "hopper", StringComparison.Ordinal) ? GaitStyle.Hopper : GaitStyle.Quadruped;

    /// <summary>Body, belly and detail colours, "#RRGGBB".</summary>
    public string colour = "#a06030";

    public string bellyColour = "#e0c090";

    public string detailColour = "#302010";

    /// <summary>Extra parts: horns, antlers, hump, trunk, mane, bushyTail, longEars, spots, stripes, tusks, pouch.</summary>
    public string[] features = Array.Empty<string>();

    /// <summary>Highest speed on the flat with sprint.</summary>
    public float TopSpeed => gallopSpeed + sprintBonus;

    /// <summary>About how high a jump goes from the flat.</summary>
    public float JumpHeight => jumpSpeed * jumpSpeed / (2f * AnimalController.Gravity);

    public bool Has(string feature) => Array.IndexOf(features, feature) >= 0;

    public Color Colour => ParseColour(colour);

    public Color BellyColour => ParseColour(bellyColour);

    public Color DetailColour => ParseColour(detailColour);

    /// <summary>The features the model builder knows.</summary>
    public static readonly string[] KnownFeatures =
        { "horns", "antlers", "hump", "trunk", "mane", "bushyTail", "longEars", "spots", "stripes", "tusks", "pouch" };

    /// <summary>Throws for <paramref name="file"/> naming entry <paramref name="index"/>'s field that is out of shape.</summary>
    public void Validate(string file, int index)
    {
        string at = "animals[" + index.ToString(CultureInfo.InvariantCulture) + "].";
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new DataAssetException(file, at + nameof(name), "must not be empty");
        }

        Range(file, at + nameof(legLength), legLength, 0.2f, 4f);
        Range(file, at + nameof(bodyLength), bodyLength, 0.3f, 6f);
        Range(file, at + nameof(bodyWidth), bodyWidth, 0.1f, 3f);
        Range(file, at + nameof(bodyHeight), bodyHeight, 0.1f, 3f);
        Range(file, at + nameof(neckLength), neckLength, 0f, 3f);
        Range(file, at + nameof(headSize), headSize, 0.05f, 1.5f);
        Range(file, at + nameof(tailLength), tailLength, 0f, 3f);
        Range(file, at + nameof(walkSpeed), walkSpeed, 0.3f, 5f);
        Range(file, at + nameof(trotSpeed), trotSpeed, walkSpeed, 15f);
        Range(file, at + nameof(gallopSpeed), gallopSpeed, trotSpeed, 35f);
        Range(file, at + nameof(sprintBonus), sprintBonus, 0f, 20f);
        Range(file, at + nameof(turnRate), turnRate, 10f, 720f);
        Range(file, at + nameof(acceleration), acceleration, 0.5f, 60f);
        Range(file, at + nameof(jumpSpeed), jumpSpeed, 1f, 15f);
        Range(file, at + nameof(stamina), stamina, 0.5f, 60f);
        Range(file, at + nameof(staminaRegen), staminaRegen, 0.05f, 20f);
        Range(file, at + nameof(swimSpeed), swimSpeed, 0.2f, 10f);
        Range(file, at + nameof(stepHeight), stepHeight, 0.05f, 2f);
        Range(file, at + nameof(maxSlope), maxSlope, 5f, 70f);
        if (gait is not ("quadruped" or "hopper"))
        {
            throw new DataAssetException(file, at + nameof(gait), $"\"{gait}\" is not \"quadruped\" or \"hopper\"");
        }

        foreach (var (field, text) in new[] { (nameof(colour), colour), (nameof(bellyColour), bellyColour), (nameof(detailColour), detailColour) })
        {
            if (!TryParseColour(text, out _))
            {
                throw new DataAssetException(file, at + field, $"\"{text}\" is not a colour of the form #RRGGBB");
            }
        }

        for (int i = 0; i < features.Length; i++)
        {
            if (Array.IndexOf(KnownFeatures, features[i]) < 0)
            {
                throw new DataAssetException(file, at + nameof(features) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]",
                    $"\"{features[i]}\" is not one of {string.Join(", ", KnownFeatures)}");
            }
        }
    }

    private static void Range(string file, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            throw new DataAssetException(file, field, string.Format(CultureInfo.InvariantCulture, "must be {0}..{1}, not {2}", min, max, value));
        }
    }

    private static Color ParseColour(string text) => TryParseColour(text, out var c) ? c : Color.White;

    /// <summary>Reads a colour written "#RRGGBB".</summary>
    public static bool TryParseColour(string? text, out Color colour)
    {
        colour = Color.White;
        if (text is not { Length: 7 } || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            return false;
        }

        colour = new Color((byte)((rgb >> 16) & 0xff), (byte)((rgb >> 8) & 0xff), (byte)(rgb & 0xff));
        return true;
    }
}

/// <summary>The nine animals of the animal run, by animal number (content/animals/breed.json).</summary>
public sealed class AnimalBreedList : IDataAsset
{
    /// <summary>Resource path of the list.</summary>
    public const string ResourcePath = "animals/breed";

    /// <summary>Animals the chain plays, numbers 0 to 8.</summary>
    public const int ChainLength = 9;

    public List<AnimalBreed> animals = new();

    public void Validate(string file)
    {
        if (animals.Count != ChainLength)
        {
            throw new DataAssetException(file, nameof(animals), $"must list {ChainLength} animals, not {animals.Count}");
        }

        for (int i = 0; i < animals.Count; i++)
        {
            if (animals[i] == null)
            {
                throw new DataAssetException(file, $"animals[{i}]", "must not be null");
            }

            animals[i].Validate(file, i);
        }
    }

    /// <summary>The list of <paramref name="world"/>'s content; throws <see cref="DataAssetException"/> when it is missing or broken.</summary>
    public static AnimalBreedList Load(World world) =>
        world.Assets.Load<AnimalBreedList>(ResourcePath)
        ?? throw new DataAssetException(world.Assets.FileOf(ResourcePath), null, "the animal list is missing");
}
