/*
 * Follows a single race with the automatic driver and writes one line per game second with the
 * state of both cars, for reading by a person. It asserts only that the countdown ends.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Race;

public sealed class RaceTrace
{
    private readonly ITestOutputHelper _out;

    public RaceTrace(ITestOutputHelper output) => _out = output;

    [Fact]
    [Trait("Category", "Probe")]
    public void Trace()
    {
        // Track 0 and seed 1 are used when the variables are unset; text that is not a whole
        // number throws.
        int track = int.Parse(Environment.GetEnvironmentVariable("PROBE_TRACK") ?? "0");
        int seed = int.Parse(Environment.GetEnvironmentVariable("PROBE_SEED") ?? "1");
        using var run = new LevelRun($"4:{track}", autodrive: true);
        // The seed and the settings are applied before stepping to the release, while the cars
        // still stand on the grid.
        RaceSession.Of(run.World).Seed(seed);
        RaceSession.Of(run.World).Settings = new RaceSettings(1f, 0.1f, 3f);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var c = run.Controller;
        // Times are printed from the release, so the first line reads 1 s.
        float t0 = run.World.Time.FrameTime;
        for (int i = 0; i < 200; i++)
        {
            run.StepGameSeconds(1f);
            var p = c.spawnedVehicle!.GetComponent<TrackPoint>()!;
            var o = c.spawnedAIVehicle!.GetComponent<TrackPoint>()!;
            var pv = c.SpawnedController!;
            var ov = c.spawnedAIVehicle!.GetComponent<Stuntline.Vehicles.VehicleController>()!;
            // The driver may be missing, so its values are read with ?. and print as blanks.
            var oa = c.spawnedAIVehicle!.GetComponent<Stuntline.Vehicles.AI.AIDriver>();
            _out.WriteLine($"{run.World.Time.FrameTime - t0:F0}s P {p.PostionPoint} {pv.Speed:F0} {pv.Transform.Position} | O {o.PostionPoint} {ov.Speed:F0} {ov.Transform.Position} up {ov.Transform.Up.Y:F2} tgt {oa?.TargetWaypoint} ts {oa?.TargetSpeed:F0} in {oa?.LastInput} en {oa?.Enabled} rec {oa?.Recoveries}");
            // The result panel ends the trace early; otherwise it stops after 200 lines.
            if (run.PanelCount("UI_LevelCompleteMultiplayer") > 0)
            {
                break;
            }
        }
    }
}
