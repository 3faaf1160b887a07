namespace Stuntline.Game;

/// <summary>Draw order of the game's canvases: higher is in front. Panels share one order; the newest is on top.</summary>
public static class UILayers
{
    /// <summary>Menu screens and the level's HUD.</summary>
    public const int Screens = 0;

    /// <summary>Banner ads: over the screens and the HUD, under every panel and its dimming.</summary>
    public const int Banners = 50;

    /// <summary>The long-lived loading background that covers the start-up.</summary>
    public const int LoadingBackground = 100;

    /// <summary>The splash and its consent panel in the intro scene.</summary>
    public const int Splash = 200;

    /// <summary>The intro cut-scene's bars and skip button.</summary>
    public const int Cutscene = 300;

    /// <summary>Pop-up panels, dialogs and message boxes.</summary>
    public const int Panels = 1000;

    /// <summary>Short full-screen effects (the blink, the coin burst).</summary>
    public const int Effects = 4000;

    /// <summary>The dummy loading panel, which covers everything between a button press and a scene change.</summary>
    public const int DummyLoading = 5000;
}
