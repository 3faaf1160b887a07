using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

/// <summary>A world with a window size, a scripted pointer and one canvas, plus quick element builders.</summary>
internal sealed class UIFixture
{
    public UIFixture(float width = 1280f, float height = 720f)
    {
        World = new World();
        World.Input.ScreenSize = new Vector2(width, height);
        Driver = new UITestDriver(World);
        Canvas = UIFactory.CreateCanvas(World);
    }

    public World World { get; }

    public UITestDriver Driver { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Input => Driver.Input;

    public UIEventSystem Events => UIEventSystem.For(World);

    /// <summary>A bare button (a rect, a solid image and the button) centred <paramref name="position"/> units from the parent's centre.</summary>
    public UIButton Button(string name, Vector2 position, Vector2 size, Component? parent = null)
    {
        var go = World.CreateObject(name, (parent ?? Canvas).Transform);
        go.AddComponent<UIRect>().Place(UIAnchor.Center, position, size);
        go.AddComponent<UIImage>();
        return go.AddComponent<UIButton>();
    }

    /// <summary>A full-window blocking image, optionally made into a panel.</summary>
    public GameObject Cover(string name, Component? parent = null, bool panel = false)
    {
        var go = World.CreateObject(name, (parent ?? Canvas).Transform);
        go.AddComponent<UIRect>().Stretch();
        go.AddComponent<UIImage>().Color = new Color(0, 0, 0, 128);
        if (panel)
        {
            go.AddComponent<UIPanel>();
        }

        return go;
    }

    /// <summary>Runs the overlays through a recording painter.</summary>
    public HeadlessPainter2D Draw()
    {
        var painter = new HeadlessPainter2D(World.Input.ScreenSize);
        World.DrawOverlays(painter);
        return painter;
    }

    public static int CountClicks(UIButton button, List<string> log)
    {
        button.OnClick.AddListener(() => log.Add(button.Name));
        return log.Count;
    }
}
