using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.OnFoot;

/// <summary>
/// Both hero chains play themselves from their first level: the computer walks each of the ten heroes to
/// the car parked for it, gets in and the AI driver drives the stage to its end volume within the stage's
/// time and without a fall, stages 0 to 8 and then the tenth hero's, through to the level complete request.
/// </summary>
public sealed class EveryHeroChainIsPlayableTests
{
    private readonly ITestOutputHelper _out;

    public EveryHeroChainIsPlayableTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_hero_walks_to_its_car_and_drives_its_stage_in_time_to_the_level_complete(int mode)
    {
        using var run = new LevelRun($"{mode}:0", autodrive: true);
        int forced = RatePopup.ForcedCount;
        run.Step(2);
        var d = run.World.FindObjectOfType<HeroChainDirector>()!;
        var c = run.Controller;
        var stages = new List<int>();
        var heroes = new List<int>();
        int stageTime = d.StageTime;
        bool wasEnded = false;
        bool complete = run.StepUntil(() =>
        {
            if (d.StageEnded && !wasEnded)
            {
                int left = run.Hud.time;
                _out.WriteLine($"hero {d.Current?.Number} stage {run.Record.Levels} ({d.CurrentStage?.Name}): {stageTime - left} of {stageTime} s");
                Assert.True(left > 0, $"hero {d.Current?.Number} finished stage {run.Record.Levels} in time");
                Assert.True(d.Current!.EnterExit!.InVehicle, "the hero drove the stage in the car");
                stages.Add(run.Record.Levels);
                heroes.Add(d.Current.Number);
            }

            wasEnded = d.StageEnded;
            Assert.False(c.isRevived, $"hero {d.Current?.Number} fell on stage {run.Record.Levels} and needed a revive");
            // The rate popup forced at the fourth hero is no level end: only the completed level counts.
            return c.levelComplete && run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") > 0;
        }, HeroChainData.HeroCount * (stageTime + 15f));

        Assert.True(complete, $"the chain reached the level complete (heroes done: {string.Join(", ", heroes)})");
        Assert.Equal(Enumerable.Range(0, HeroChainData.HeroCount), heroes);
        Assert.Equal(Enumerable.Range(0, HeroChainData.StageCount), stages.Take(HeroChainData.StageCount));
        Assert.InRange(stages[^1], 0, 3);
        Assert.True(c.levelComplete);
        Assert.Equal(0, run.PanelCount("UI_Revive"));
        Assert.Equal(HeroChainData.HeroCount, d.InterstitialRequests);
        Assert.Equal(forced + 1, RatePopup.ForcedCount);
    }
}
