using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Eases the opacity of an element's picture (its <see cref="UIGraphic"/>) to a target over some real
/// seconds, linearly. It lives on the element itself, so it keeps running when the component that started
/// it is switched off; a new tween on the same element replaces the running one.
/// </summary>
public sealed class AlphaTween : Component
{
    private float _from;
    private float _to = 1f;
    private float _duration;
    private float _elapsed;
    private bool _running;

    /// <summary>The opacity the element is heading for, 0..1.</summary>
    public float Target => _to;

    /// <summary>True until the target is reached.</summary>
    public bool Running => _running;

    /// <summary>The current opacity of <paramref name="target"/>'s picture, 0..1 (1 without a picture).</summary>
    public static float AlphaOf(GameObject target) =>
        target.GetComponent<UIGraphic>() is { } g ? g.Color.A / 255f : 1f;

    /// <summary>Starts easing <paramref name="target"/>'s opacity to <paramref name="alpha"/> over <paramref name="seconds"/>.</summary>
    public static AlphaTween To(GameObject target, float alpha, float seconds)
    {
        var tween = target.GetComponent<AlphaTween>() ?? target.AddComponent<AlphaTween>();
        tween._from = AlphaOf(target);
        tween._to = Math.Clamp(alpha, 0f, 1f);
        tween._duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        tween._elapsed = 0f;
        tween._running = true;
        tween.Enabled = true;
        // A hidden element cannot run a tween: it takes the end value now (a panel cleared as it is hidden).
        if (tween._duration == 0f || !target.ActiveInHierarchy)
        {
            tween.Apply(tween._to);
            tween._running = false;
        }

        return tween;
    }

    protected override void LateUpdate()
    {
        if (!_running)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        Apply(_from + (_to - _from) * t);
        if (t >= 1f)
        {
            _running = false;
        }
    }

    private void Apply(float alpha)
    {
        if (GetComponent<UIGraphic>() is { } g)
        {
            var c = g.Color;
            g.Color = c with { A = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f) };
        }
    }
}
