/*
 * Checks that a save exported as text comes back unchanged on import, and that a bad file is
 * refused without touching the target store. FullSave builds an in-memory store covering the kinds
 * of data a save holds, SaveTransfer.Export turns it into text, and the Import helper feeds text
 * back through a real file. BadFiles damages such exports in two ways: by editing the text, or by
 * breaking a value before exporting. The last test covers the command line switches for the same
 * two transfers.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Times;

public sealed class SaveTransferTests
{
    // A save with progress, a best time with its splits and medal, a ghost, settings, a float and a text.
    private static MemoryPreferenceStore FullSave()
    {
        var store = new MemoryPreferenceStore();
        var record = new Prefs_Data { goldCoins = 12_345, RetryLifes = 4, playerName = "Ana \"Fast\" Ö", lastSelectedGameMode = 2 };
        PrefsRecordStorage.Save(store, record);
        BestTimes.Record(store, 2, 3, 4_217, new[] { 1_000, 2_000 }, Medal.Silver);
        var ghost = new GhostTrack("gt04_magnet");
        for (int i = 0; i < 100; i++)
        {
            ghost.Add(new GhostSample(new Vector3(i, 60f, i * 0.5f), Quaternion.Identity, 1f, 0f, 0f, false, false, i == 0));
        }

        // One ghost is stored under two kinds of slot, a level and a stage, which gives the ghost
        // table the rows 2_3 and 5_s2. The record count of 2 and the duplicate key case below
        // depend on these two rows.
        GhostStore.Save(store, TimeSlot.OfLevel(2, 3), ghost);
        GhostStore.Save(store, TimeSlot.OfStage(5, 2), ghost);
        store.SetInt(HudPalette.SettingKey, 1);
        store.SetInt(HudScale.SettingKey, 125);
        DisplaySettings.Save(store, new DisplayMode(true, 1920, 1080, false, 144));
        store.SetFloat("soundVolume", 0.3f);
        return store;
    }

    /// <summary>
    /// SaveTransfer.Import returns null on success and a message on refusal, so null becomes "ok"
    /// and both outcomes compare as text. The prefs.db path is only passed along, never written
    /// here; the replaced save is put aside in its folder.
    /// </summary>
    private static string Import(string text, MemoryPreferenceStore into, TempFolder folder)
    {
        string file = folder.File("in.json");
        File.WriteAllText(file, text);
        return SaveTransfer.Import(file, into, folder.File("prefs.db")) ?? "ok";
    }

    [Fact]
    public void AnExportImportedIntoAnotherSaveReproducesItExactlyAndKeepsTheOldOneAside()
    {
        using var folder = new TempFolder("save-transfer");
        var source = FullSave();
        string file = SaveTransfer.Export(source);

        // The target starts with one key the source also holds, with another value, and one key it
        // lacks. The equal entries below therefore prove that an import replaces the whole store:
        // a merge would leave "stale key" behind.
        var target = new MemoryPreferenceStore();
        target.SetInt("goldCoins", 5);
        target.SetInt("stale key", 1);
        Assert.Equal("ok", Import(file, target, folder));
        Assert.Equal(source.Entries(), target.Entries());
        Assert.Equal(source.Records(), target.Records());
        Assert.Equal(2, target.Records().Count);
        Assert.Equal(SaveTransfer.Export(source), SaveTransfer.Export(target));

        // The replaced save is beside it, as a file that imports back.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs-before-import-*.json"));
        var back = new MemoryPreferenceStore();
        Assert.Equal("ok", Import(File.ReadAllText(aside), back, folder));
        Assert.Equal(5, back.GetInt("goldCoins"));
        Assert.Equal(1, back.GetInt("stale key"));
    }

    public static TheoryData<string, string> BadFiles()
    {
        // Each row pairs a file with a piece of the expected refusal. The edited rows also no
        // longer match their checksum, yet the version, table and duplicate rows expect their own
        // reason, so those checks must speak before the checksum does. Only the changed coin
        // count, still well formed, is left for the checksum to catch.
        string good = SaveTransfer.Export(FullSave());
        var data = new TheoryData<string, string>
        {
            { good[..(good.Length / 2)], "not readable JSON" },
            { good.Replace("12345", "12346", StringComparison.Ordinal), "checksum" },
            { good.Replace("\"Version\": 2", "\"Version\": 3", StringComparison.Ordinal), "version" },
            { good.Replace("\"Table\": \"ghosts\"", "\"Table\": \"prefs\"", StringComparison.Ordinal), "not one the game keeps" },
            { good.Replace("\"Key\": \"2_3\"", "\"Key\": \"5_s2\"", StringComparison.Ordinal), "twice" },
            { good.Replace("stuntline-save", "other-save", StringComparison.Ordinal), "not a save file" },
            { "[]", "not a save file" },
            { "", "not readable JSON" },
        };

        // Values out of range, in files whose checksum is right (written by a broken tool, say).
        (string Key, Action<MemoryPreferenceStore> Break)[] values =
        {
            ("BestTime_2_3", s => s.SetInt(BestTimes.TimeKey(2, 3), -4)),
            ("BestMedal_2_3", s => s.SetInt(BestTimes.MedalKey(2, 3), 9)),
            ("ghost \"2_3\" is damaged", s => s.SetRecord(GhostStore.Table, "2_3", Convert.FromBase64String("U0xHSAEL"))),
            ("names no level", s => s.SetRecord(GhostStore.Table, "garage", s.GetRecord(GhostStore.Table, "2_3")!)),
            ("coins", s => s.SetInt("goldCoins", -1)),
            ("BestSplits_2_3", s => s.SetString(BestTimes.SplitsKey(2, 3), "not base64!")),
            ("Settings_HudScale", s => s.SetInt(HudScale.SettingKey, 200)),
            ("Settings_HudScale", s => s.SetString(HudScale.SettingKey, "125")),
            ("Settings_WindowWidth", s => s.SetInt(DisplaySettings.WidthKey, 100_000)),
            ("Settings_WindowHeight", s => s.SetInt(DisplaySettings.HeightKey, 10)),
            ("Settings_FpsCap", s => s.SetInt(DisplaySettings.FpsCapKey, 75)),
            ("Settings_Fullscreen", s => s.SetInt(DisplaySettings.FullscreenKey, 2)),
        };
        // Each break starts from a fresh FullSave, so one file has one fault, and the export comes
        // after the break, so the checksum fits the bad value. A frame cap of 75 is refused
        // although the accepted 144 is higher, so passing that check takes more than staying under
        // a maximum.
        foreach (var (key, breakIt) in values)
        {
            var store = FullSave();
            breakIt(store);
            data.Add(SaveTransfer.Export(store), key);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedSayingWhyAndNothingChanges(string text, string reason)
    {
        using var folder = new TempFolder("save-transfer-bad");
        var target = FullSave();
        target.SetInt("mine", 7);
        // Both the entries and the record rows are captured, since a partly applied import could
        // change either one. The extra key "mine" is in no imported file, so its loss would show
        // as well.
        var before = target.Entries();
        var rowsBefore = target.Records();

        string result = Import(text, target, folder);
        Assert.Contains("refused", result);
        Assert.Contains(reason, result, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("nothing was changed", result);
        Assert.Equal(before, target.Entries());
        Assert.Equal(rowsBefore, target.Records());
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs-before-import-*"));
    }

    [Fact]
    public void TheCommandLineTakesOneTransferAtATime()
    {
        // Parse returns null when it refuses the arguments and gives the reason through its out
        // parameter.
        Assert.Equal("a.json", CommandLine.Parse(new[] { "--export-save", "a.json" }, out _)!.ExportSave);
        Assert.Equal("b.json", CommandLine.Parse(new[] { "--import-save", "b.json" }, out _)!.ImportSave);
        Assert.Null(CommandLine.Parse(new[] { "--export-save", "a", "--import-save", "b" }, out string? both));
        Assert.Contains("together", both);
        Assert.Null(CommandLine.Parse(new[] { "--import-save" }, out string? missing));
        Assert.Contains("needs a value", missing);
    }
}
