using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Builds a ready-to-run world: settings and record defaults read and checked, scenes registered,
/// the first scene (with the long-lived managers) loaded.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Creates the world over <paramref name="store"/>. Throws <see cref="RecordDefaultsException"/> or
    /// <see cref="InvalidDataException"/> naming the file at fault when the shipped data is broken.
    /// </summary>
    public static World CreateWorld(IPreferenceStore store, ContentStore? content = null, bool loadFirstScene = true)
    {
        var world = new World(store);
        if (content != null)
        {
            world.Content = content;
        }

        var defaults = RecordDefaults.Load(world.Content.ContentPath(RecordDefaults.RelativePath));
        var links = LinkSettings.Load(world.Content.ContentPath("settings/links.json"));
        LinkSettings.Of(world).Links = links;
        var constants = Constants.Of(world);
        constants.Game1 = links.Game1;
        constants.Game2 = links.Game2;

        BindVehicleSettings(world);
        ControlSettings.Load(world);
        RegisterScenes(world, defaults);
        if (loadFirstScene)
        {
            world.Scenes.LoadSceneNow(Constants.sceneIndex_Intro);
        }

        return world;
    }

    /// <summary>The vehicle layer reads the chase camera and boost values the garage sets in <see cref="Constants"/>.</summary>
    public static void BindVehicleSettings(World world)
    {
        var vehicles = Stuntline.Vehicles.VehicleManager.Of(world);
        var constants = Constants.Of(world);
        vehicles.NosLimit = () => constants.NOSLimt;
        vehicles.TpsHeight = () => constants.TPSHeight;
        vehicles.TpsDistance = () => constants.TPSDistance;
        vehicles.TpsDistanceNos = () => constants.TPSDistanceNos;
    }

    public static void RegisterScenes(World world, RecordDefaults defaults)
    {
        world.Scenes.Register(Constants.sceneIndex_Intro, "Intro", w => IntroScene.Build(w, defaults));
        world.Scenes.Register(Constants.sceneIndex_Menu, "Menu", w => MenuScene.Build(w));
        world.Scenes.Register(Constants.sceneIndex_GameMode1, "Game", GameSceneBuilder.Build);
        world.Scenes.Register(Constants.sceneIndex_Extra, "Extra", w => ExtraScene.Build(w));
    }

    /// <summary>
    /// Creates the long-lived object that carries the managers. It is created exactly once, by the first
    /// scene, and survives every scene load.
    /// </summary>
    public static GameObject CreateManagers(World world, RecordDefaults defaults)
    {
        var go = world.CreateObject("GameManagers");
        go.AddComponent<Toolbox>();
        go.AddComponent<GameManager>();
        go.AddComponent<SoundsManager>();
        var db = go.AddComponent<DB>();
        db.Defaults = defaults.CreateRecord();
        go.AddComponent<SaveStatusNotice>();
        go.AddComponent<AnalyticsInit>();
        go.AddComponent<ReminderToasts>();
        var icons = go.AddComponent<AdIconHandler>();
        icons.GameLinks = LinkSettings.Of(world).Links.CrossPromotion;
        icons.GameIcon = new TextureHandle?[icons.GameLinks.Length];
        return go;
    }
}
