using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A piece type added to the course format outside the core library: its name, the extra number fields it
/// reads, whether it needs a size, a load-time check and its builder.
/// </summary>
public sealed class CoursePieceKind
{
    public CoursePieceKind(string type, Action<World, GameObject, CoursePiece> build)
    {
        Type = type;
        Build = build;
    }

    /// <summary>The piece's <c>type</c> in course files.</summary>
    public string Type { get; }

    /// <summary>Number fields this piece reads beyond the common ones.</summary>
    public IReadOnlyList<string> NumberFields { get; init; } = Array.Empty<string>();

    /// <summary>A <c>size</c> is required.</summary>
    public bool Sized { get; init; }

    /// <summary>
    /// Checks the piece as read (file, field path, piece) and returns the tags it carries; throws
    /// <see cref="DataAssetException"/> naming the field at fault. Null = no check, tags as written.
    /// </summary>
    public Func<string, string, CoursePiece, IReadOnlyList<string>>? Check { get; init; }

    /// <summary>Builds the piece's objects under the piece's own object (already placed).</summary>
    public Action<World, GameObject, CoursePiece> Build { get; }
}
