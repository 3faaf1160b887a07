using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The piece types of the course format beyond the core library (props: barrels, moving and rotating
/// platforms, the parachute finale, scenery ...). <see cref="CourseLoader"/> accepts and checks them and
/// <see cref="CourseBuilder"/> builds them through this registry.
/// </summary>
public static class CoursePieceRegistry
{
    private static readonly Dictionary<string, CoursePieceKind> Kinds = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static CoursePieceRegistry()
    {
        foreach (var kind in PropPieces.All().Concat(RoadPieces.All()))
        {
            Kinds[kind.Type] = kind;
        }
    }

    /// <summary>Every registered piece type.</summary>
    public static IReadOnlyList<string> Types
    {
        get
        {
            lock (Gate)
            {
                return Kinds.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Every number field a registered piece reads.</summary>
    public static IReadOnlyCollection<string> NumberFields
    {
        get
        {
            lock (Gate)
            {
                return Kinds.Values.SelectMany(k => k.NumberFields).Distinct(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Adds (or replaces) a piece type.</summary>
    public static void Register(CoursePieceKind kind)
    {
        lock (Gate)
        {
            Kinds[kind.Type] = kind;
        }
    }

    public static bool TryGet(string type, out CoursePieceKind kind)
    {
        lock (Gate)
        {
            return Kinds.TryGetValue(type, out kind!);
        }
    }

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
