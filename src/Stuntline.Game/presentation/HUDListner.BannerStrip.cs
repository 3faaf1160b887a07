using Stuntline.Engine;

namespace Stuntline.Game;

// A banner at the top of the window takes a strip of it; the HUD lays itself out below that strip.
public sealed partial class HUDListner
{
    private Canvas? _canvas;

    /// <summary>Keeps the HUD's canvas clear of the strip that banners at the top cover this frame.</summary>
    private void KeepClearOfBanners()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas == null)
        {
            return;
        }

        var screen = AdsManager.For(World)?.GetComponent<AdScreen>();
        _canvas.TopInset = screen?.TopStrip(World.Input.ScreenSize) ?? 0f;
    }
}
