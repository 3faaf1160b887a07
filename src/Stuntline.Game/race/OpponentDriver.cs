using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The opponent's racecraft on top of the vehicle layer's AI driver: it drives its lane at this race's pace,
/// and when the player's car is in its lane just ahead it holds back behind it instead of running into it,
/// until the player leaves the lane or pulls away.
/// </summary>
public sealed class OpponentDriver : Component
{
    /// <summary>How far ahead a car in the lane counts as in the way, metres.</summary>
    public const float LookAhead = 18f;

    /// <summary>Half the width of a lane that a car blocks, metres.</summary>
    public const float LaneHalfWidth = 2.2f;

    /// <summary>Seconds the opponent has held back behind the player so far.</summary>
    public float HeldBack { get; private set; }

    public AIDriver? Driver;
    public VehicleController? Player;
    public WaypointContainer? OwnLane;

    /// <summary>The driver's top speed at this race's pace, km/h.</summary>
    public float PaceSpeed;

    private VehicleController? _self;

    public override int ExecutionOrder => -60;

    protected override void Awake() => _self = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        var ai = Driver;
        var player = Player;
        if (ai == null || !ai.Enabled || _self == null || player == null || player.IsDestroyed || OwnLane == null)
        {
            return;
        }

        var me = _self.Transform;
        var rel = player.Transform.Position - me.Position;
        var fwd = me.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-4f)
        {
            return;
        }

        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float ahead = Vector3.Dot(rel, fwd);
        float side = Vector3.Dot(rel, right);
        bool inTheWay = ahead > 0f && ahead < LookAhead && MathF.Abs(side) < LaneHalfWidth && MathF.Abs(rel.Y) < 3f;

        // Never into the back of the player's car: close behind it, go no faster than it does.
        float limit = PaceSpeed;
        if (inTheWay && ahead < 10f)
        {
            HeldBack += Time.DeltaTime;
            limit = MathF.Max(15f, MathF.Min(PaceSpeed, player.Speed - 3f));
        }

        ai.MaxSpeed = limit;
    }
}
