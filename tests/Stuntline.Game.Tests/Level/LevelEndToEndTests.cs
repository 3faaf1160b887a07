using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level;

public sealed class LevelEndToEndTests
{
    private readonly ITestOutputHelper _out;

    public LevelEndToEndTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void AutodriveExploration()
    {
        using var run = new LevelRun("2:0", autodrive: true);
        float next = 0f;
        run.StepUntil(() =>
        {
            float t = run.World.Time.FrameTime;
            if (t >= next)
            {
                next += 1f;
                var v = run.Vehicle;
                _out.WriteLine($"t={t:F1} pos={(v == null ? "-" : v.Transform.Position.ToString("F1", null))} speed={(v?.Speed ?? 0):F0} lives={run.Controller.lives} cp={(run.Controller.checkpoint?.Position.ToString("F0", null) ?? "-")} time={run.Hud.time} ts={run.World.Time.TimeScale} complete={run.Controller.levelComplete} fail={run.Controller.levelFail} panels={string.Join(",", run.Panels.Select(p => p.Key + p.Value))}");
            }

            return run.PanelCount("UI_LevelComplete") > 0 || run.PanelCount("UI_Revive") > 0;
        }, 120f);
        foreach (var e in run.LogLines.Where(l => l.Level >= LogLevel.Warning).Take(40))
        {
            _out.WriteLine(e.Level + ": " + e.Message);
        }
    }
}
