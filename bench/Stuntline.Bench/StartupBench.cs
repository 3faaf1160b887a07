using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Stuntline.Engine;

namespace Stuntline.Bench;

/// <summary>
/// How long a player waits for the first frame: starts the built game (src/Stuntline.App, same configuration as
/// this bench) as a player does, on the current display, several times, and reads from its log how long after
/// the start the first frame was on the screen (the window process measures it from the watching parent's
/// start, which is the process this bench launches). Two kinds of start, each on a save of its own with the
/// text atlases already cached from an earlier start: a returning player's (the welcome answered; the first
/// frame is the splash) and a first start's (the welcome not yet answered, so the save is written with the
/// defaults; the first frame is the welcome). Prints the median, the fastest and the slowest of
/// <see cref="Starts"/> starts of each kind, in ms. Goal: the first frame within 500 ms.
/// Without a display, or without the game built, it says so and measures nothing.
/// </summary>
public static class StartupBench
{
    private const int Starts = 7;
    private const int Attempts = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly Regex FirstFrame = new(@"first frame presented \d+ ms after the process started \((\d+) ms after the game was started\)", RegexOptions.CultureInvariant);

    public static void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup: no display (DISPLAY is not set); nothing measured");
            return;
        }

        string? game = FindGame();
        if (game == null)
        {
            output.WriteLine("startup: the game is not built (src/Stuntline.App, this bench's configuration); nothing measured");
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "stuntline-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // Both saves first, then their starts taken in turn, so a change in the machine's load falls on both alike.
            string returning = Prepare(game, Path.Combine(folder, "returning"), answerWelcome: true);
            string first = Prepare(game, Path.Combine(folder, "first"), answerWelcome: false);
            var returningTimes = new List<double>();
            var firstTimes = new List<double>();
            for (int i = 0; i < Starts; i++)
            {
                Add(returningTimes, Measure(game, returning));
                Add(firstTimes, Measure(game, first));
            }

            Report(output, "first_frame_ms", returningTimes);
            Report(output, "first_frame_ms first_start", firstTimes);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind; nothing else.
            }
        }
    }

    private static void Add(List<double> times, double? ms)
    {
        if (ms is { } value)
        {
            times.Add(value);
        }
    }

    private static void Report(TextWriter output, string name, List<double> times)
    {
        if (times.Count == 0)
        {
            output.WriteLine($"startup: {name}: no start reached its first frame");
            return;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {LevelBench.Median(times):0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}_min: {times.Min():0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}_max: {times.Max():0} ms"));
    }

    // A save of its own, made by a first windowed start (which also caches the text atlases beside it); for a
    // returning player the welcome is then marked answered, as its AGREE button does.
    private static string Prepare(string game, string folder, bool answerWelcome)
    {
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.db");
        Measure(game, prefs);
        if (answerWelcome)
        {
            using var store = SqlitePreferenceStore.Open(prefs);
            store.SetBool(Stuntline.Game.PrefsRecordStorage.FirstRunKey, false);
            store.SetBool("firstTime", true);
            store.Flush();
        }

        return prefs;
    }

    // One start of three frames; the first frame's wait in ms from the log, or null when the window never came.
    private static double? Measure(string game, string prefs)
    {
        string log = Path.Combine(Path.GetDirectoryName(prefs)!, "stuntline.log");
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            File.Delete(log);
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { game, "--prefs", prefs, "--frames", "3" })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                continue;
            }

            if (process.ExitCode == 0 && File.Exists(log) && File.ReadLines(log).Select(l => FirstFrame.Match(l)).LastOrDefault(m => m.Success) is { } match)
            {
                return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    // The game's build beside this bench's: bench/Stuntline.Bench/bin/CONFIG/TFM -> src/Stuntline.App/bin/CONFIG/TFM.
    private static string? FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name;
        string? configuration = here.Parent?.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Stuntline.App", "bin", configuration ?? "Release", tfm, "stuntline.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
