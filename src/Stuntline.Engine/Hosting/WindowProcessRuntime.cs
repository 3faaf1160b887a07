using System.Diagnostics;

namespace Stuntline.Engine;

/// <summary>
/// Runtime settings the process that opens the game window starts with. The runtime reads them only from its
/// environment, before it starts, so whoever starts that process (the game's watching parent, the window
/// bench) passes them on. A value the player set in their own environment is kept.
/// </summary>
public static class WindowProcessRuntime
{
    /// <summary>
    /// A first generation of 4 MB instead of one the size of the processor's cache: a frame makes a few KB of
    /// garbage, and the larger budget only held 10 to 15 MB more memory at the peak of a level.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string Value)> Settings =
    [
        ("DOTNET_GCgen0size", "0x400000"),
    ];

    /// <summary>
    /// How to start this same program again as a window process with <paramref name="args"/>: by its own
    /// executable, or through the <c>dotnet</c> host with <paramref name="entry"/>'s assembly when that is how it
    /// runs; with the settings above and no core dump left behind by a crash.
    /// </summary>
    public static ProcessStartInfo StartAgain(System.Reflection.Assembly entry, IEnumerable<string> args)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(entry.Location))
        {
            start.ArgumentList.Add(entry.Location);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DOTNET_DbgEnableMiniDump"] = "0";
        ApplyTo(start);
        return start;
    }

    /// <summary>Adds the settings to the environment of <paramref name="start"/>.</summary>
    public static void ApplyTo(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        foreach (var (name, value) in Settings)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))
            {
                start.Environment[name] = value;
            }
        }
    }
}
