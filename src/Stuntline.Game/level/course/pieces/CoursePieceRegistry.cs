using System.Collections.Frozen;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Every piece type of the course format: the core pieces (roads, ramps, loops, triggers, coins, bridges,
/// platforms), the road sections and the props. <see cref="CourseLoader"/> accepts and checks the pieces of
/// these types and <see cref="CourseBuilder"/> builds them. A new piece type is one more kind in one of the
/// lists below (<see cref="CourseBuilder.CoreKinds"/>, <see cref="RoadPieces.All"/>, <see cref="PropPieces.All"/>).
/// </summary>
public static class CoursePieceRegistry
{
    private static readonly FrozenDictionary<string, CoursePieceKind> Kinds =
        CourseBuilder.CoreKinds().Concat(PropPieces.All()).Concat(RoadPieces.All()).ToFrozenDictionary(k => k.Type, StringComparer.Ordinal);

    /// <summary>Every piece type, in name order.</summary>
    public static IReadOnlyList<string> Types { get; } = Kinds.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The core piece types (the first pieces of the format), in the library's order.</summary>
    public static IReadOnlyList<string> CoreTypes { get; } = CourseBuilder.CoreKinds().Select(k => k.Type).ToArray();

    /// <summary>Every number field a piece type reads of its own.</summary>
    public static IReadOnlyCollection<string> NumberFields { get; } = Kinds.Values.SelectMany(k => k.OwnNumberFields).Distinct(StringComparer.Ordinal).ToArray();

    public static bool TryGet(string type, out CoursePieceKind kind) => Kinds.TryGetValue(type, out kind!);

    /// <summary>Builds <paramref name="piece"/> if its type is registered; false otherwise.</summary>
    public static bool Build(World world, GameObject go, CoursePiece piece)
    {
        if (!TryGet(piece.Type, out var kind))
        {
            return false;
        }

        kind.Build(world, go, piece);
        return true;
    }
}
