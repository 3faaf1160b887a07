using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The live stunt yard behind the main menu, mode selection and level selection. While one of those
/// screens is up, the yard's orbiting camera is the one the window shows and the navigator's flat
/// background is out of the way; each screen circles its own part of the yard. Behind any other screen
/// the yard camera steps back, so a screen with a camera of its own (the garage) shows that one.
/// </summary>
public sealed class MenuBackdrop : Component
{
    /// <summary>Camera depth while one of the yard's screens is up: above the default, under the cut-scene.</summary>
    public const float ShownDepth = 10f;

    /// <summary>Camera depth behind other screens: any other camera wins.</summary>
    public const float HiddenDepth = -100f;

    /// <summary>Seconds the camera takes to swing over to another screen's view.</summary>
    public const float ViewBlendTime = 0.6f;

    public UIManager? navigator;
    public Camera? yardCamera;
    public OrbitView? orbit;

    /// <summary>The navigator's own flat background, hidden while the yard is shown.</summary>
    public GameObject? navigatorBackground;

    private readonly Dictionary<GameObject, View> _views = new();
    private RenderLook? _before;

    /// <summary>The yard of <paramref name="navigator"/>'s menu, built with the first screen that asks for it.</summary>
    public static MenuBackdrop For(UIManager navigator)
    {
        var world = navigator.World;
        foreach (var existing in world.FindObjectsOfType<MenuBackdrop>(includeInactive: true))
        {
            if (existing.navigator == navigator && !existing.GameObject.IsPendingDestroy)
            {
                return existing;
            }
        }

        var before = RenderLook.Of(RenderSettings.For(world));
        var yard = StuntYard.Build(world);
        var backdrop = yard.AddComponent<MenuBackdrop>();
        backdrop._before = before;
        backdrop.navigator = navigator;
        backdrop.yardCamera = yard.GetComponentInChildren<Camera>(includeInactive: true);
        backdrop.orbit = yard.GetComponentInChildren<OrbitView>(includeInactive: true);
        backdrop.navigatorBackground = navigator.Transform.Find("Background")?.GameObject;
        if (backdrop.yardCamera != null)
        {
            backdrop.yardCamera.Depth = HiddenDepth;
        }

        return backdrop;
    }

    /// <summary>Shows the yard behind <paramref name="screen"/>, circling <paramref name="center"/>.</summary>
    public void Register(GameObject screen, Vector3 center, float radius, float height)
    {
        _views[screen] = new View(center, radius, height);
    }

    /// <summary>Whether the yard is behind the screen the navigator shows now.</summary>
    public bool IsShowing { get; private set; }

    protected override void LateUpdate()
    {
        var current = navigator == null || navigator.IsDestroyed ? null : navigator.curUIObj;
        IsShowing = current != null && current.ActiveInHierarchy && _views.ContainsKey(current);
        if (yardCamera != null)
        {
            yardCamera.Depth = IsShowing ? ShownDepth : HiddenDepth;
        }

        if (!IsShowing)
        {
            return;
        }

        // Only ever hidden here: a screen after these that needs the flat background shows it itself.
        if (navigatorBackground != null && navigatorBackground.ActiveSelf)
        {
            navigatorBackground.SetActive(false);
        }

        if (orbit != null)
        {
            var view = _views[current!];
            float k = 1f - MathF.Exp(-Time.UnscaledDeltaTime * 3f / ViewBlendTime);
            orbit.Center = Vector3.Lerp(orbit.Center, view.Center, k);
            orbit.Radius += (view.Radius - orbit.Radius) * k;
            orbit.Height += (view.Height - orbit.Height) * k;
        }
    }

    // The yard's sky and fog go with the menu; the scene after it starts from the look before it.
    protected override void OnDestroy() => _before?.ApplyTo(RenderSettings.For(World), includeSun: false);

    private readonly record struct View(Vector3 Center, float Radius, float Height);
}
