using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stuntline.Engine;

/// <summary>
/// A short line of text at the bottom of the window that says what just happened (a screenshot was saved),
/// drawn over everything for a few seconds of real time and then faded out. One per world; a new message
/// replaces the one showing.
/// </summary>
public sealed class Toast : IOverlay
{
    /// <summary>Over every canvas and the ads.</summary>
    public const int DrawOrder = 2_000_000;

    public const float DefaultSeconds = 3f;

    private const float FadeSeconds = 0.4f;

    private static readonly ConditionalWeakTable<World, Toast> PerWorld = new();

    private readonly World _world;
    private double _until = double.NegativeInfinity;
    private float _seconds;

    private Toast(World world)
    {
        _world = world;
        world.AddOverlay(this);
    }

    /// <summary>The message showing now, or null.</summary>
    public string? Text => Remaining > 0f ? _text : null;

    private string _text = string.Empty;

    int IOverlay.OverlayOrder => DrawOrder;

    private float Remaining => (float)(_until - _world.Time.RealtimeSinceStartup);

    public static Toast For(World world) => PerWorld.GetValue(world, static w => new Toast(w));

    public void Show(string text, float seconds = DefaultSeconds)
    {
        _text = text;
        _seconds = MathF.Max(0.5f, seconds);
        _until = _world.Time.RealtimeSinceStartup + _seconds;
        Log.Info("toast: " + text);
    }

    public void DrawOverlay(IPainter2D painter)
    {
        float left = Remaining;
        if (left <= 0f || _text.Length == 0)
        {
            return;
        }

        float alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        var screen = _world.Input.ScreenSize;
        float size = Math.Clamp(screen.Y * 0.035f, 14f, 36f);
        var measured = painter.MeasureText(_text, size, bold: true);
        float pad = size * 0.6f;
        float width = MathF.Min(measured.X + 2f * pad, MathF.Max(1f, screen.X - 2f * pad));
        var box = new Rect((screen.X - width) * 0.5f, screen.Y - size * 3.2f, width, size + 2f * pad * 0.7f);
        painter.FillRoundedRect(box, box.Height * 0.5f, new Color(12, 10, 40, (byte)(220 * alpha)));
        painter.PushClip(box);
        painter.DrawText(_text, new Vector2(box.X + pad, box.Y + pad * 0.7f), size, new Color(255, 255, 255, (byte)(255 * alpha)), bold: true);
        painter.PopClip();
    }
}
