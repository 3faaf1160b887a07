namespace Stuntline.Engine;

/// <summary>A data file of the game is malformed; the message names the file and the field at fault.</summary>
public sealed class DataAssetException : Exception
{
    public DataAssetException(string file, string? field, string problem, Exception? inner = null)
        : base(field == null ? $"{file}: {problem}" : $"{file}: field \"{field}\": {problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? Field { get; }

    public string Problem { get; }
}
