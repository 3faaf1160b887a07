using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Makes an element breathe: its scale swings gently around 1, on unscaled time.</summary>
public sealed class PulseScale : Component
{
    public float Amount = 0.08f;
    public float PeriodSeconds = 1.2f;

    protected override void LateUpdate()
    {
        float s = 1f + Amount * 0.5f * (1f + MathF.Sin(Time.UnscaledTime * MathF.Tau / MathF.Max(0.05f, PeriodSeconds)));
        UIRect.Of(GameObject).Scale = new Vector2(s, s);
    }

    protected override void OnDisable() => UIRect.Of(GameObject).Scale = Vector2.One;
}
