using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Scene 1: the menu navigator and its screens in order: main menu, mode selection, vehicle type,
/// garage, level selection and the race opponent search.
/// </summary>
public static class MenuScene
{
    public const int MainMenuIndex = 0;
    public const int ModeSelectionIndex = 1;
    public const int VehicleTypeIndex = 2;
    public const int GarageIndex = 3;
    public const int LevelSelectionIndex = 4;
    public const int RaceIndex = 5;

    public static UIManager Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "UIManager", UILayers.Screens);
        UIFactory.CreateBackground(canvas);
        var navigator = canvas.GameObject.AddComponent<UIManager>();
        navigator.canvas = canvas;
        navigator.ModeSelection = ModeSelectionIndex;
        navigator.shopIndex = GarageIndex;
        navigator.LevelSelection = LevelSelectionIndex;
        navigator.muiltplayer = RaceIndex;

        Component main = MainMenuListner.Build(navigator);

        var screens = new[]
        {
            main,
            ModeSelectionListner.Build(navigator),
            VehicleTypeScreen.Build(navigator),
            GarageScreen.Build(navigator),
            LevelSelectionListner.Build(navigator),
            SearchHandler.Build(navigator),
        };
        navigator.uiList = Array.ConvertAll(screens, s => s.GameObject);
        return navigator;
    }
}
