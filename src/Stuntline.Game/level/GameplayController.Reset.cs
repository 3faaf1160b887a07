using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

public sealed partial class GameplayController
{
    /// <summary>Seconds that must pass between two resets.</summary>
    public const float ResetInterval = 2f;

    /// <summary>Fastest a revive sends the car on its way, km/h, whatever it passed the checkpoint at.</summary>
    public const float ReviveSpeedCap = 150f;

    private float _lastReset = float.NegativeInfinity;

    /// <summary>Speed along its heading the car had when it passed <see cref="checkpoint"/>, m/s (0 at the start).</summary>
    public float checkpointSpeed;

    /// <summary>Times the player put the car back with the reset key or button.</summary>
    public int Resets { get; private set; }

    protected override void Update()
    {
        if (KeyboardDriving.ResetPressed(World.Input, ControlBindings.Of(World)))
        {
            ResetToCheckpoint();
        }
    }

    /// <summary>The car passed a checkpoint (or stopped at the start): a revive puts it back there at this speed.</summary>
    public void SetCheckpoint(Transform place, float forwardSpeed)
    {
        checkpoint = place;
        checkpointSpeed = MathF.Max(0f, forwardSpeed);
    }

    /// <summary>
    /// The reset key (Backspace, the gamepad's Back button, the on-screen RESET button): the car goes back to
    /// the last checkpoint facing the course, as a revive but without costing a life, at most once every
    /// <see cref="ResetInterval"/> seconds, and only while the level is being driven. True when it did.
    /// </summary>
    public bool ResetToCheckpoint()
    {
        if (levelComplete || levelFail || !CountdownHandler.startcar || checkpoint == null || SpawnedController == null)
        {
            return false;
        }

        float now = World.Time.UnscaledTime;
        if (now - _lastReset < ResetInterval)
        {
            return false;
        }

        _lastReset = now;
        bool revived = isRevived;
        RevivePlayer();

        // A reset is no fall: the level's record of revives stays as it was.
        isRevived = revived;
        Resets++;
        Log.Info("Reset: back to the checkpoint");
        return true;
    }

    /// <summary>
    /// The speed a revive gives the car: what it had at the checkpoint, within what the car and the cap allow,
    /// and no faster than the course sets for the road just past the checkpoint (a car passed at full speed
    /// just before a bend would be put back into the bend too fast to take it).
    /// </summary>
    private float ReviveSpeed()
    {
        var v = SpawnedController;
        float cap = MathF.Min(ReviveSpeedCap, v != null ? v.Tuning.TopSpeed * 0.9f : ReviveSpeedCap);
        if (checkpoint != null && SpeedPastCheckpoint(checkpoint.Position) is > 0f and var ahead)
        {
            cap = MathF.Min(cap, ahead);
        }

        return Math.Clamp(checkpointSpeed, 0f, cap / 3.6f);
    }

    /// <summary>The course's speed for the next point of its path past <paramref name="at"/>, km/h; 0 when it sets none.</summary>
    private float SpeedPastCheckpoint(Vector3 at)
    {
        var path = AutoDrive.CoursePath(World);
        if (path == null || path.Count < 2)
        {
            return 0f;
        }

        return path.TargetSpeedOf(path.ClosestSegment(at) + 1);
    }

    /// <summary>
    /// Puts the car at a checkpoint standing on the road under it, facing the way the checkpoint faces: the
    /// checkpoint's volume floats above the road, and a car dropped from it would land slower than it left.
    /// </summary>
    private void PlaceOnRoad(Stuntline.Vehicles.VehicleController v, Transform place)
    {
        var at = place.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, place.Rotation);
        forward.Y = 0f;
        var rotation = forward.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : place.Rotation;
        if (Physics.Raycast(World, at + Vector3.UnitY * 0.5f, -Vector3.UnitY, 12f, v.WheelMask, out var hit, v.Rigidbody) && hit.Normal.Y > 0.7f)
        {
            at = hit.Point + Vector3.UnitY * ((v.Layout?.RestHeight ?? 0.5f) + 0.05f);
        }

        v.MoveTo(at, rotation);
    }

    private void SendOnAtCheckpointSpeed(Rigidbody body)
    {
        // A full nitro reserve too: what comes after a checkpoint (a loop) may need it, and the run that
        // emptied it ended in the fall.
        SpawnedController?.ResetNitro();
        float speed = ReviveSpeed();
        if (speed > 0f)
        {
            body.Velocity = Vector3.Transform(Vector3.UnitZ, body.Transform.Rotation) * speed;
        }
    }
}
