using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The stored ghosts: one row per level or stage (<see cref="TimeSlot.Name"/>) in the save's "ghosts" table,
/// the bytes of <see cref="GhostTrack.Encode"/>. Saves of older versions kept them as Base64 texts under
/// keys of their own ("Ghost_MODE_LEVEL"); <see cref="MoveLooseGhosts"/> moves those into the table.
/// </summary>
public static class GhostStore
{
    public const string Table = "ghosts";

    /// <summary>The prefix of the keys ghosts were kept under before they had a table.</summary>
    public const string LooseKeyPrefix = "Ghost_";

    /// <summary>The stored ghost of a slot, or null (none, or one that is damaged or of another course: logged).</summary>
    public static GhostTrack? Load(IPreferenceStore store, TimeSlot slot, string course)
    {
        byte[]? data = store.GetRecord(Table, slot.Name);
        if (data == null)
        {
            return null;
        }

        var track = GhostTrack.Decode(data, course, out string? problem);
        if (track == null)
        {
            Log.Warning($"ghost of {Describe(slot)} ignored: {problem}");
        }

        return track;
    }

    public static void Save(IPreferenceStore store, TimeSlot slot, GhostTrack track) =>
        store.SetRecord(Table, slot.Name, track.Encode());

    public static bool Has(IPreferenceStore store, TimeSlot slot) => store.GetRecord(Table, slot.Name) != null;

    /// <summary>"level 2:5", "stage 0:s3", as the log names a slot.</summary>
    public static string Describe(TimeSlot slot) => slot.IsStage ? $"stage {slot.Mode}:s{slot.Index}" : $"level {slot.Mode}:{slot.Index}";

    /// <summary>
    /// Moves the ghosts of an older save (Base64 texts under "Ghost_MODE_LEVEL") into the table, in one
    /// transaction: each becomes the row of its level and its key goes. None is lost: a text that is not
    /// Base64 is moved as its own bytes (and then ignored as damaged, with a log line, when it is loaded),
    /// and a key whose name is no level's stays where it is. Returns how many were moved.
    /// </summary>
    public static int MoveLooseGhosts(IPreferenceStore store)
    {
        if (store is not IPreferenceEntries entries)
        {
            return 0;
        }

        var loose = entries.Entries().Where(e => e.Key.StartsWith(LooseKeyPrefix, StringComparison.Ordinal)).ToList();
        var moves = new List<(string Key, TimeSlot Slot, byte[] Data)>();
        foreach (var e in loose)
        {
            if (TimeSlot.Parse(e.Key[LooseKeyPrefix.Length..]) is not { IsStage: false } slot)
            {
                Log.Warning($"the old ghost key {e.Key} names no level; left as it is");
                continue;
            }

            moves.Add((e.Key, slot, LooseBytes(e)));
        }

        if (moves.Count == 0)
        {
            return 0;
        }

        store.Atomically(() =>
        {
            foreach (var (key, slot, data) in moves)
            {
                // A ghost already in the table is the newer one.
                if (!Has(store, slot))
                {
                    store.SetRecord(Table, slot.Name, data);
                }

                store.DeleteKey(key);
            }
        });
        Log.Info($"moved {moves.Count} ghost(s) from the old keys into the ghosts table");
        return moves.Count;
    }

    private static byte[] LooseBytes(PreferenceEntry e)
    {
        string text = e.Kind == PreferenceKind.String ? e.Text ?? string.Empty : e.Bits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return System.Text.Encoding.UTF8.GetBytes(text);
        }
    }
}
