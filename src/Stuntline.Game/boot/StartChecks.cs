using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What the command line asks for, checked against the disk and the shipped data before any window opens,
/// so that a bad value is a message and exit code 2, never a crash half-way into the start.
/// </summary>
public static class StartChecks
{
    /// <summary>What is wrong with <paramref name="options"/>, or null when the game can start with them.</summary>
    public static string? Problem(GameOptions options, ContentStore content)
    {
        if (SaveProblem(options) is { } saveProblem)
        {
            return saveProblem;
        }

        if (options.Play is { } play)
        {
            if (!PlaySelection.TryParse(play, out var selection, out string? error))
            {
                return "--play " + play + ": " + error;
            }

            try
            {
                if (selection!.Check(content) is { } problem)
                {
                    return "--play " + play + ": " + problem;
                }
            }
            catch (Exception e) when (e is RecordDefaultsException or IOException or InvalidDataException or Stuntline.Vehicles.Catalogue.VehicleDataException)
            {
                return "--play " + play + ": the game's data could not be read: " + e.Message;
            }
        }

        return null;
    }

    /// <summary>The check of the save's path alone (no data read): made before the save is opened.</summary>
    public static string? SaveProblem(GameOptions options)
    {
        if (options.PrefsPath is { } prefs &&
            (prefs.Length == 0 || prefs.EndsWith('/') || prefs.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(prefs)))
        {
            return $"--prefs {prefs}: names a folder; give the save file's path, e.g. {Path.Combine(prefs.Length == 0 ? "." : prefs, PreferenceStoreOpener.FileName)}";
        }

        return null;
    }
}
