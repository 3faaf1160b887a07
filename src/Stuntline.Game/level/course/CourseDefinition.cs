using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// A course template as data (content/courses/&lt;name&gt;.json): its pieces, the AI waypoints with optional
/// target speeds, the spawn place and the optional start ramp. <see cref="CourseLoader"/> reads and checks it;
/// <see cref="CourseBuilder"/> turns it into objects.
/// </summary>
public sealed class CourseDefinition
{
    /// <summary>The course's name (its file name without ".json").</summary>
    public string Name { get; init; } = "";

    /// <summary>The file it came from (or "(built in)").</summary>
    public string File { get; init; } = "";

    public string Description { get; init; } = "";

    /// <summary>Where the vehicle is placed when the start animation is skipped or absent (inside the start place).</summary>
    public CoursePlace Spawn { get; init; } = new(Vector3.Zero, Quaternion.Identity);

    /// <summary>The carrier ramp of the start animation; null = the level opens without one.</summary>
    public StartRampDefinition? StartRamp { get; init; }

    public IReadOnlyList<CoursePiece> Pieces { get; init; } = Array.Empty<CoursePiece>();

    public IReadOnlyList<CourseWaypoint> Waypoints { get; init; } = Array.Empty<CourseWaypoint>();

    /// <summary>Top of the ground plane far below the course.</summary>
    public float GroundHeight { get; init; }

    /// <summary>The opponent's start place beside the player's (race tracks); null on courses without one.</summary>
    public CoursePlace? OpponentSpawn { get; init; }

    /// <summary>Seconds on the clock for the course (race tracks); 0 = the level record decides.</summary>
    public float TimeLimit { get; init; }

    /// <summary>The course's own sky (time of day); null = the game mode's sky.</summary>
    public SkyGradient? Sky { get; init; }

    /// <summary>The race's position markers ("Tracking" volumes) in order of their numbers.</summary>
    public IEnumerable<CoursePiece> Markers => Tagged(CourseTags.Tracking).OrderBy(p => CourseTags.MarkerNumber(p) ?? 0);

    /// <summary>A stage of the hero chain: it ends at a "Level1Complete" volume and needs no start place or finish.</summary>
    public bool IsStage { get; init; }

    /// <summary>The pieces that carry <paramref name="tag"/>.</summary>
    public IEnumerable<CoursePiece> Tagged(string tag) => Pieces.Where(p => p.Tags.Contains(tag, StringComparer.Ordinal));

    /// <summary>The start place (the first "CarStop" volume).</summary>
    public CoursePiece? StartPlace => Tagged(CourseTags.CarStop).FirstOrDefault();
}

/// <summary>A position and rotation in the course's frame.</summary>
public readonly record struct CoursePlace(Vector3 Position, Quaternion Rotation);

/// <summary>
/// The carrier of the start animation: a raised deck behind the start place whose far end tips down when the
/// opening is over, so the car on it rolls off into the start place.
/// </summary>
public sealed record StartRampDefinition(Vector3 Position, Quaternion Rotation, float Width, float Length, float Height, float Tilt);

/// <summary>
/// One piece: its type (see <see cref="CoursePieceRegistry"/>), place, size or parameters and the tags of
/// its trigger volume.
/// </summary>
public sealed class CoursePiece
{
    public int Index { get; init; }

    public string Type { get; init; } = "";

    public Vector3 Position { get; init; }

    /// <summary>Euler degrees (pitch X, yaw Y, roll Z) as read.</summary>
    public Vector3 EulerDegrees { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Size { get; init; } = Vector3.One;

    public IReadOnlyList<string> Tags { get; init; } = Array.Empty<string>();

    /// <summary>Numeric parameters by name (radius, shift, speed, count, spacing, angle, duration ...).</summary>
    public IReadOnlyDictionary<string, float> Numbers { get; init; } = new Dictionary<string, float>();

    /// <summary>Point lists by name (a moving platform's points).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Vector3>> PointLists { get; init; } = new Dictionary<string, IReadOnlyList<Vector3>>();

    /// <summary>Text parameters by name (name, colour ...).</summary>
    public IReadOnlyDictionary<string, string> Texts { get; init; } = new Dictionary<string, string>();

    public float Number(string name, float fallback) => Numbers.TryGetValue(name, out float v) ? v : fallback;

    /// <summary>The number <paramref name="name"/> as written, else its piece type's default for it.</summary>
    public float Number(string name)
    {
        if (Numbers.TryGetValue(name, out float v))
        {
            return v;
        }

        return CoursePieceRegistry.TryGet(Type, out var kind) && kind.NumberOf(name) is { } declared
            ? declared.Default
            : throw new InvalidOperationException($"the piece type \"{Type}\" has no number \"{name}\" with a default");
    }

    public string Text(string name, string fallback) => Texts.TryGetValue(name, out var v) ? v : fallback;

    public override string ToString() => $"pieces[{Index}] ({Type})";
}

/// <summary>A point of the course's AI path, with an optional target speed in km/h (0 = none).</summary>
public readonly record struct CourseWaypoint(Vector3 Position, float Speed, bool NoRecovery = false);

/// <summary>The trigger tags a course volume may carry (compared exactly).</summary>
public static class CourseTags
{
    public const string CarStop = "CarStop";
    public const string Checkpoint = "Checkpoint";
    public const string LevelComplete = "LevelComplete";
    public const string Level1Complete = "Level1Complete";
    public const string LevelFail = "LevelFail";
    public const string Coins = "Coins";
    public const string Magnet = "Magnet";
    public const string Ramp360 = "Ramp360";
    public const string RampIn = "RampIn";
    public const string RampOut = "RampOut";
    public const string CinematicCameraSwitch = "CinematicCameraSwitch";
    public const string UnFreeze = "UnFreeze";
    public const string CameraChangeOn = "CameraChangeOn";
    public const string CameraChangeOff = "CameraChangeOff";
    public const string FreezeRotationY = "FreezeRotationY";
    public const string UnFreezeAll = "UnFreezeAll";
    public const string FreezePositionZ = "FreezePositionZ";
    public const string Block = "Block";
    public const string Plane = "Plane";
    public const string CarFlip = "CarFlip";
    public const string Test = "test";

    /// <summary>A race position marker, named with its number toward the finish ("1", "2", ...).</summary>
    public const string Tracking = "Tracking";

    /// <summary>Every tag that a course volume can carry.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Level1Complete, LevelComplete, LevelFail, Ramp360, CinematicCameraSwitch, CarStop, Checkpoint, RampIn,
        FreezePositionZ, FreezeRotationY, UnFreeze, UnFreezeAll, CameraChangeOn, CameraChangeOff, Block, Plane,
        CarFlip, Magnet, Coins, Test, RampOut, Tracking,
    };

    public static bool IsKnown(string tag) => All.Contains(tag, StringComparer.Ordinal);

    /// <summary>
    /// A position marker's number: its name read as a plain decimal integer (digits only, no sign, no
    /// spaces); null when the name is not one.
    /// </summary>
    public static int? MarkerNumber(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(char.IsAsciiDigit)
        && int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? n
            : null;

    /// <summary>The number of a marker piece (its <c>name</c>).</summary>
    public static int? MarkerNumber(CoursePiece piece) => MarkerNumber(piece.Text("name", ""));
}
