using Stuntline.Engine;
using Stuntline.Game.Tests.Level;

namespace Stuntline.Game.Tests.Presentation;

/// <summary>The nitro bar belongs to a car: it shows while one is driven and never over an animal or a hero on foot.</summary>
public sealed class HudNitroBarTests
{
    [Theory]
    [InlineData("2:0", true)]
    [InlineData("3:0", true)]
    [InlineData("5:0", false)]
    [InlineData("0:0", false)]
    public void The_nitro_bar_shows_only_while_the_player_has_a_car(string play, bool shown)
    {
        using var run = new LevelRun(play);
        run.StepGameSeconds(1f);
        Assert.Equal(shown, NitroArea(run).ActiveSelf);
    }

    [Fact]
    public void A_hero_of_the_chain_gets_the_nitro_bar_on_sitting_in_the_car_and_loses_it_on_getting_out()
    {
        using var run = new LevelRun("0:0", autodrive: true);
        var input = new ScriptedInput();
        run.World.InputSource = input;
        var director = run.World.FindObjectOfType<HeroChainDirector>()!;
        Assert.True(run.StepUntil(() => director.HeroInCar, 40f), "the computer walked the hero into the car");
        run.Step(2);
        Assert.True(NitroArea(run).ActiveSelf, "in the car");

        input.Tap(Key.R);
        Assert.True(run.StepUntil(() => !director.HeroInCar, 3f), "R got the hero out");
        run.Step(2);
        Assert.False(NitroArea(run).ActiveSelf, "out of the car");
    }

    private static GameObject NitroArea(LevelRun run)
    {
        for (var t = run.Hud.nosBar!.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == "NosArea")
            {
                return t.GameObject;
            }
        }

        throw new InvalidOperationException("the HUD has no nitro area");
    }
}
