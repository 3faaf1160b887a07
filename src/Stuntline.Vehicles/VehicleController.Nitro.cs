using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    private const float RefillDelay = 1f;

    private float _nos;
    private float _sinceBoost;
    private float _padBoost;

    /// <summary>The nitro reserve (published to the game every frame for the player's vehicle).</summary>
    public float NosValue
    {
        get => _nos;
        set => _nos = Math.Clamp(value, 0f, NosLimit);
    }

    /// <summary>A limit for this vehicle alone; null = the world's bound value (<see cref="VehicleManager.NosLimit"/>).</summary>
    public float? NosLimitOverride { get; set; }

    /// <summary>The boost limit: how much nitro the reserve holds.</summary>
    public float NosLimit => MathF.Max(1f, NosLimitOverride ?? VehicleManager.Of(World).NosLimit());

    /// <summary>Fills the reserve to the limit.</summary>
    public void ResetNitro()
    {
        _nos = NosLimit;
        _sinceBoost = RefillDelay;
    }

    /// <summary>A boost pad's push: the nitro fires for <paramref name="seconds"/> without using the reserve.</summary>
    public void BoostFor(float seconds) => _padBoost = MathF.Max(_padBoost, seconds);

    /// <summary>Seconds of pad boost left.</summary>
    public float PadBoostTime => _padBoost;

    private void UpdateNitro(float dt)
    {
        if (_padBoost > 0f)
        {
            _padBoost = MathF.Max(0f, _padBoost - dt);
            _sinceBoost += dt;
        }
        else if (_boosting)
        {
            _nos = MathF.Max(0f, _nos - Tuning.BoostBurnRate * dt);
            _sinceBoost = 0f;
        }
        else
        {
            _sinceBoost += dt;
            if (_sinceBoost >= RefillDelay)
            {
                _nos = MathF.Min(NosLimit, _nos + Tuning.BoostRefillRate * dt);
            }
        }

        _nos = MathF.Min(_nos, NosLimit);
    }

    /// <summary>Whether the nitro fires this step: asked for, fuel left, engine running.</summary>
    private bool WantsBoost() => _engineRunning && (_padBoost > 0f || (_applied.Boost && _nos > 0f));
}
