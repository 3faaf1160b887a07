using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A one-time banner at the top of the screen (for example: the save file was damaged and set aside). It
/// does not stop the game. A long text wraps inside the window; notices shown while another is up stack
/// below it.
/// </summary>
public sealed class NoticeOverlay : Component, IOverlay
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Real seconds the banner stays up.</summary>
    public float Duration { get; set; } = 8f;

    /// <summary>Place in the stack of notices up at the same time (0 = top).</summary>
    public int Slot { get; set; }

    public int OverlayOrder => 10_000;

    private float _shownAt = -1f;

    public static NoticeOverlay Show(World world, string text)
    {
        int slot = world.FindObjectsOfType<NoticeOverlay>().Count(n => !n.IsDestroyed && !n.GameObject.IsPendingDestroy);
        var go = world.CreateObject("Notice");
        world.DontDestroyOnLoad(go);
        var n = go.AddComponent<NoticeOverlay>();
        n.Text = text;
        n.Slot = slot;
        Log.Warning(text);
        return n;
    }

    protected override void OnEnable()
    {
        World.AddOverlay(this);
        _shownAt = Time.UnscaledTime;
    }

    protected override void OnDisable() => World.RemoveOverlay(this);

    protected override void Update()
    {
        if (Time.UnscaledTime - _shownAt > Duration)
        {
            World.Destroy(GameObject);
        }
    }

    public void DrawOverlay(IPainter2D painter)
    {
        var screen = painter.ScreenSize;
        float size = TextSize(screen);
        var lines = Lines(painter, size);
        float widest = 0f;
        foreach (string l in lines)
        {
            widest = MathF.Max(widest, painter.MeasureText(l, size).X);
        }

        // Below every notice that came before this one and is still up.
        float top = size * 0.8f;
        foreach (var other in World.FindObjectsOfType<NoticeOverlay>())
        {
            if (other != this && other.Slot < Slot && !other.IsDestroyed)
            {
                top += BannerHeight(other.Lines(painter, size).Count, size) + (size * 0.4f);
            }
        }

        float lineHeight = size * TextMetrics.LineAdvance;
        float w = MathF.Min(screen.X - 40f, widest + (size * 2f));
        var rect = new Rect((screen.X - w) / 2f, top, w, BannerHeight(lines.Count, size));
        painter.FillRoundedRect(rect, size * 0.5f, new Color(200, 40, 40, 235));
        for (int i = 0; i < lines.Count; i++)
        {
            painter.DrawText(lines[i], new Vector2(rect.X + size, rect.Y + (size * 0.5f) + (i * lineHeight)), size, Color.White);
        }
    }

    private static float TextSize(Vector2 screen) => MathF.Max(14f, screen.Y * 0.026f);

    private static float BannerHeight(int lines, float size) => TextMetrics.TextHeight(lines, size) + size;

    private List<string> Lines(IPainter2D painter, float size) => TextMetrics.WrapWords(painter, Text, size, painter.ScreenSize.X - 40f - (size * 2f));
}
