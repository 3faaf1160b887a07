namespace Stuntline.Vehicles.Catalogue;

/// <summary>A vehicle data file is missing, unreadable or holds a value the game cannot use.</summary>
public sealed class VehicleDataException : Exception
{
    public VehicleDataException(string filePath, string? field, string problem, Exception? inner = null)
        : base(Describe(filePath, field, problem), inner)
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file that was being read.</summary>
    public string FilePath { get; }

    /// <summary>The field at fault as a dotted path ("tuning.mass"), or null when the whole file is at fault.</summary>
    public string? Field { get; }

    public string Problem { get; }

    private static string Describe(string filePath, string? field, string problem) =>
        field == null ? $"{filePath}: {problem}" : $"{filePath}: field \"{field}\": {problem}";
}
