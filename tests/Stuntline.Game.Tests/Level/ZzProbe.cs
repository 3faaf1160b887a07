/*
 * Runs one level with the autodriver past its first checkpoint, calls the fail handling and prints
 * the vehicle and driver state. It asserts nothing, so the printed lines are its only result.
 */
using Xunit.Abstractions;
namespace Stuntline.Game.Tests.Level;
public sealed class ZzProbe
{
    private readonly ITestOutputHelper _out;
    public ZzProbe(ITestOutputHelper o) => _out = o;
    [Fact]
    public void Trace()
    {
        using var run = new LevelRun("3:4", autodrive: true);
        var c = run.Controller;
        run.StepUntil(() => CountdownHandler.startcar, 20f);
        var handler = run.Vehicle!.GetComponent<VehicleTriggerHandler>()!;
        run.StepUntil(() => handler.CheckPoint >= 1, 60);
        run.StepGameSeconds(0.5f);
        // Called half a game second after the checkpoint; the 150 steps below then trace 15 game
        // seconds of what follows.
        c.LevelFailHandling();
        for (int i = 0; i < 150; i++)
        {
            run.StepGameSeconds(0.1f);
            // Read anew on each pass, so the trace follows whichever vehicle the run holds then.
            var v = run.Vehicle!;
            var ai = v.GetComponent<Stuntline.Vehicles.AI.AIDriver>();
            _out.WriteLine($"{run.World.Time.FrameTime:F1} p {v.Transform.Position} kmh {v.Speed:F0} fwd {v.ForwardSpeed:F1} g {v.GroundedWheelCount} kin {v.Rigidbody!.IsKinematic} tgt {ai?.TargetSpeed:F0} thr {ai?.LastInput.Throttle:F2} br {ai?.LastInput.Brake:F2} rec {ai?.Recoveries} en {ai?.Enabled}");
        }
    }
}
