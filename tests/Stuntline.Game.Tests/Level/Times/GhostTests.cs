using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Times;

public sealed class GhostTests
{
    // A drive round a bend, over a jump, with a revive (a cut) in the middle.
    private static GhostTrack SampleTrack(int seconds = 60)
    {
        var track = new GhostTrack("gt02_kicker");
        int count = seconds * GhostTrack.Rate;
        for (int i = 0; i < count; i++)
        {
            float t = i * GhostTrack.Interval;
            bool cut = i == 0 || i == count / 2;
            float offset = i >= count / 2 ? 300f : 0f;
            var p = new Vector3(60f * MathF.Sin(t * 0.3f) + offset, 60f + MathF.Max(0f, 4f * MathF.Sin(t)), 60f * MathF.Cos(t * 0.3f));
            var q = Quaternion.CreateFromYawPitchRoll(t * 0.3f, 0.1f * MathF.Sin(t), 0.05f * MathF.Cos(t * 2f));
            track.Add(new GhostSample(p, q, i % 7 < 5 ? 1f : 0f, i % 11 == 0 ? 1f : 0f, MathF.Sin(t * 0.5f), i % 13 == 0, i % 17 < 3, cut));
        }

        return track;
    }

    [Fact]
    public void AGhostComesBackFromItsCompactFormToTheMillimetreAndTakesFewBytesAMinute()
    {
        var track = SampleTrack();
        byte[] data = track.Encode();
        var back = GhostTrack.Decode(data, "gt02_kicker", out string? problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(track.Samples.Count, back!.Samples.Count);
        for (int i = 0; i < track.Samples.Count; i++)
        {
            var a = track.Samples[i];
            var b = back.Samples[i];
            Assert.True(Vector3.Distance(a.Position, b.Position) < 0.002f, $"sample {i}: {a.Position} came back as {b.Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999f, $"sample {i}: rotation");
            Assert.Equal(a.Cut, b.Cut);
            Assert.Equal(a.Handbrake, b.Handbrake);
            Assert.Equal(a.Boost, b.Boost);
            Assert.Equal(a.Throttle, b.Throttle, 0.01f);
            Assert.Equal(a.Steer, b.Steer, 0.01f);
        }

        // As stored (a row of the ghosts table), a minute takes well under 16 KB.
        Assert.True(data.Length < 16 * 1024, $"{data.Length} bytes for a minute");

        // Between samples the pose is interpolated, and never into a cut.
        var (mid, _) = back.PoseAt(GhostTrack.Interval * 10.5f);
        Assert.True(Vector3.Distance(mid, Vector3.Lerp(back.Samples[10].Position, back.Samples[11].Position, 0.5f)) < 0.001f);
        int cutAt = track.Samples.Count / 2;
        var (beforeCut, _) = back.PoseAt(GhostTrack.Interval * (cutAt - 0.5f));
        Assert.Equal(back.Samples[cutAt - 1].Position, beforeCut);
    }

    [Fact]
    public void ADamagedOrForeignGhostIsRefusedWithAReasonNeverAnException()
    {
        byte[] good = SampleTrack(10).Encode();
        Assert.Null(GhostTrack.Decode(good, "gt01_first_drive", out string? foreign));
        Assert.Contains("gt02_kicker", foreign);
        Assert.Null(GhostTrack.Decode(Array.Empty<byte>(), "gt02_kicker", out _));
        Assert.Null(GhostTrack.Decode(good.AsSpan(0, good.Length / 2).ToArray(), "gt02_kicker", out string? cut));
        Assert.NotNull(cut);

        // Every single flipped byte and every cut length is refused, or read as a ghost of the same length.
        var random = new Random(20);
        for (int n = 0; n < 400; n++)
        {
            var bad = (byte[])good.Clone();
            bad[random.Next(bad.Length)] ^= (byte)(1 + random.Next(255));
            var track = GhostTrack.Decode(bad, "gt02_kicker", out string? problem);
            Assert.True(track == null ? problem != null : track.Samples.Count == 200);
            var shortened = good.AsSpan(0, random.Next(good.Length)).ToArray();
            Assert.Null(GhostTrack.Decode(shortened, "gt02_kicker", out _));
        }
    }

    [Fact]
    public void TheBestRunsGhostIsStoredReplayedAfterARestartAndADamagedOneIsIgnored()
    {
        using var run = new LevelRun("2:1", autodrive: true);
        Toolbox.gameManager.UI_LevelComplete = new Template(LevelCompleteListner.TemplateName, LevelCompleteListner.Build);
        var ghost = GhostRun.Of(run.World)!;
        Assert.Null(ghost.Best);

        // The car's real pose every fixed step of the first run, against the clock.
        var truth = new List<(float T, Vector3 P)>();
        var clock = RunClock.Of(run.World)!;
        Assert.True(run.StepUntil(() =>
        {
            if (clock.Started && !clock.Finished && run.Vehicle != null)
            {
                // The car is drawn between its last two physics steps: the moment shown, as the ghost uses it.
                truth.Add((ghost.ShownTime(clock), run.Vehicle.Transform.Position));
            }

            return run.World.FindObjectsOfType<LevelCompleteListner>().Any(s => s.Finish != null);
        }, 90f));

        var recorded = ghost.Recording!;
        // Closed by the pose at the finish line, at the finish time itself (between two ticks of the rate).
        Assert.Equal(clock.Centis / 100f, recorded.EndTime!.Value, 3);
        Assert.InRange(recorded.EndTime.Value - recorded.TimeOf(recorded.Samples.Count - 2), 0f, GhostTrack.Interval + 1e-3f);
        // The drive is compared up to its last frame before the line: within two ticks of the end (a frame of
        // 1/60 s may fall just before the last tick when the line is crossed just after it).
        Assert.Contains(truth, s => s.T > recorded.EndTime.Value - 2f * GhostTrack.Interval);
        // Within a few centimetres everywhere up to the finish (the most at the landing after the kicker,
        // between two samples), the last moments before the line included.
        var errors = truth.Select(s => Vector3.Distance(recorded.PoseAt(s.T).Position, s.P)).ToList();
        Assert.True(errors.Max() < 0.08f && errors.Average() < 0.01f, $"the recording strays up to {errors.Max():F3} m (on average {errors.Average():F4} m) from the drive");
        byte[] stored = run.Store.GetRecord(GhostStore.Table, "2_1")!;
        Assert.NotNull(stored);
        Assert.False(run.Store.HasKey("Ghost_2_1"));

        // The restart brings the ghost back.
        Assert.True(LevelRestart.Request(run.World));
        run.Step(2);
        ghost = GhostRun.Of(run.World)!;
        Assert.NotNull(ghost.Best);
        Assert.Equal(recorded.Samples.Count, ghost.Best!.Samples.Count);

        // A run from the instant restart (which starts on the start place, not off the opening's ramp) becomes
        // the best when the earlier best is forgotten, and its ghost replaces the stored one.
        run.Store.DeleteKey(BestTimes.TimeKey(2, 1));
        Assert.True(run.StepUntil(() => run.World.FindObjectsOfType<LevelCompleteListner>().Any(s => s.Finish is { NewBest: true }), 90f));
        Assert.NotEqual(stored, run.Store.GetRecord(GhostStore.Table, "2_1"));
        stored = run.Store.GetRecord(GhostStore.Table, "2_1")!;

        // Replayed: a see-through copy of the car, no body, no colliders, on the best run's line.
        Assert.True(LevelRestart.Request(run.World));
        run.Step(2);
        ghost = GhostRun.Of(run.World)!;
        Assert.NotNull(ghost.Best);
        clock = RunClock.Of(run.World)!;
        float drift = 0f;
        Assert.True(run.StepUntil(() =>
        {
            if (ghost.Car != null && clock.Started && !clock.Finished && run.Vehicle != null && clock.Centis < 1_000)
            {
                drift = MathF.Max(drift, Vector3.Distance(ghost.Car.Transform.Position, run.Vehicle.Transform.Position));
            }

            return clock.Centis >= 1_000;
        }, 30f));
        var car = ghost.Car!;
        Assert.Empty(car.GetComponentsInChildren<Rigidbody>());
        Assert.Empty(car.GetComponentsInChildren<Collider>());
        var parts = car.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(r.Color.A < 255));

        // The same driver from the same start drives the same line: the ghost stays with the car (within the
        // few centimetres that interpolating between samples misses at a landing).
        Assert.True(drift < 0.08f, $"the ghost and the car drift {drift:F3} m apart");

        // A damaged ghost is ignored with a log line, and the level plays on without one.
        run.Store.SetRecord(GhostStore.Table, "2_1", stored[..(stored.Length / 2)]);
        Assert.True(LevelRestart.Request(run.World));
        run.Step(2);
        Assert.Null(GhostRun.Of(run.World)!.Best);
        Assert.Contains(run.LogLines, l => l.Message.StartsWith("ghost of level 2:1 ignored", StringComparison.Ordinal));
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 10f));

        // Switched off in the settings, the stored ghost is not shown.
        run.Store.SetRecord(GhostStore.Table, "2_1", stored);
        run.Store.SetInt(GhostRun.SettingKey, 0);
        Assert.True(LevelRestart.Request(run.World));
        run.Step(2);
        Assert.Null(GhostRun.Of(run.World)!.Best);
    }
}
