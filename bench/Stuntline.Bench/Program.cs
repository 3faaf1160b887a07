/*
 * Turns the command line into one bench run and an exit code. The table pairs each name with an
 * entry point that takes the writer for its results, so a new row is at once runnable by name,
 * part of `all` and listed in the usage text. Main tries the special argument forms first and the
 * plain name lookup last. Results go to standard output, while usage and argument errors go to
 * standard error and give 2.
 */
namespace Stuntline.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run --project bench/Stuntline.Bench -c Release -- engine</c>.
/// Each bench prints lines of the form <c>name: value unit</c>. <c>all</c> runs every bench in the table;
/// an unknown name prints the table and exits with 2.
/// </summary>
internal static class Program
{
    // One line per bench: the name it is run by, what it measures, and its entry point.
    private static readonly (string Name, string About, Action<TextWriter> Run)[] Benches =
    {
        ("engine", "frame loop of a world with 10,000 updating objects", EngineBench.Run),

        ("physics", "rigid bodies, then one car and a two-car race on a course of 300 boxes and a loop", w =>
        {
            PhysicsBench.Run(w);
            VehicleBench.Run(w);
        }),
        ("level", "a full level of game mode 2 driven by the AI", LevelBench.Run),
        ("courses", "every course design driven by the AI: real-time factor and peak memory", CourseBench.Run),
        ("race", "twenty seeded races per track, both cars driven by the AI: the player's wins and the real-time factor", RaceBench.Run),
        ("handling", "per vehicle category: steering taps that spin, speed kept at a touchdown and a loop entry, time on the first course", HandlingBench.Run),
        ("window", "menu, garage, four stunt levels, a race, a hero stage and an animal stage in the real window, uncapped, each pass in its own process, against a plain raylib baseline (needs a display; `window N` times N frames a pass, `window N SCENE...` plays only those scenes)", WindowBench.Run),
        ("startup", "the game started as a player starts it, seven times for a returning player and seven for a first start: how long until the first frame is on the screen (needs a display and the game built)", StartupBench.Run),
        ("replay", "the instant restart (restart_ms) and the ghost's stored size (ghost_bytes_per_min)", ReplayBench.Run),
        ("medals", "the AI driver's finish time on every course design, beside its gold target", MedalBench.Run),
        ("tyres", "the tyre cues' own frame work while a car does handbrake circles (marks, smoke, squeal)", TyreCuesBench.Run),
    };

    private static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "all")
        {
            // Benches share this process and run in table order, so process-wide figures carry
            // over: the peak memory `level` prints also covers `engine` and `physics` before it.
            // An exception from one ends the run, and the rest are skipped.
            foreach (var bench in Benches)
            {
                bench.Run(Console.Out);
            }

            return 0;
        }

        // Takes the verb, a text handed on as it is, and a frame count. A count that is not a
        // positive whole number does not match here and falls through to the checks below.
        if (args.Length == 3 && args[0] == WindowBench.PassVerb &&
            int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int passFrames) && passFrames > 0)
        {
            return WindowBench.RunPassHere(args[1], passFrames, Console.Out);
        }

        // `window` with no further words has length 1, so it skips this branch and runs from the
        // table.
        if (args.Length >= 2 && args[0] == "window")
        {
            // NumberStyles.None allows digits only: "150" passes, "+150", " 150" and "1.5" fail to
            // parse, and "0" parses but fails the test above zero.
            if (int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) && frames > 0)
            {
                // Any further words name the scenes to play (`window 150 garage 2:0`); none plays them all.
                return WindowBench.Run(Console.Out, frames, args[2..]);
            }

            Console.Error.WriteLine($"window needs a positive whole number of frames, not \"{args[1]}\"");
            return 2;
        }

        if (args.Length == 1)
        {
            foreach (var bench in Benches)
            {
                // The match is exact and case-sensitive, so "Engine" is unknown.
                if (bench.Name == args[0])
                {
                    bench.Run(Console.Out);
                    return 0;
                }
            }

            Console.Error.WriteLine($"unknown bench \"{args[0]}\"");
        }

        Console.Error.WriteLine("usage: Stuntline.Bench <name>, one of:");
        foreach (var bench in Benches)
        {
            Console.Error.WriteLine($"  {bench.Name,-10} {bench.About}");
        }

        Console.Error.WriteLine($"  {"all",-10} every bench above, in turn");
        return 2;
    }
}
