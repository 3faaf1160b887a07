using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The looks of the scene loading panel, the timed loading panel and the dummy loading panel.</summary>
public static class LoadingPanels
{
    private static readonly string[] Tips =
    {
        "TIP: Hit the ramps at full speed to clear the gaps!",
        "TIP: Checkpoints save your spot. Fall off and you restart there.",
        "TIP: Grab the magnet to pull in every coin nearby.",
        "TIP: Spend your coins in the garage on faster cars.",
    };

    /// <summary>The panel shown while a scene loads.</summary>
    public static GameObject BuildSceneLoading(World world)
    {
        var root = PanelKit.Root(world, "UI_Loading", UILayers.Panels);
        var listener = root.GameObject.AddComponent<LoadingListner>();
        Cover(root, "LOADING", listener.OnPress_CP1, listener.OnPress_CP2, tipIndex: world.Time.FrameCount);
        return root.GameObject;
    }

    /// <summary>The timed loading panel of the front end; <paramref name="adsPanel"/> makes the short variant.</summary>
    public static GameObject BuildTimedLoading(World world, bool adsPanel)
    {
        var root = PanelKit.Root(world, adsPanel ? "UI_FakeLoading_Short" : "UI_FakeLoading", UILayers.Panels);
        var screen = root.GameObject.AddComponent<loadingscreen>();
        screen.adsPAnel = adsPanel;
        var background = Cover(root, "LOADING", screen.OnPress_CP1, screen.OnPress_CP2, tipIndex: world.Time.FrameCount + 1);
        var bar = UIFactory.CreateProgressBar(background, "Progress", 0f, new Vector2(900f, 44f));
        UIRect.Of(bar.Transform.Parent!.GameObject).Place(UIAnchor.Center, new Vector2(0f, 255f), new Vector2(900f, 44f));
        screen.progressBar = bar;
        return root.GameObject;
    }

    /// <summary>The dummy loading panel, a hidden child of the long-lived object.</summary>
    public static GameObject BuildDummyLoading(World world, Transform parent)
    {
        var go = world.CreateObject("DummyLoading", parent);
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = UILayers.DummyLoading;
        var listener = go.AddComponent<DummyLoadingListener>();
        Cover(canvas, "LOADING", listener.OnPress_CP1, listener.OnPress_CP2, tipIndex: 2);
        return go;
    }

    /// <summary>A full-screen loading cover: title, spinner, caption, a tip and the two cross-promotion buttons.</summary>
    private static UIImage Cover(Component canvas, string caption, Action cp1, Action cp2, long tipIndex)
    {
        var background = PanelKit.TitleBackground(canvas, "Background", titleY: -220f);

        // A panel of its own, so Esc and Enter do not reach the screen it covers.
        background.GameObject.AddComponent<UIPanel>();
        PanelKit.Spinner(background, "Spinner", UIAnchor.Center, new Vector2(0f, 50f));
        var label = UIFactory.CreateText(background, "Caption", caption + "...", UITheme.HeadingSize, bold: true, size: new Vector2(800f, 90f));
        label.Rect.Place(UIAnchor.Center, new Vector2(0f, 170f), new Vector2(800f, 90f));
        var tip = UIFactory.CreateText(background, "Tip", Tips[(int)(tipIndex % Tips.Length)], UITheme.SmallSize + 4f, size: new Vector2(1200f, 70f));
        tip.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -200f), new Vector2(1200f, 70f));
        tip.Color = UITheme.TextMuted;
        tip.BestFit = true;
        PanelKit.CrossPromotionButtons(background, cp1, cp2);
        return background;
    }
}
