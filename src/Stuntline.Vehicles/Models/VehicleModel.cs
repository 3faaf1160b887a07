using Stuntline.Engine;

namespace Stuntline.Vehicles.Models;

/// <summary>
/// The drawn parts of a vehicle that change while it drives: brake lights that glow while braking and a
/// nitro flame that flickers while boosting. The wheels turn and steer themselves (<see cref="VehicleWheel"/>).
/// </summary>
public sealed class VehicleModel : Component
{
    private VehicleController? _controller;
    private float _flicker;

    public MeshRenderer? Body { get; set; }

    public MeshRenderer? BrakeLights { get; set; }

    public IReadOnlyList<MeshRenderer> Flames { get; set; } = Array.Empty<MeshRenderer>();

    /// <summary>True while the brake lights are lit.</summary>
    public bool BrakeLightsLit { get; private set; }

    /// <summary>True while the nitro flame shows.</summary>
    public bool FlameShown { get; private set; }

    protected override void Awake() => _controller = GetComponentInParent<VehicleController>();

    protected override void LateUpdate()
    {
        if (_controller == null)
        {
            return;
        }

        SetBrakeLights(_controller.EngineRunning && (_controller.BrakeApplied > 0.05f || _controller.HandbrakeApplied));
        SetFlame(_controller.IsBoosting);
    }

    public void SetBrakeLights(bool lit)
    {
        BrakeLightsLit = lit;
        if (BrakeLights != null)
        {
            BrakeLights.Color = lit ? VehicleModelBuilder.BrakeLightOn : VehicleModelBuilder.BrakeLightOff;
        }
    }

    public void SetFlame(bool shown)
    {
        FlameShown = shown;
        _flicker += Time.DeltaTime * 37f;
        float s = 0.8f + 0.25f * MathF.Sin(_flicker) + 0.12f * MathF.Sin(_flicker * 2.7f);
        foreach (var f in Flames)
        {
            f.Visible = shown;
            f.Transform.LocalScale = new System.Numerics.Vector3(1f, 1f, s);
        }
    }
}
