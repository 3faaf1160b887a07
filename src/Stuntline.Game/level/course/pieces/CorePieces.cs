/*
 * Builds the course format's core pieces and vets their tags and points. CoreKinds pairs each type
 * name with a build delegate, its numbers and sometimes a check; the registry enumerates it once
 * for its lookup table and once for CoreTypes, so the yield order here is the order of CoreTypes.
 * A check returns the tags the piece is to carry, or throws a DataAssetException naming the field.
 * The build delegates then fill an object that is already placed, which lets them work in its
 * local space.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Game;

// The core piece types of the course format, each with its numbers' defaults and rules and its check.
public static partial class CourseBuilder
{
    /// <summary>The core piece kinds, registered with <see cref="CoursePieceRegistry"/>.</summary>
    public static IEnumerable<CoursePieceKind> CoreKinds()
    {
        yield return new CoursePieceKind("road", (_, go, p) => Road(go, p)) { Sized = true };
        yield return new CoursePieceKind("box", (_, go, p) => Block(go, p, solid: true)) { Sized = true };
        // The size goes in as Y, Z, X rather than X, Y, Z, so this order has to follow JumpRamp's
        // parameters.
        yield return new CoursePieceKind("ramp", (w, go, p) => Child(w, go, TrackPieces.JumpRamp(w, System.Numerics.Vector3.Zero, 0f, p.Size.Y, p.Size.Z, p.Size.X))) { Sized = true };
        yield return new CoursePieceKind("curvedRamp", (_, go, p) => CurvedRamp(go, p)) { Sized = true };
        yield return new CoursePieceKind("loop", (w, go, p) => Child(w, go, TrackPieces.Loop(w, System.Numerics.Vector3.Zero, 0f, p.Number("radius"), p.Number("width"), p.Number("shift"))))
        {
            Numbers =
            [
                new("radius", 10f, PieceNumberRule.Positive, Required: true),
                new("width", 7f, PieceNumberRule.Positive, Required: true),
                new("shift", 8f, PieceNumberRule.NonNegative),
            ],
        };
        yield return new CoursePieceKind("trigger", Trigger) { Sized = true, Check = CheckTrigger };
        // The check ignores any tags written on the piece and returns Coins alone.
        yield return new CoursePieceKind("coin", Coins)
        {
            Numbers = [new("count", 1f, PieceNumberRule.Count), new("spacing", 4f, PieceNumberRule.Positive)],
            Check = (_, _, _) => [CourseTags.Coins],
        };
        yield return new CoursePieceKind("magnet", MagnetPickup) { Check = (_, _, _) => [CourseTags.Magnet] };
        yield return new CoursePieceKind("drawbridge", Drawbridge)
        {
            Sized = true,
            Numbers = [new("duration", 2.5f, PieceNumberRule.Positive)],
            Check = CheckDrawbridge,
        };
        yield return new CoursePieceKind("platform", Platform)
        {
            Sized = true,
            Numbers = [new("speed", 4f, PieceNumberRule.Positive), new("pause", 1.5f)],
            Check = CheckPlatform,
        };
        yield return new CoursePieceKind("decor", (_, go, p) => Block(go, p, solid: false)) { Sized = true };
    }

    private static void Trigger(World world, GameObject go, CoursePiece piece)
    {
        // Each tag gets its own volume of the full size, so a piece with two tags has two volumes
        // in the same place. CheckTrigger rejects an empty list, which would build none.
        foreach (var tag in piece.Tags)
        {
            var volume = Volume(world, go.Transform, tag, Vector3.Zero, piece.Size);
            if (tag == CourseTags.Tracking)
            {
                // The standings read a marker's number from its volume's name.
                volume.GameObject.Name = piece.Text("name", "");
            }
        }

        TriggerLook(world, go, piece);
        // Tested after the loop, so a finish with several tags still gets a single run-off.
        if (piece.Tags.Contains(CourseTags.LevelComplete))
        {
            FinishRunOff(world, go, piece);
        }
    }

    /// <summary>Length of the level road laid past the finish line, and the height of the barrier closing it.</summary>
    public const float RunOffLength = 45f;

    public const float RunOffBarrier = 1.4f;

    /// <summary>
    /// Past the finish: a level road as wide as the finish line, closed by a barrier, so that a car still
    /// rolling when the level is complete stops on the course instead of driving off its end into the air.
    /// </summary>
    private static void FinishRunOff(World world, GameObject finish, CoursePiece p)
    {
        float width = p.Size.X;
        // The road lies at the lower face of the finish volume: a size 6 high puts it at -3.
        float road = -p.Size.Y * 0.5f;
        var runOff = world.CreateObject("RunOff", finish.Transform);
        // Moved on by half its length, so the road starts at the finish line and ends 45 beyond
        // it.
        runOff.Transform.LocalPosition = new Vector3(0f, road, RunOffLength * 0.5f);
        var deck = runOff.AddComponent<BoxCollider>();
        deck.Size = new Vector3(width, 1f, RunOffLength);
        // The collider is 1 thick and centred at -0.5, which puts its top at the run-off's own
        // height 0.
        deck.Center = new Vector3(0f, -0.5f, 0f);
        deck.Friction = 1f;
        var m = new QuadMeshBuilder();
        float hw = width * 0.5f;
        float hl = RunOffLength * 0.5f;
        m.Box(new Vector3(-hw, -1f, -hl), new Vector3(hw, -0.01f, hl), CourseColors.Asphalt);
        m.Box(new Vector3(-hw, 0f, hl - 0.8f), new Vector3(hw, RunOffBarrier, hl), CourseColors.Kerb);
        runOff.AddComponent(new MeshRenderer(m.Build("run-off"), Color.White)).CastShadows = false;

        var barrier = world.CreateObject("RunOffBarrier", runOff.Transform);
        // Matches the drawn kerb: with hl at 22.5, a centre of 22.1 and a depth of 0.8 cover 21.7
        // to 22.5. Change both together.
        barrier.Transform.LocalPosition = new Vector3(0f, RunOffBarrier * 0.5f, hl - 0.4f);
        var wall = barrier.AddComponent<BoxCollider>();
        wall.Size = new Vector3(width, RunOffBarrier, 0.8f);
        wall.Friction = 0.5f;
    }

    private static IReadOnlyList<string> CheckTrigger(string file, string path, CoursePiece p) =>
        p.Tags.Count > 0 ? p.Tags : throw new DataAssetException(file, path + ".tags", "a trigger needs at least one tag");

    /// <summary>
    /// Either tag is enough, and further tags are kept as written.
    /// </summary>
    private static IReadOnlyList<string> CheckDrawbridge(string file, string path, CoursePiece p) =>
        p.Tags.Contains(CourseTags.Block) || p.Tags.Contains(CourseTags.Plane)
            ? p.Tags
            : throw new DataAssetException(file, path + ".tags", "a drawbridge's trigger needs the tag \"Block\" or \"Plane\"");

    private static IReadOnlyList<string> CheckPlatform(string file, string path, CoursePiece p)
    {
        if (!p.PointLists.TryGetValue("points", out var points) || points.Count < 2)
        {
            throw new DataAssetException(file, path + ".points", "a platform needs at least 2 points");
        }

        // Adds RampIn only when it is absent, so it is not doubled; the longer list is a new one
        // and the piece's own Tags stay unchanged.
        return p.Tags.Contains(CourseTags.RampIn) ? p.Tags : [.. p.Tags, CourseTags.RampIn];
    }
}
