/*
 * Opens the save the options name, or the default one, and then either exports it or imports over
 * it. Results go to the console alone, since Program calls this before it opens the log file.
 */
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.App;

/// <summary><c>--export-save PATH</c> and <c>--import-save PATH</c>: copy the whole save out or in, then quit (0 done, 2 refused).</summary>
internal static class SaveCommand
{
    public static int Run(GameOptions options)
    {
        string prefsPath = options.PrefsPath ?? PreferenceStoreOpener.DefaultPath();
        using var opened = PreferenceStoreOpener.Open(prefsPath);
        // Both directions need a persistent store that can list its entries, so this refusal comes
        // before either copy starts.
        if (!opened.IsPersistent || opened.Store is not IPreferenceEntries entries)
        {
            Console.Error.WriteLine($"stuntline: the save {prefsPath} cannot be opened ({opened.Notice}); nothing was changed");
            return 2;
        }

        // Export is tested first and returns on both outcomes, so the import below is reached only
        // without an export path.
        if (options.ExportSave is { } exportPath)
        {
            try
            {
                SaveTransfer.ExportTo(entries, exportPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"stuntline: the save could not be written to {exportPath}: {e.Message}");
                return 2;
            }

            Console.WriteLine($"stuntline: the save {prefsPath} was written to {exportPath}");
            return 0;
        }

        // Program calls this only with one of the two paths set, so ImportSave is not null here.
        string? problem = SaveTransfer.Import(options.ImportSave!, opened.Store, prefsPath);
        if (problem != null)
        {
            Console.Error.WriteLine("stuntline: " + problem);
            return 2;
        }

        Console.WriteLine($"stuntline: the save {prefsPath} was replaced by {options.ImportSave} (the previous one is kept beside it)");
        return 0;
    }
}
