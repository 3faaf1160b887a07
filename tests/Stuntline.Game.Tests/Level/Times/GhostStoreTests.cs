using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Times;

public sealed class GhostStoreTests
{
    private static GhostTrack Track(string course, int samples, float? finish = null)
    {
        var track = new GhostTrack(course);
        for (int i = 0; i < samples; i++)
        {
            track.Add(new GhostSample(new Vector3(i * 2f, 60f, 0f), Quaternion.Identity, 1f, 0f, 0f, false, false, i == 0));
        }

        if (finish is { } at)
        {
            track.Close(new GhostSample(new Vector3(at * 40f, 60f, 0f), Quaternion.Identity, 1f, 0f, 0f, false, false, false), at);
        }

        return track;
    }

    [Fact]
    public void TheFinishingPoseClosesTheRunAtTheFinishTimeAndComesBackFromTheCompactForm()
    {
        // 41 samples (0 .. 2.00 s) and a finish at 2.03 s, between two ticks.
        var track = Track("gt02_kicker", 41, 2.03f);
        Assert.Equal(2.03f, track.Duration, 4);
        var back = GhostTrack.Decode(track.Encode(), "gt02_kicker", out string? problem)!;
        Assert.Null(problem);
        Assert.Equal(2.03f, back.EndTime!.Value, 4);
        Assert.Equal(42, back.Samples.Count);

        // Between the last tick and the finish the pose runs on to the finishing pose, and stays there.
        var (atTick, _) = back.PoseAt(2.0f);
        var (between, _) = back.PoseAt(2.015f);
        var (atFinish, _) = back.PoseAt(2.03f);
        var (after, _) = back.PoseAt(5f);
        Assert.Equal(80f, atTick.X, 2);
        Assert.Equal((80f + 81.2f) / 2f, between.X, 1);
        Assert.Equal(81.2f, atFinish.X, 2);
        Assert.Equal(atFinish, after);

        // A finish on a tick adds nothing; nothing is added after the close.
        var onTick = Track("gt02_kicker", 41, 2.0f);
        Assert.Equal(41, onTick.Samples.Count);
        onTick.Add(new GhostSample(Vector3.Zero, Quaternion.Identity, 0f, 0f, 0f, false, false, false));
        Assert.Equal(41, onTick.Samples.Count);

        // A finish time the samples cannot have is damage.
        byte[] data = track.Encode();
        int endAt = 4 + 1 + 1 + "gt02_kicker".Length + 4;
        BitConverter.GetBytes(9f).CopyTo(data, endAt);
        Assert.Null(GhostTrack.Decode(data, "gt02_kicker", out string? bad));
        Assert.NotNull(bad);
    }

    [Fact]
    public void GhostsOfAnOlderSaveMoveIntoTheirTableOnFirstOpenWithoutLosingAny()
    {
        using var folder = new TempFolder("ghost-move");
        string path = folder.File("prefs.db");
        byte[] good = Track("gt02_kicker", 60).Encode();
        using (var old = SqlitePreferenceStore.Open(path))
        {
            // As the previous version kept them: Base64 texts under keys, one of them damaged.
            old.SetInt(PrefsRecordStorage.FirstRunKey, 0);
            old.SetString("Ghost_2_1", Convert.ToBase64String(good));
            old.SetString("Ghost_3_4", "not a ghost at all");
            old.SetInt("BestTime_2_1", 3_000);
        }

        using (var store = SqlitePreferenceStore.Open(path))
        {
            using var log = Log.Capture();
            var world = GameBootstrap.CreateWorld(store);
            try
            {
                Assert.Equal(good, store.GetRecord(GhostStore.Table, "2_1"));
                Assert.Equal(System.Text.Encoding.UTF8.GetBytes("not a ghost at all"), store.GetRecord(GhostStore.Table, "3_4"));
                Assert.False(store.HasKey("Ghost_2_1"));
                Assert.False(store.HasKey("Ghost_3_4"));
                Assert.Equal(3_000, store.GetInt("BestTime_2_1"));
                Assert.Contains(log.Entries, l => l.Message.Contains("moved 2 ghost(s)", StringComparison.Ordinal));

                // The good one loads; the damaged one is ignored with a log line, never an exception.
                Assert.NotNull(GhostStore.Load(store, TimeSlot.OfLevel(2, 1), "gt02_kicker"));
                Assert.Null(GhostStore.Load(store, TimeSlot.OfLevel(3, 4), "gt02_kicker"));
                Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.StartsWith("ghost of level 3:4 ignored", StringComparison.Ordinal));
            }
            finally
            {
                world.Shutdown();
            }
        }

        // In the file: the rows in the table, the old keys gone; a second open moves nothing.
        using var reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(new[] { "2_1", "3_4" }, reopened.RecordKeys(GhostStore.Table));
        Assert.DoesNotContain(reopened.Entries(), e => e.Key.StartsWith("Ghost_", StringComparison.Ordinal));
        Assert.Equal(0, GhostStore.MoveLooseGhosts(reopened));
    }

    [Fact]
    public void AFileOfTheFirstVersionImportsWithItsGhostsMovedIntoTheTable()
    {
        using var folder = new TempFolder("ghost-import-v1");
        // A first-version export: keys only, the ghost among them; its checksum is over the keys.
        var old = new MemoryPreferenceStore();
        PrefsRecordStorage.Save(old, new Prefs_Data { goldCoins = 77 });
        byte[] ghost = Track("gt04_magnet", 40, 1.99f).Encode();
        old.SetString("Ghost_2_3", Convert.ToBase64String(ghost));
        string v2 = SaveTransfer.Export(old);
        var json = System.Text.Json.Nodes.JsonNode.Parse(v2)!.AsObject();
        json["Version"] = 1;
        json.Remove("Records");
        json["Checksum"] = ChecksumOfKeys(old);
        string file = folder.File("old.json");
        File.WriteAllText(file, json.ToJsonString());

        var target = new MemoryPreferenceStore();
        Assert.Null(SaveTransfer.Import(file, target, folder.File("prefs.db")));
        Assert.Equal(ghost, target.GetRecord(GhostStore.Table, "2_3"));
        Assert.False(target.HasKey("Ghost_2_3"));
        Assert.Equal(77, target.GetInt("goldCoins"));
    }

    // The first version's checksum: the same text over the keys, without the rows' part.
    private static string ChecksumOfKeys(MemoryPreferenceStore store)
    {
        var text = new System.Text.StringBuilder();
        foreach (var e in store.Entries())
        {
            string kind = e.Kind switch { PreferenceKind.Int => "int", PreferenceKind.Float => "float", _ => "text" };
            text.Append(e.Key).Append('\u0001').Append(kind).Append('\u0001')
                .Append(e.Kind == PreferenceKind.String ? e.Text : e.Bits.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\u0002');
        }

        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())));
    }
}
