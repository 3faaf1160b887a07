using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Race;

public sealed class RaceProbe
{
    private readonly ITestOutputHelper _out;

    public RaceProbe(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Probe")]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void Probe(int track, int seed)
    {
        using var run = new LevelRun($"4:{track}", autodrive: true);
        RaceSession.Of(run.World).Seed(seed);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var c = run.Controller;
        float t0 = run.World.Time.FrameTime;
        for (int i = 0; i < 100; i++)
        {
            run.StepGameSeconds(5f);
            var p = c.spawnedVehicle!.GetComponent<TrackPoint>()!;
            var o = c.spawnedAIVehicle!.GetComponent<TrackPoint>()!;
            var pv = c.SpawnedController!;
            var ov = c.spawnedAIVehicle!.GetComponent<Stuntline.Vehicles.VehicleController>()!;
            var pa = c.spawnedVehicle!.GetComponent<Stuntline.Vehicles.AI.AIDriver>();
            var oa = c.spawnedAIVehicle!.GetComponent<Stuntline.Vehicles.AI.AIDriver>();
            _out.WriteLine($"{run.World.Time.FrameTime - t0:F0}s P {p.PostionPoint} {pv.Speed:F0}km/h {pv.Transform.Position} rec {pa?.Recoveries} | O {o.PostionPoint} {ov.Speed:F0}km/h {ov.Transform.Position} rec {oa?.Recoveries} aiwon {LevelsManager.AiWon} panels {run.PanelCount("UI_LevelCompleteMultiplayer")} revived {c.isRevived}");
            if (run.PanelCount("UI_LevelCompleteMultiplayer") > 0)
            {
                break;
            }
        }
    }
}
