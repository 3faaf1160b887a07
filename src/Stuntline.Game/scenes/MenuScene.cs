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

        var main = MenuPlaceholderScreen.Build(navigator, "MainMenu", "STUNTLINE",
            "Pick a mode, a level and a car, then hit the ramps!", backButton: false, nextLabel: "PLAY");
        ChangeName.Build(main, new System.Numerics.Vector2(40f, 40f));
        PanelKit.Button(main, "Settings", string.Empty, () =>
        {
            Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
            Toolbox.gameManager.InstantiateUI_Settings();
        }, UIAnchor.BottomLeft, new System.Numerics.Vector2(60f, -60f), UIButtonStyle.Secondary, UIIcon.Gear, new System.Numerics.Vector2(130f, 130f));
        PanelKit.Button(main, "MoreGames", "MORE GAMES", () =>
        {
            Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
            Toolbox.gameManager.LoadLevel(Constants.sceneIndex_Extra, false);
        }, UIAnchor.Bottom, new System.Numerics.Vector2(0f, -60f), UIButtonStyle.Dark, UIIcon.Star);

        var screens = new[]
        {
            main,
            MenuPlaceholderScreen.Build(navigator, "ModeSelection", "SELECT MODE", "Stunt courses, hero missions and races against a rival driver.", true, "NEXT"),
            MenuPlaceholderScreen.Build(navigator, "VehicleType", "VEHICLE TYPE", "Sport cars, formula cars, monster trucks, buses or trucks?", true, "NEXT"),
            MenuPlaceholderScreen.Build(navigator, "Garage", "GARAGE", "Choose your ride and unlock new ones with coins.", true, "NEXT"),
            MenuPlaceholderScreen.Build(navigator, "LevelSelection", "SELECT LEVEL", "Every finished level opens the next one.", true, "RACE", playButton: true),
            MenuPlaceholderScreen.Build(navigator, "RaceSearch", "FINDING OPPONENT", "Looking for a driver to race against...", true, "START"),
        };
        navigator.uiList = Array.ConvertAll(screens, s => s.GameObject);
        return navigator;
    }
}
