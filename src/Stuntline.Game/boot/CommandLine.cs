/*
 * Turns the argument list into a GameOptions object, or into null plus one message that says what
 * is wrong. Parse walks the arguments from left to right through a switch; a plain flag sets a
 * property, while an option with a value fetches it through TakeValue, which also moves the loop
 * index past it. Values are checked as they are read, and the first bad one ends the parse. Rules
 * that involve two options wait until the loop is done, so the order of options on the command
 * line does not matter to them. Numbers are read with the invariant culture, so "1.5" means the
 * same on every system.
 */
using System.Globalization;

namespace Stuntline.Game;

/// <summary>Parses the game's command line. Errors are reported as a message for the user, never thrown.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse or to KnownScenes, so an option or scene that
    /// is added, renamed or given other limits has to be changed here as well.
    /// </summary>
    public const string Usage = """
        Usage: stuntline [options]

          --prefs PATH           save file to use (default: $XDG_CONFIG_HOME/stuntline/prefs.db)
          --headless             run without a window or sound (same frame loop)
          --seconds S            quit after S seconds of game time
          --frames N             quit after N frames
          --screenshot T:PATH    save a PNG after T seconds of game time (repeatable)
          --size WxH             window size in pixels for this run (default: the one chosen in the settings, 1280x720)
          --fps N                frame rate cap for this run (default: the one chosen in the settings, 60; 0: uncapped)
          --lockstep             every window frame advances the game by exactly 1/60 s, however
                                 long it really took (a stopped and resumed game loses nothing)
          --step-file PATH       with --lockstep: run only as many frames as the number written in
                                 PATH, then wait; the frames run so far are written to PATH.done
          --compare-drawing      save each --screenshot again drawn the old ways, through an
                                 off-screen target (NAME-target.png), with text outlines
                                 as copies (NAME-copies.png) and with the whole UI drawn
                                 live (NAME-live.png), to compare
          --mute                 no sound
          --play MODE:LEVEL[:CATEGORY:VEHICLE]
                                 start that level directly (e.g. --play 2:0)
          --autodrive            the computer drives your vehicle
          --autoplay             the game plays itself: menus, levels, rewards, next level
          --scene NAME           start a development scene (testtrack) or the extras hub (extras)
          --offline              behave as if there were no internet connection
          --ads on|off           show the stand-in ads or not (default on)
          --export-save PATH     write the whole save (progress, best times, ghosts, settings) to PATH and quit
          --import-save PATH     check the save file PATH and replace the save with it (the old one kept aside), then quit
          --help                 show this help
        """;

    /// <summary>Returns the options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in step by step and handed out only at the very end; any error returns null
        // instead, so a caller does not see half-read options.
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Names match exactly, including case. When an option is repeated the later value
            // overwrites the earlier one, except for --screenshot, which collects them.
            switch (a)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the list still gives an
                    // error instead of options with ShowHelp set.
                    o.ShowHelp = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--mute":
                    o.Mute = true;
                    break;
                case "--autodrive":
                    o.AutoDrive = true;
                    break;
                case "--autoplay":
                    o.AutoPlay = true;
                    break;
                case "--compare-drawing":
                    o.CompareDrawing = true;
                    break;
                case "--offline":
                    o.Offline = true;
                    break;
                case "--lockstep":
                    o.Lockstep = true;
                    break;
                case "--step-file":
                    if (!TakeValue(args, ref i, a, out var stepFile, out error))
                    {
                        return null;
                    }

                    o.StepFile = stepFile;
                    break;
                case "--play":
                    if (!TakeValue(args, ref i, a, out var play, out error))
                    {
                        return null;
                    }

                    // Only the shape is checked here, not whether such a mode, level or vehicle
                    // exists.
                    if (!IsPlaySelection(play!))
                    {
                        error = $"--play needs MODE:LEVEL or MODE:LEVEL:CATEGORY:VEHICLE with whole numbers, such as 2:0, not \"{play}\"";
                        return null;
                    }

                    o.Play = play;
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, a, out var ads, out error))
                    {
                        return null;
                    }

                    if (ads is not ("on" or "off"))
                    {
                        error = $"--ads needs on or off, not \"{ads}\"";
                        return null;
                    }

                    o.Ads = ads == "on";
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error))
                    {
                        return null;
                    }

                    // The check and its message use the same array, so a name added to KnownScenes
                    // is accepted and listed at once.
                    if (!KnownScenes.Contains(scene!))
                    {
                        error = $"--scene knows {string.Join(", ", KnownScenes)}, not \"{scene}\"";
                        return null;
                    }

                    o.Scene = scene;
                    break;
                case "--export-save":
                case "--import-save":
                    if (!TakeValue(args, ref i, a, out var transfer, out error))
                    {
                        return null;
                    }

                    // Both options share the value handling above, and the flag text in a decides
                    // which property receives the path.
                    if (a == "--export-save")
                    {
                        o.ExportSave = transfer;
                    }
                    else
                    {
                        o.ImportSave = transfer;
                    }

                    break;
                case "--prefs":
                    if (!TakeValue(args, ref i, a, out var path, out error))
                    {
                        return null;
                    }

                    o.PrefsPath = path;
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, a, out var s, out error))
                    {
                        return null;
                    }

                    // float.TryParse also accepts "NaN" and "Infinity", and NaN would slip past
                    // secs <= 0 because comparisons with it are false; IsFinite rejects both.
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs) || !float.IsFinite(secs) || secs <= 0)
                    {
                        error = $"--seconds needs a positive number of seconds, not \"{s}\"";
                        return null;
                    }

                    o.QuitAfterSeconds = secs;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out var f, out error))
                    {
                        return null;
                    }

                    // NumberStyles.None allows digits only, so "-5", "+5" and " 5" fail to parse,
                    // as does a number too large for a long. The second test is left to catch 0.
                    if (!long.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not \"{f}\"";
                        return null;
                    }

                    o.QuitAfterFrames = frames;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out error))
                    {
                        return null;
                    }

                    // Splits at the first colon, so the path may contain more of them: "3:a:b.png"
                    // gives 3 seconds and the path "a:b.png". A result of -1 (no colon) or 0 (no
                    // time before it) is refused below, and so is a colon at the very end, which
                    // would leave an empty path.
                    int colon = shot!.IndexOf(':');
                    if (colon <= 0 || colon == shot.Length - 1
                        || !float.TryParse(shot[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float t)
                        || !float.IsFinite(t) || t < 0)
                    {
                        error = $"--screenshot needs SECONDS:PATH, such as 3:shots/menu.png, not \"{shot}\"";
                        return null;
                    }

                    o.Screenshots.Add(new Stuntline.Engine.ScreenshotRequest(t, shot[(colon + 1)..]));
                    break;
                case "--fps":
                    if (!TakeValue(args, ref i, a, out var fps, out error))
                    {
                        return null;
                    }

                    // No lower bound is needed: a minus sign already fails under
                    // NumberStyles.None, and 0 is a valid value meaning uncapped.
                    if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap > 1000)
                    {
                        error = $"--fps needs a whole number of frames per second from 0 (uncapped) to 1000, not \"{fps}\"";
                        return null;
                    }

                    o.TargetFps = cap;
                    // Records that the option was present, which the number alone does not show.
                    o.FpsGiven = true;
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, a, out var size, out error))
                    {
                        return null;
                    }

                    var parts = size!.Split('x', 'X');
                    // The order of these tests matters: parts[1] may be read only once the length
                    // is known to be 2. "800x600x2" fails on the length, and "x600" fails because
                    // its first part is empty and does not parse.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 320 || h < 240 || w > 7680 || h > 4320)
                    {
                        error = $"--size needs WIDTHxHEIGHT between 320x240 and 7680x4320, not \"{size}\"";
                        return null;
                    }

                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.SizeGiven = true;
                    break;
                // Also reached by a bare word that is not the value of an option, since there are
                // no positional arguments.
                default:
                    error = $"unknown option \"{a}\" (see --help)";
                    return null;
            }
        }

        // Checked after the loop so that --step-file may come before --lockstep.
        if (o.StepFile != null && !o.Lockstep)
        {
            error = "--step-file needs --lockstep";
            return null;
        }

        if (o.ExportSave != null && o.ImportSave != null)
        {
            error = "--export-save and --import-save cannot be used together";
            return null;
        }

        return o;
    }

    /// <summary>Development scenes that --scene can start.</summary>
    public static readonly string[] KnownScenes = { "testtrack", "extras" };

    /// <summary>
    /// Accepts two or four parts, so "2:0" and "2:0:1:3" pass but "2:0:1" does not. Each part must
    /// be one to five digits; the largest, 99999, fits an int with room to spare.
    /// </summary>
    private static bool IsPlaySelection(string text)
    {
        var parts = text.Split(':');
        return parts.Length is 2 or 4
            && parts.All(p => p.Length is > 0 and < 6 && int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    /// <summary>
    /// Fetches the value that follows the option at i. On success i points at the value, and on
    /// failure it is unchanged and error names the flag.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string? value, out string? error)
    {
        // An argument that starts with "--" and goes on is taken for the next option, so "--prefs
        // --mute" reports a missing value instead of using "--mute" as a path. A single dash is
        // let through: "--seconds -5" reaches the caller's own range check and gets its more exact
        // message.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = null;
            error = $"{flag} needs a value (see --help)";
            return false;
        }

        // The loop's own i++ then steps past the value: with "--fps 60 --mute", i goes from 0 to 1
        // here and to 2 for the next round.
        value = args[++i];
        error = null;
        return true;
    }
}
