using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A one-time banner at the top of the screen (for example: the save file was damaged and set aside).</summary>
public sealed class NoticeOverlay : Component, IOverlay
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Real seconds the banner stays up.</summary>
    public float Duration { get; set; } = 8f;

    public int OverlayOrder => 10_000;

    private float _shownAt = -1f;

    public static NoticeOverlay Show(World world, string text)
    {
        var go = world.CreateObject("Notice");
        world.DontDestroyOnLoad(go);
        var n = go.AddComponent<NoticeOverlay>();
        n.Text = text;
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
        float size = MathF.Max(14f, screen.Y * 0.026f);
        var m = painter.MeasureText(Text, size);
        float w = MathF.Min(screen.X - 40f, m.X + size * 2f);
        var rect = new Rect((screen.X - w) / 2f, size * 0.8f, w, m.Y + size);
        painter.FillRoundedRect(rect, size * 0.5f, new Color(200, 40, 40, 235));
        painter.DrawText(Text, new Vector2(rect.X + size, rect.Y + size * 0.5f), size, Color.White);
    }
}
