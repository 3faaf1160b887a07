/*
 * Turns a preference store into checksummed JSON text and puts such text back into a store. Export
 * lists the entries and rows, and Read goes the other way: it parses, checks the shape, sorts,
 * compares the checksum and only then judges the values. Import calls Read first, then ExportTo
 * for the copy kept aside, and only after both succeed does it change the store. The class keeps
 * no state between calls, but both directions share Checksum, KindName and the limits, so a change
 * to one of these alters what earlier files must look like to be accepted. Refusals travel back as
 * text instead of exceptions.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The whole save in one file and back (<c>--export-save PATH</c>, <c>--import-save PATH</c>): every stored
/// key (progress, best times, settings) and every row of the record tables (the ghosts) as JSON with a format
/// name, a version and a SHA-256 checksum. Files of the first version (ghosts still under keys) are read too.
/// An import is checked completely (format, version, checksum, every key and value, the record reading
/// cleanly, times, medals and ghosts in range) before anything is replaced; the save it replaces is first
/// written aside as an export beside it ("prefs-before-import-STAMP.json", itself importable), and the new
/// keys go in as one transaction.
/// </summary>
public static class SaveTransfer
{
    /// <summary>
    /// Export writes this text and Read compares it exactly, so a changed name makes every file
    /// written before it unreadable.
    /// </summary>
    public const string FormatName = "stuntline-save";
    /// <summary>
    /// Export stamps this number. Read accepts only this and FirstVersion, so raising it also needs
    /// a decision in Read about files that carry the old number.
    /// </summary>
    public const int Version = 2;

    /// <summary>The first version: keys only (the ghosts among them, as Base64 texts).</summary>
    public const int FirstVersion = 1;

    /// <summary>The record tables a save may hold.</summary>
    public static readonly string[] KnownTables = { GhostStore.Table };
    /// <summary>
    /// Applies to "Entries" and "Records" separately, so a file may hold up to this many of each.
    /// </summary>
    public const int MaxEntries = 100_000;
    /// <summary>
    /// Counted in UTF-16 chars and applied to entry keys and row keys alike.
    /// </summary>
    public const int MaxKeyLength = 200;
    /// <summary>
    /// 4,194,304 chars. For a row the limit is on the Base64 text, which allows about 3 MiB of
    /// decoded bytes.
    /// </summary>
    public const int MaxTextLength = 4 * 1024 * 1024;

    /// <summary>The whole save as the file's text.</summary>
    public static string Export(IPreferenceEntries store)
    {
        // Both lists are taken once and used for the JSON as well as the checksum, so the two
        // describe the same contents. The checksum follows the order given here while Read hashes
        // in ordinal order, so the store has to list keys, and rows by table then key, in ordinal
        // order for the file to be accepted.
        var entries = store.Entries();
        var records = store.Records();
        var list = new JsonArray();
        foreach (var e in entries)
        {
            var item = new JsonObject { ["Key"] = e.Key, ["Kind"] = KindName(e.Kind) };
            switch (e.Kind)
            {
                case PreferenceKind.Int:
                    item["Int"] = e.Bits;
                    break;
                case PreferenceKind.Float:
                    // The raw bits are stored instead of a decimal number, so the float comes back
                    // exactly: 1.0 is written as 1065353216.
                    item["FloatBits"] = e.Bits;
                    break;
                default:
                    // A null text is written as an empty one. The checksum still agrees, because
                    // appending null adds nothing to the hashed text.
                    item["Text"] = e.Text ?? string.Empty;
                    break;
            }

            list.Add(item);
        }

        var rows = new JsonArray();
        foreach (var r in records)
        {
            rows.Add(new JsonObject { ["Table"] = r.Table, ["Key"] = r.Key, ["Data"] = Convert.ToBase64String(r.Data) });
        }

        var root = new JsonObject
        {
            ["Format"] = FormatName,
            ["Version"] = Version,
            ["Entries"] = list,
            ["Records"] = rows,
            ["Checksum"] = Checksum(entries, records),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes the save of <paramref name="store"/> to <paramref name="path"/> (owner-only where the system allows).</summary>
    public static void ExportTo(IPreferenceEntries store, string path)
    {
        string full = Path.GetFullPath(path);
        // The text goes to a neighbour in the same folder first, so a write that fails halfway
        // leaves a file already at the target path as it was.
        string temp = full + ".part";
        File.WriteAllText(temp, Export(store), new UTF8Encoding(false));
        if (!OperatingSystem.IsWindows())
        {
            // Set before the move, so the file already has its narrow permissions when it appears
            // under its final name.
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads and checks a save file's text; null with the reason when anything in it is wrong.</summary>
    public static IReadOnlyList<PreferenceEntry>? Read(string text, out string? problem) => Read(text, out _, out problem);

    /// <summary>Reads and checks a save file's text, keys and record rows; null with the reason when anything in it is wrong.</summary>
    public static IReadOnlyList<PreferenceEntry>? Read(string text, out IReadOnlyList<PreferenceRecord> records, out string? problem)
    {
        problem = null;
        records = Array.Empty<PreferenceRecord>();
        JsonNode? root;
        try
        {
            // A valid file nests only three levels (root, array, item), so a depth of 8 is ample
            // and deeper input ends as a JsonException. The text "null" parses to a null node and
            // is refused by the next check.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            problem = "it is not a save file (not readable JSON: " + e.Message + ")";
            return null;
        }

        if (root is not JsonObject obj || Str(obj["Format"]) != FormatName)
        {
            problem = $"it is not a save file (no \"Format\": \"{FormatName}\")";
            return null;
        }

        int? version = Int(obj["Version"]);
        // A missing or non-integer version is null here, which also fails the pattern and is
        // reported as "(none)" or as the text found.
        if (version is not (Version or FirstVersion))
        {
            problem = $"its version {obj["Version"]?.ToJsonString() ?? "(none)"} is not {FirstVersion} or {Version}";
            return null;
        }

        if (obj["Entries"] is not JsonArray items || items.Count > MaxEntries)
        {
            problem = "its \"Entries\" are missing or too many";
            return null;
        }

        var entries = new List<PreferenceEntry>(items.Count);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            var entry = ReadEntry(items[i], i, out problem);
            if (entry == null)
            {
                return null;
            }

            // Without this check the later of two equal keys would overwrite the earlier one when
            // the entries are written to a store. Keys differing only in case count as different.
            if (!keys.Add(entry.Value.Key))
            {
                problem = $"Entries[{i}]: the key \"{entry.Value.Key}\" is there twice";
                return null;
            }

            entries.Add(entry.Value);
        }

        // Sorting before hashing makes the order of items in the file irrelevant: "b", "a", "B"
        // are hashed as "B", "a", "b".
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var rows = new List<PreferenceRecord>();
        // "Records" must be present in the current version, even when empty, and must be absent in
        // the first one, whose checksum does not cover rows.
        if (version == Version)
        {
            if (ReadRecords(obj["Records"], rows, out problem) == null)
            {
                return null;
            }
        }
        else if (obj["Records"] != null)
        {
            problem = $"its version {FirstVersion} has no \"Records\"";
            return null;
        }

        // The first version is hashed without the row section. Passing an empty list instead would
        // still add the section's opening mark and give a different sum.
        string sum = version == Version ? Checksum(entries, rows) : Checksum(entries);
        if (!string.Equals(Str(obj["Checksum"]), sum, StringComparison.Ordinal))
        {
            problem = "its checksum does not match its contents (the file was changed or cut short)";
            return null;
        }

        // Values are judged only after the checksum matches, so a cut or edited file gets that
        // reason and not a misleading one about a value. Rows are checked only when the entries
        // are sound.
        problem = CheckValues(entries) ?? CheckRecords(rows);
        // Set even when a value check failed, so a caller must go by the returned list and not by
        // this one.
        records = rows;
        return problem == null ? entries : null;
    }

    /// <summary>
    /// Fills the list it is given and returns that same list. Null only signals failure, in which
    /// case the list may already hold the rows before the bad one.
    /// </summary>
    private static List<PreferenceRecord>? ReadRecords(JsonNode? node, List<PreferenceRecord> rows, out string? problem)
    {
        problem = null;
        if (node is not JsonArray items || items.Count > MaxEntries)
        {
            problem = "its \"Records\" are missing or too many";
            return null;
        }

        // Uniqueness is by table and key together, so the same key may appear in two tables.
        var seen = new HashSet<(string, string)>();
        for (int i = 0; i < items.Count; i++)
        {
            string at = $"Records[{i}]";
            if (items[i] is not JsonObject item || Str(item["Table"]) is not { } table || Str(item["Key"]) is not { } key || Str(item["Data"]) is not { Length: <= MaxTextLength } data)
            {
                problem = at + " has no table, key or data";
                return null;
            }

            // An unlisted table is refused here, so a new record table must join KnownTables
            // before its rows can be imported.
            if (!KnownTables.Contains(table))
            {
                problem = $"{at}: the table \"{table}\" is not one the game keeps";
                return null;
            }

            if (key.Length == 0 || key.Length > MaxKeyLength || key.Any(char.IsControl))
            {
                problem = $"{at}: the key \"{key}\" is not a valid key";
                return null;
            }

            if (!seen.Add((table, key)))
            {
                problem = $"{at}: {table}/{key} is there twice";
                return null;
            }

            try
            {
                rows.Add(new PreferenceRecord(table, key, Convert.FromBase64String(data)));
            }
            catch (FormatException)
            {
                problem = $"{at} ({table}/{key}): its data is not Base64";
                return null;
            }
        }

        // Orders by table, then by key when the tables compare as 0. This must stay the order in
        // which an export hashes its rows.
        rows.Sort((a, b) => string.CompareOrdinal(a.Table, b.Table) is var t and not 0 ? t : string.CompareOrdinal(a.Key, b.Key));
        return rows;
    }

    /// <summary>Every row sound: a ghost of a level or stage the game names, readable (of any course).</summary>
    private static string? CheckRecords(IReadOnlyList<PreferenceRecord> rows)
    {
        foreach (var r in rows)
        {
            // Only this table's contents are examined. Another table added to KnownTables would
            // pass unexamined until it gets a branch here.
            if (r.Table == GhostStore.Table)
            {
                if (TimeSlot.Parse(r.Key) == null)
                {
                    return $"the ghost \"{r.Key}\" names no level or stage";
                }

                if (GhostTrack.Decode(r.Data, null, out string? bad) == null)
                {
                    return $"the ghost \"{r.Key}\" is damaged ({bad})";
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Imports the file at <paramref name="path"/> into <paramref name="store"/> (the save at
    /// <paramref name="savePath"/>): null when done, else why it was refused, with nothing changed.
    /// </summary>
    public static string? Import(string path, IPreferenceStore store, string savePath)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return $"{path}: there is no such file";
            }

            // The limit is 67,108,864 bytes, tested before reading so that a huge file is not
            // loaded into memory.
            if (info.Length > 64L * 1024 * 1024)
            {
                return $"{path}: too large for a save file";
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: cannot be read ({e.Message})";
        }

        var entries = Read(text, out var records, out string? problem);
        if (entries == null)
        {
            return $"{path}: refused, {problem}; nothing was changed";
        }

        // Listing is needed twice: to write the copy kept aside and to find what the file does not
        // contain.
        if (store is not IPreferenceEntries current)
        {
            return "the save cannot be listed; nothing was changed";
        }

        // The save path serves only to choose the folder for the copy; the data itself comes from
        // the store.
        string folder = Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? ".";
        string aside = Path.Combine(folder, "prefs-before-import-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");
        try
        {
            // Must come before the transaction, while the store still holds the old save. If the
            // copy cannot be written, the import stops here.
            ExportTo(current, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the current save could not be kept aside in {aside} ({e.Message}); nothing was changed";
        }

        var incoming = entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        var incomingRows = records.Select(r => (r.Table, r.Key)).ToHashSet();
        // Ends with the store holding what the file holds. With A and B stored and B and C in the
        // file, A is deleted, B overwritten and C added. Keeping the steps in one transaction
        // prevents a mix of two saves.
        store.Atomically(() =>
        {
            foreach (var old in current.Entries())
            {
                if (!incoming.Contains(old.Key))
                {
                    store.DeleteKey(old.Key);
                }
            }

            foreach (var old in current.Records())
            {
                if (!incomingRows.Contains((old.Table, old.Key)))
                {
                    store.DeleteRecord(old.Table, old.Key);
                }
            }

            foreach (var e in entries)
            {
                Write(store, e);
            }

            foreach (var r in records)
            {
                store.SetRecord(r.Table, r.Key, r.Data);
            }

            // A file of the first version brings its ghosts under keys: they go into their table now.
            GhostStore.MoveLooseGhosts(store);
        });
        // Runs after the transaction and before success is logged and returned.
        store.Flush();
        Log.Info($"save imported from {path}; the previous save is in {aside}");
        return null;
    }

    // ---- checks ----

    private static PreferenceEntry? ReadEntry(JsonNode? node, int i, out string? problem)
    {
        // Cleared first, so a returned entry comes with a null problem, which Read passes on to
        // its caller.
        problem = null;
        string at = $"Entries[{i}]";
        if (node is not JsonObject item || Str(item["Key"]) is not { } key)
        {
            problem = at + " has no key";
            return null;
        }

        // Control characters are barred because Checksum uses them as separators between fields.
        if (key.Length == 0 || key.Length > MaxKeyLength || key.Any(char.IsControl))
        {
            problem = $"{at}: the key \"{key}\" is not a valid key";
            return null;
        }

        // The names must match those KindName writes. A known kind whose value is missing, of the
        // wrong type or out of bounds fails its guard and lands in the default case.
        switch (Str(item["Kind"]))
        {
            case "int" when Int(item["Int"]) is { } v:
                return new PreferenceEntry(key, PreferenceKind.Int, v, null);
            // Bits that stand for NaN or an infinity are refused; 2139095040, for example, is
            // positive infinity.
            case "float" when Int(item["FloatBits"]) is { } bits && float.IsFinite(BitConverter.Int32BitsToSingle(bits)):
                return new PreferenceEntry(key, PreferenceKind.Float, bits, null);
            case "text" when Str(item["Text"]) is { Length: <= MaxTextLength } t:
                return new PreferenceEntry(key, PreferenceKind.String, 0, t);
            default:
                problem = $"{at} (\"{key}\"): its kind or value is missing or wrong";
                return null;
        }
    }

    /// <summary>Every value the game reads in range: the record reads cleanly, and the times, medals and ghosts are sound.</summary>
    private static string? CheckValues(IReadOnlyList<PreferenceEntry> entries)
    {
        // The entries go into a throwaway store so that the game's own loading code can judge them
        // without touching the real save.
        var store = new MemoryPreferenceStore();
        foreach (var e in entries)
        {
            Write(store, e);
        }

        // Loading may report damage as a warning instead of throwing, so the capture has to begin
        // before the load and stay open through the later checks.
        using (var log = Log.Capture())
        {
            var record = new Prefs_Data();
            try
            {
                PrefsRecordStorage.Load(store, record);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidDataException)
            {
                return "the progress record in it cannot be read: " + e.Message;
            }

            if (FirstProblem(log) is { } bad)
            {
                return "the progress record in it is damaged: " + bad;
            }

            // Coins have both a lower and an upper bound, retries only a lower one.
            if (record.goldCoins is < 0 or > Prefs_Data.MaxCoins || record.RetryLifes < 0)
            {
                return $"its coins ({record.goldCoins}) or retries ({record.RetryLifes}) are out of range";
            }

            // The first reason found wins. The log is read again at the end because it was clean
            // above, so a warning in it now came from one of these two checks.
            return CheckOwnKeys(entries, store) ?? ControlSettings.ImportProblem(entries, store) ?? (FirstProblem(log) is { } late ? "a value in it is damaged: " + late : null);
        }
    }

    private static string? CheckOwnKeys(IReadOnlyList<PreferenceEntry> entries, MemoryPreferenceStore store)
    {
        foreach (var e in entries)
        {
            // The first matching arm decides, so the display keys stand before the general
            // "Settings_" arm, whose 0 to 1000 range would otherwise apply to any of them with
            // that prefix. A whole number of 1000 passes there and 1001 does not. Keys that match
            // nothing are accepted as they are.
            string? wrong = e.Key switch
            {
                _ when e.Key.StartsWith(BestTimes.TimePrefix, StringComparison.Ordinal) =>
                    e.Kind == PreferenceKind.Int && BestTimes.InRange(e.Bits) ? null : "is not a time in range",
                _ when e.Key.StartsWith(BestTimes.MedalPrefix, StringComparison.Ordinal) =>
                    e.Kind == PreferenceKind.Int && e.Bits is >= 0 and <= (int)Medal.Gold ? null : "is not a medal",
                _ when e.Key.StartsWith(BestTimes.SplitsPrefix, StringComparison.Ordinal) =>
                    e.Kind == PreferenceKind.String && store.GetIntArray(e.Key) is { } s && s.Length <= BestTimes.MaxSplits && s.All(BestTimes.InRange) ? null : "are not checkpoint times in range",
                _ when e.Key.StartsWith(GhostStore.LooseKeyPrefix, StringComparison.Ordinal) => GhostProblem(e),
                HudScale.SettingKey or DisplaySettings.FullscreenKey or DisplaySettings.VSyncKey or DisplaySettings.WidthKey
                    or DisplaySettings.HeightKey or DisplaySettings.FpsCapKey => DisplayProblem(e),
                _ when e.Key.StartsWith("Settings_", StringComparison.Ordinal) && e.Kind == PreferenceKind.Int =>
                    e.Bits is >= 0 and <= 1000 ? null : "is out of range",
                _ => null,
            };
            if (wrong != null)
            {
                // The arms return sentence ends, which read as a full reason once the key is put
                // in front.
                return $"\"{e.Key}\" {wrong}";
            }
        }

        return null;
    }

    // The display settings and the HUD size: whole numbers, each within what the game offers.
    private static string? DisplayProblem(PreferenceEntry e)
    {
        if (e.Kind != PreferenceKind.Int)
        {
            return "is not a whole number";
        }

        // The last arm serves the fullscreen and vertical sync switches, the only other keys sent
        // here. A further key needs its own arm unless it too is 0 or 1.
        bool ok = e.Key switch
        {
            HudScale.SettingKey => HudScale.IsValid(e.Bits),
            DisplaySettings.WidthKey => e.Bits is >= DisplaySettings.MinWidth and <= DisplaySettings.MaxWidth,
            DisplaySettings.HeightKey => e.Bits is >= DisplaySettings.MinHeight and <= DisplaySettings.MaxHeight,
            DisplaySettings.FpsCapKey => DisplaySettings.IsValidFpsCap(e.Bits),
            _ => e.Bits is 0 or 1,
        };
        return ok ? null : "is out of range";
    }

    /// <summary>
    /// Returns the earliest message at warning level or above, or null when there is none; lower
    /// levels do not count as damage.
    /// </summary>
    private static string? FirstProblem(LogCapture log) =>
        log.Entries.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).FirstOrDefault();

    /// <summary>
    /// Covers ghosts stored as Base64 text under loose keys; ghosts in table rows go through
    /// CheckRecords. Null means the ghost decodes.
    /// </summary>
    private static string? GhostProblem(PreferenceEntry e)
    {
        if (e.Kind != PreferenceKind.String)
        {
            return "is not a ghost";
        }

        try
        {
            return GhostTrack.Decode(Convert.FromBase64String(e.Text ?? string.Empty), null, out string? problem) == null
                ? "is a damaged ghost (" + problem + ")"
                : null;
        }
        catch (FormatException)
        {
            return "is a damaged ghost (not Base64)";
        }
    }

    // ---- helpers ----

    private static void Write(IPreferenceStore store, PreferenceEntry e)
    {
        // Used for the trial store and for the real one, so what was checked is stored in the same
        // way.
        switch (e.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(e.Key, e.Bits);
                break;
            case PreferenceKind.Float:
                store.SetFloat(e.Key, e.AsFloat());
                break;
            default:
                store.SetString(e.Key, e.Text ?? string.Empty);
                break;
        }
    }

    /// <summary>
    /// These words go into the file and into the hashed text, so changing one breaks both the
    /// reading and the checksum of existing files.
    /// </summary>
    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "text",
    };

    /// <summary>
    /// Hashes key, kind and value of each entry in the order given, so callers must pass sorted
    /// lists. Int key "a" with value 5 adds "a", "int" and "5", parted by U+0001 and closed by
    /// U+0002.
    /// </summary>
    private static string Checksum(IEnumerable<PreferenceEntry> entries, IEnumerable<PreferenceRecord>? records = null)
    {
        var text = new StringBuilder();
        foreach (var e in entries)
        {
            text.Append(e.Key).Append('\u0001').Append(KindName(e.Kind)).Append('\u0001')
                .Append(e.Kind == PreferenceKind.String ? e.Text : e.Bits.ToString(CultureInfo.InvariantCulture)).Append('\u0002');
        }

        if (records != null)
        {
            // Written even when there are no rows, so an empty list and null give different sums.
            text.Append('\u0003');
            foreach (var r in records)
            {
                text.Append(r.Table).Append('\u0001').Append(r.Key).Append('\u0001').Append(Convert.ToBase64String(r.Data)).Append('\u0002');
            }
        }

        // Gives 64 uppercase hex digits. Read compares them ordinally, so the same sum in
        // lowercase does not match.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>
    /// Null for a missing node, an object, an array or a value that is not a string, so callers
    /// need a single null test.
    /// </summary>
    private static string? Str(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>
    /// Null unless the value is a JSON number that fits an int: 1.5, 2147483648 and the quoted "5"
    /// all give null.
    /// </summary>
    private static int? Int(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out int i) ? i : null;
}
