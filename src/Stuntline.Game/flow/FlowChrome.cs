using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The flow manager's own screen parts, children of the long-lived object so that they outlive scene
/// loads: the start-up loading background with its caption and spinner, the intro cut-scene with its bars
/// and skip button, and the dummy loading panel.
/// </summary>
public static class FlowChrome
{
    public const float LetterboxHeight = 110f;

    public static void Build(World world, GameObject managers)
    {
        var flow = managers.GetComponent<GameManager>()
            ?? throw new InvalidOperationException("the long-lived object has no flow manager");
        FlowPanels.Configure(world, flow);
        BuildLoadingBackground(world, managers.Transform, flow);
        var cutscene = IntroCutsceneBuilder.Build(world, managers.Transform);
        flow.Cutscene = cutscene.GameObject;
        flow.SkipButton = BuildCutsceneOverlay(world, cutscene);
        flow.DummyLoading = LoadingPanels.BuildDummyLoading(world, managers.Transform);
    }

    private static void BuildLoadingBackground(World world, Transform parent, GameManager flow)
    {
        var go = world.CreateObject("StartupLoading", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = UILayers.LoadingBackground;

        var background = PanelKit.TitleBackground(canvas, "LoadingBackground", titleY: -160f);
        background.GameObject.AddComponent<UICanvasGroup>();

        // As the top panel it also keeps Esc and Enter away from the menu loading behind it.
        background.GameObject.AddComponent<UIPanel>();
        flow.loadingBg = background;

        var spinner = PanelKit.Spinner(canvas, GameManager.LoadingAnimationName, UIAnchor.Center, new Vector2(0f, 150f), 120f);
        flow.loading = spinner.Transform.Parent!.GameObject;
        var caption = UIFactory.CreateText(canvas, GameManager.LoadingTextName, "LOADING...", UITheme.HeadingSize, bold: true, size: new Vector2(800f, 90f));
        caption.Rect.Place(UIAnchor.Center, new Vector2(0f, 270f), new Vector2(800f, 90f));
        flow.loadingTxt = caption.GameObject;
    }

    private static GameObject BuildCutsceneOverlay(World world, IntroCutscene cutscene)
    {
        var go = world.CreateObject("CutsceneOverlay", cutscene.Transform);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = UILayers.Cutscene;

        // A see-through cover that keeps the pointer and the keys off whatever lies under the film, with cinema bars.
        var blocker = UIFactory.CreateImage(canvas, "InputBlocker", Color.Transparent);
        blocker.Rect.Stretch();
        var keys = blocker.GameObject.AddComponent<UIPanel>();
        var top = UIFactory.CreateImage(blocker, "BarTop", Color.Black);
        top.Rect.Place(UIAnchor.Top, Vector2.Zero, new Vector2(0f, LetterboxHeight));
        top.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        var bottom = UIFactory.CreateImage(blocker, "BarBottom", Color.Black);
        bottom.Rect.Place(UIAnchor.Bottom, Vector2.Zero, new Vector2(0f, LetterboxHeight));
        bottom.Rect.SetAnchors(UIAnchor.BottomLeft, UIAnchor.BottomRight);

        var skip = UIFactory.CreateButton(blocker, GameManager.SkipButtonName, "SKIP", UIIcon.ArrowRight, UIButtonStyle.Dark, new Vector2(300f, 100f));
        skip.Rect.Place(UIAnchor.BottomRight, new Vector2(-50f, -LetterboxHeight - 30f), new Vector2(300f, 100f));
        skip.OnClick.AddListener(cutscene.OnPress_Skip);
        skip.IsBackButton = true;
        keys.BackButton = skip;
        skip.GameObject.SetActive(false);
        return skip.GameObject;
    }
}
