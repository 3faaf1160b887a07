/*
 * Build covers the screen with a white image on the effects layer, and Update fades it by unscaled
 * time, then destroys the root with everything on it.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A short full-screen white flash that fades out on real time and removes itself.</summary>
public sealed class BlinkOverlay : Component
{
    public const float Duration = 0.45f;

    public UIImage? Flash;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / Duration, 0f, 1f);
        if (Flash != null)
        {
            // Squaring t makes the fade start slowly: at t = 0.5 alpha is still 0.75.
            Flash.Color = Color.White.WithAlpha(1f - t * t);
        }

        if (t >= 1f)
        {
            World.Destroy(GameObject);
        }
    }

    public static GameObject Build(World world)
    {
        var root = PanelKit.Root(world, "UI_Blink", UILayers.Effects);
        var blink = root.GameObject.AddComponent<BlinkOverlay>();
        var flash = UIFactory.CreateImage(root, "Flash", Color.White);
        flash.Rect.Stretch();
        // Lets pointer input through to the screens beneath.
        flash.RaycastTarget = false;
        blink.Flash = flash;
        return root.GameObject;
    }
}
