/*
 * Plays real levels through LevelRun and checks when the HUD shows its nitro area and where it
 * places it. NitroArea finds that area by climbing from the bar, so the tests read the active flag
 * of the whole area and not of the bar inside it. Tests that press keys put a ScriptedInput into
 * the world before they wait for the level to reach the wanted state, then step a few frames so
 * the HUD can follow each change.
 */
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
        // The director's state changes first and the HUD follows, so two frames pass before the
        // area is read, here and after getting out.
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

        // Throwing keeps a renamed area from passing as a hidden one.
        throw new InvalidOperationException("the HUD has no nitro area");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void While_keys_drive_the_nitro_bar_and_the_coin_video_sit_bottom_right_off_the_road_and_a_click_brings_them_home(int width, int height)
    {
        using var run = new LevelRun("2:3");
        var input = new ScriptedInput();
        run.World.InputSource = input;
        // The size is set before the countdown is waited out, so the home positions below belong
        // to this window.
        run.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var nos = UIRect.Of(NitroArea(run));
        // Inactive children are searched too, so the button is found whether or not it is showing.
        var video = run.Hud.carControlsPanel!.GetComponentsInChildren<UIButton>(includeInactive: true)
            .First(b => b.GameObject.Name == DrivingControlsRewards.ButtonName).Rect;
        var nosHome = nos.ScreenRect;
        var videoHome = video.ScreenRect;
        // Y grows downwards: in a 720 high window the bar's lower edge must lie above 432, and the
        // key layout must later put it below that line.
        Assert.True(nosHome.Bottom < height * 0.6f, "with the on-screen controls the bar sits above them");

        input.Hold(Key.W);
        run.Step(3);
        foreach (var r in new[] { nos.ScreenRect, video.ScreenRect })
        {
            Assert.True(r.X > width * 0.5f && r.Y > height * 0.6f, $"bottom right ({r})");
            Assert.True(r.Right <= width && r.Bottom <= height, $"inside the window ({r})");
        }

        Assert.False(Overlap(nos.ScreenRect, video.ScreenRect));
        // W is released first, so the click is the latest input and nothing held keeps the key
        // layout in place.
        input.Release(Key.W);
        input.Click(new System.Numerics.Vector2(width * 0.5f, height * 0.45f));
        run.Step(3);
        Assert.Equal(nosHome, nos.ScreenRect);
        Assert.Equal(videoHome, video.ScreenRect);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with p
    /// ending at 100 and q starting at 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect p, Rect q) => p.X < q.Right && q.X < p.Right && p.Y < q.Bottom && q.Y < p.Bottom;
}
