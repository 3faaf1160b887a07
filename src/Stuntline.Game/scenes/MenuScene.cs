using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Scene 1: the menu navigator and its screens in order: main menu, mode selection, vehicle type,
/// garage, level selection and the race opponent search. Buttons reach a screen by its
/// <see cref="MenuScreen"/> name; the positions below only say where this list puts them (for the
/// forward and back steps and the tests).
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
        navigator.SetScreens(
            (MenuScreen.MainMenu, MainMenuListner.Build(navigator).GameObject),
            (MenuScreen.ModeSelection, ModeSelectionListner.Build(navigator).GameObject),
            (MenuScreen.VehicleType, VehicleTypeScreen.Build(navigator).GameObject),
            (MenuScreen.Garage, GarageScreen.Build(navigator).GameObject),
            (MenuScreen.LevelSelection, LevelSelectionListner.Build(navigator).GameObject),
            (MenuScreen.Race, SearchHandler.Build(navigator).GameObject));
        return navigator;
    }
}
