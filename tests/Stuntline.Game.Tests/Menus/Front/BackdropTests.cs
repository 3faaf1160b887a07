using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class BackdropTests
{
    [Fact]
    public void TheStuntYardShowsBehindTheFrontScreensOnlyAndLeavesNoSkyBehind()
    {
        using var run = new FrontRun(enterMenu: false);
        var settings = RenderSettings.For(run.World);
        float fogEnd = settings.FogEnd;
        var skyTop = settings.SkyTopColor;
        run.EnterMenu();

        var backdrop = run.World.FindObjectOfType<MenuBackdrop>()!;
        Assert.Single(run.World.FindObjectsOfType<MenuBackdrop>());
        var background = run.Navigator.Transform.Find("Background")!.GameObject;
        foreach (int screen in new[] { MenuScene.MainMenuIndex, MenuScene.ModeSelectionIndex, MenuScene.LevelSelectionIndex })
        {
            run.Show(screen);
            Assert.True(backdrop.IsShowing);
            Assert.Same(backdrop.yardCamera, Camera.GetMain(run.World));
            Assert.False(background.ActiveSelf);
        }

        run.Show(MenuScene.RaceIndex);
        Assert.False(backdrop.IsShowing);
        Assert.Equal(MenuBackdrop.HiddenDepth, backdrop.yardCamera!.Depth);

        // A camera of another screen wins over the yard while that screen is up.
        var other = run.World.CreateObject("OtherCamera").AddComponent<Camera>();
        run.Step();
        Assert.Same(other, Camera.GetMain(run.World));
        run.Show(MenuScene.MainMenuIndex);
        Assert.Same(backdrop.yardCamera, Camera.GetMain(run.World));

        // The extras hub of scene 4 has the yard behind it too, its own one.
        run.Flow.LoadLevel(Constants.sceneIndex_Extra, false);
        run.Step(2);
        var extras = run.World.FindObjectOfType<MenuBackdrop>();
        Assert.NotNull(extras);
        Assert.NotSame(backdrop, extras);
        Assert.True(extras!.IsShowing);

        // A scene without front screens keeps neither the yard nor its sky.
        run.World.Scenes.Register(99, "Bare", w => w.CreateObject("Nothing"));
        run.World.Scenes.LoadScene(99);
        run.Step(2);
        Assert.Null(run.World.FindObjectOfType<MenuBackdrop>());
        Assert.Equal(fogEnd, settings.FogEnd);
        Assert.Equal(skyTop, settings.SkyTopColor);
    }
}
