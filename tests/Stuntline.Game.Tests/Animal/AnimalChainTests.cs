using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Vehicles.Animals;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Animal;

/// <summary>
/// The whole animal run, driven by the computer walker on the headless host at the game's own frame time:
/// every animal of the chain plays its own stage from its introduction to the end volume within the level's
/// time, passing every checkpoint without a fall, and after the ninth the level complete screen is asked for.
/// </summary>
public sealed class AnimalChainTests
{
    private readonly ITestOutputHelper _out;

    public AnimalChainTests(ITestOutputHelper output) => _out = output;

    [Fact]
    [Trait("Category", "Slow")]
    public void TheWalkerPlaysEveryAnimalOfTheChainToTheLevelComplete()
    {
        using var run = new LevelRun("5:0", autodrive: true);
        run.Step();
        var director = AnimalRunDirector.Of(run.World);
        Assert.NotNull(director);
        var c = run.Controller;
        int lives = c.lives;
        for (int animal = 0; animal < AnimalBreedList.ChainLength; animal++)
        {
            int n = animal;
            Assert.True(run.StepUntil(() => director!.Current?.Number == n && director.Current.CanControl, 20f), $"animal {n} was brought in");
            var controller = director!.Current!;
            var handler = controller.GetComponent<AnimalTriggerHandler>()!;
            int limit = run.Hud.time;
            Assert.True(limit > 0, "the stage has a time limit");
            float start = run.World.Time.FrameTime;
            int revivesBefore = c.lives;
            bool ended = run.StepUntil(() => handler.StageEnded || run.Record.AnimalHero > n || run.PanelCount("UI_LevelComplete") > 0, limit + 5f);
            var stage = director.Stages[n];
            _out.WriteLine($"{n} {controller.Breed.name} on {stage.Root.Name}: ended {ended} after {run.World.Time.FrameTime - start:F1} s, clock {run.Hud.time} of {limit}; " +
                           $"checkpoints {handler.CheckPoint} of {stage.Checkpoints}; lives {revivesBefore} -> {c.lives}; jumps {controller.JumpCount}; at {controller.Transform.Position}");
            Assert.True(ended, $"{controller.Breed.name} reached the end of its stage");
            Assert.True(run.Hud.time > 0, $"{controller.Breed.name} finished within the level's {limit} s");
            Assert.Equal(revivesBefore, c.lives);
            Assert.Equal(stage.Checkpoints, handler.CheckPoint);
        }

        Assert.True(run.StepUntil(() => run.PanelCount("UI_LevelComplete") > 0, 10f), "the level complete screen was asked for");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived);
        Assert.Equal(Enumerable.Range(0, AnimalBreedList.ChainLength), director!.Played);
    }
}
