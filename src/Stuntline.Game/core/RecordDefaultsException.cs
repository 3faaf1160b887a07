namespace Stuntline.Game;

/// <summary>The record defaults file is missing, is not JSON, or has a field of the wrong shape.</summary>
public sealed class RecordDefaultsException : Exception
{
    public RecordDefaultsException(string filePath, string? field, string problem, Exception? inner = null)
        : base(Describe(filePath, field, problem), inner)
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The defaults file that was being read.</summary>
    public string FilePath { get; }

    /// <summary>The field at fault, or null when the file as a whole is at fault.</summary>
    public string? Field { get; }

    public string Problem { get; }

    private static string Describe(string filePath, string? field, string problem) =>
        field == null
            ? "Record defaults file " + filePath + ": " + problem
            : "Record defaults file " + filePath + ", field \"" + field + "\": " + problem;
}
