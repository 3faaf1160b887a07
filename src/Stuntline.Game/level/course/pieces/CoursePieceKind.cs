using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One piece type of the course format: its name, the numbers it reads (each with its default and the rule a
/// written value must keep), whether it needs a size, a load-time check and its builder. Every type, the core
/// roads and ramps as well as the props, is one of these in <see cref="CoursePieceRegistry"/>.
/// </summary>
public sealed record CoursePieceKind
{
    public CoursePieceKind(string type, Action<World, GameObject, CoursePiece> build)
    {
        Type = type;
        Build = build;
    }

    /// <summary>The piece's <c>type</c> in course files.</summary>
    public string Type { get; }

    /// <summary>The numbers this piece reads, with their defaults (<see cref="CoursePiece.Number(string)"/>) and rules.</summary>
    public IReadOnlyList<PieceNumber> Numbers { get; init; } = Array.Empty<PieceNumber>();

    /// <summary>Further number fields this piece accepts without a default or a rule.</summary>
    public IReadOnlyList<string> NumberFields { get; init; } = Array.Empty<string>();

    /// <summary>A <c>size</c> is required.</summary>
    public bool Sized { get; init; }

    /// <summary>
    /// Checks the piece as read (file, field path, piece) beyond its number rules and returns the tags it
    /// carries; throws <see cref="DataAssetException"/> naming the field at fault. Null = no check, tags as written.
    /// </summary>
    public Func<string, string, CoursePiece, IReadOnlyList<string>>? Check { get; init; }

    /// <summary>Builds the piece's objects under the piece's own object (already placed).</summary>
    public Action<World, GameObject, CoursePiece> Build { get; }

    /// <summary>Every number field this piece accepts of its own.</summary>
    public IEnumerable<string> OwnNumberFields => Numbers.Select(n => n.Name).Concat(NumberFields);

    /// <summary>The declared number <paramref name="name"/>, or null.</summary>
    public PieceNumber? NumberOf(string name)
    {
        foreach (var n in Numbers)
        {
            if (n.Name == name)
            {
                return n;
            }
        }

        return null;
    }
}

/// <summary>What a written number must be.</summary>
public enum PieceNumberRule
{
    /// <summary>Any finite number.</summary>
    Any,

    /// <summary>Above 0.</summary>
    Positive,

    /// <summary>0 or more.</summary>
    NonNegative,

    /// <summary>A whole number from 1 to 200.</summary>
    Count,
}

/// <summary>A number a piece type reads: its field, its default when the file leaves it out, its rule.</summary>
public sealed record PieceNumber(string Name, float Default, PieceNumberRule Rule = PieceNumberRule.Any, bool Required = false);
