using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Eases an element's scale to a target over a few real seconds (buttons growing when chosen).</summary>
public sealed class ScaleTween : Component
{
    private Vector2 _from;
    private Vector2 _to = Vector2.One;
    private float _duration;
    private float _elapsed;

    /// <summary>The scale the element is heading for.</summary>
    public Vector2 Target => _to;

    /// <summary>Starts easing <paramref name="target"/>'s scale to <paramref name="scale"/> over <paramref name="seconds"/>.</summary>
    public static ScaleTween To(GameObject target, Vector2 scale, float seconds)
    {
        var tween = target.GetComponent<ScaleTween>() ?? target.AddComponent<ScaleTween>();
        tween._from = UIRect.Of(target).Scale;
        tween._to = scale;
        tween._duration = MathF.Max(0f, seconds);
        tween._elapsed = 0f;
        if (tween._duration == 0f)
        {
            UIRect.Of(target).Scale = scale;
        }

        return tween;
    }

    protected override void LateUpdate()
    {
        var rect = UIRect.Of(GameObject);
        if (rect.Scale == _to)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        float t = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        rect.Scale = t >= 1f ? _to : Vector2.Lerp(_from, _to, eased);
    }

    // A hidden element comes back at its target size.
    protected override void OnDisable() => UIRect.Of(GameObject).Scale = _to;
}
