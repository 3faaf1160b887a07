using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Scene 4, the extras, opened from the main menu: a navigator with the extras hub and the level list that
/// its desert tracks and animal run cards open. It always opens on the hub.
/// </summary>
public static class ExtraScene
{
    public const int HubIndex = 0;
    public const int LevelSelectionIndex = 1;

    public static UIManager Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "ExtrasNavigator", UILayers.Screens);
        UIFactory.CreateBackground(canvas);
        var navigator = canvas.GameObject.AddComponent<UIManager>();
        navigator.canvas = canvas;
        navigator.SetScreens(
            (MenuScreen.Extras, ExtrasHubListner.Build(navigator).GameObject),
            (MenuScreen.LevelSelection, LevelSelectionListner.Build(navigator).GameObject));
        canvas.GameObject.AddComponent<ExtrasOpening>().navigator = navigator;
        return navigator;
    }
}

/// <summary>Puts the extras navigator on its hub once the scene is up, whatever screen a level asked the menu to open on.</summary>
public sealed class ExtrasOpening : Component
{
    public UIManager? navigator;

    protected override void Start() => navigator?.ShowUI(MenuScreen.Extras);
}
