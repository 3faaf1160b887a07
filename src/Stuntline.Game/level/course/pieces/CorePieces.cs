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
        foreach (var tag in piece.Tags)
        {
            var volume = Volume(world, go.Transform, tag, System.Numerics.Vector3.Zero, piece.Size);
            if (tag == CourseTags.Tracking)
            {
                // The standings read a marker's number from its volume's name.
                volume.GameObject.Name = piece.Text("name", "");
            }
        }

        TriggerLook(world, go, piece);
    }

    private static IReadOnlyList<string> CheckTrigger(string file, string path, CoursePiece p) =>
        p.Tags.Count > 0 ? p.Tags : throw new DataAssetException(file, path + ".tags", "a trigger needs at least one tag");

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

        return p.Tags.Contains(CourseTags.RampIn) ? p.Tags : [.. p.Tags, CourseTags.RampIn];
    }
}
