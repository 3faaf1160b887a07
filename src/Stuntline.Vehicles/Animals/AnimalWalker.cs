using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>A point of a walker's path; <see cref="Jump"/> asks for a jump when it is reached, <see cref="Pace"/> is the share of full speed toward it.</summary>
public readonly record struct AnimalWaypoint(Vector3 Position, bool Jump = false, float Pace = 1f);

/// <summary>
/// A computer-driven walker: steers its animal along a path of points, runs (sprinting while it has the
/// breath and the way is straight), and jumps where the path says so, where a wall too high to step stands
/// in the way, or where the ground ahead drops away. After a revive it picks the path up again from the
/// point nearest to the animal.
/// </summary>
public sealed class AnimalWalker : Component, IAnimalInputSource
{
    public readonly List<AnimalWaypoint> Path = new();

    /// <summary>The point being walked to.</summary>
    public int Next { get; private set; }

    /// <summary>Speed as a share of full (the forward input).</summary>
    public float Pace = 1f;

    /// <summary>The path is done (the last point reached).</summary>
    public bool Finished => Next >= Path.Count;

    /// <summary>Jumps the walker asked for.</summary>
    public int JumpsAsked { get; private set; }

    private AnimalController? _animal;
    private bool _jumpPressed;

    protected override void Awake()
    {
        _animal = GetComponent<AnimalController>();
        if (_animal != null)
        {
            _animal.Placed += Resync;
        }
    }

    protected override void OnDestroy()
    {
        if (_animal != null)
        {
            _animal.Placed -= Resync;
        }
    }

    /// <summary>Walks <paramref name="animal"/> along <paramref name="path"/> from the point nearest to it.</summary>
    public static AnimalWalker Drive(AnimalController animal, IEnumerable<AnimalWaypoint> path)
    {
        var walker = animal.GetComponent<AnimalWalker>() ?? animal.GameObject.AddComponent<AnimalWalker>();
        walker.Path.Clear();
        walker.Path.AddRange(path);
        walker._animal = animal;
        walker.Resync();
        animal.InputSource = walker;
        return walker;
    }

    /// <summary>Continues from the point nearest to the animal (or the one after it, when that is already behind).</summary>
    public void Resync()
    {
        if (_animal == null || Path.Count == 0)
        {
            Next = 0;
            return;
        }

        var p = _animal.Transform.Position;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Path.Count; i++)
        {
            float d = Vector3.DistanceSquared(Flat(Path[i].Position), Flat(p));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        if (best + 1 < Path.Count)
        {
            var seg = Flat(Path[best + 1].Position) - Flat(Path[best].Position);
            if (Vector3.Dot(Flat(p) - Flat(Path[best].Position), seg) > 0f)
            {
                best++;
            }
        }

        Next = best;
    }

    public AnimalInput Read(AnimalController animal)
    {
        if (Finished)
        {
            return AnimalInput.None;
        }

        var s = animal.Breed;
        var p = animal.Transform.Position;
        var wp = Path[Next];
        float reach = MathF.Max(1.2f, s.bodyLength * 0.6f);
        var to = Flat(wp.Position) - Flat(p);
        bool passed = Next + 1 < Path.Count && Vector3.Dot(Flat(p) - Flat(wp.Position), Flat(Path[Next + 1].Position) - Flat(wp.Position)) > 0f;
        bool jump = false;
        if (to.Length() < reach || passed)
        {
            if (wp.Jump)
            {
                jump = true;
            }

            Next++;
            if (Finished)
            {
                return AnimalInput.None;
            }

            wp = Path[Next];
            to = Flat(wp.Position) - Flat(p);
        }

        // Steer toward the point: the turn input follows the angle off the heading.
        var fwd = animal.Forward;
        float angle = MathF.Atan2(Vector3.Cross(fwd, Vector3.Normalize(to)).Y, Vector3.Dot(fwd, Vector3.Normalize(to))) * MathUtil.Rad2Deg;
        float turn = Math.Clamp(angle / 25f, -1f, 1f);
        float forward = Pace * wp.Pace * (MathF.Abs(angle) > 70f ? 0.35f : 1f);
        bool straight = MathF.Abs(angle) < 12f && wp.Pace >= 0.99f;
        bool sprint = straight && !animal.Exhausted && (animal.Sprinting || animal.StaminaShare > 0.6f);

        // Jump what cannot be stepped over, and over ground that falls away ahead.
        if (animal.Grounded && !jump)
        {
            jump = WallAhead(animal) || DropAhead(animal);
        }

        if (animal.Swimming && animal.Blocked)
        {
            jump = true;
        }

        // A jump is a press: let go for a step after each.
        if (jump && _jumpPressed)
        {
            jump = false;
        }

        _jumpPressed = jump;
        if (jump)
        {
            JumpsAsked++;
        }

        return new AnimalInput(forward, turn, sprint, jump);
    }

    private bool WallAhead(AnimalController animal)
    {
        var s = animal.Breed;
        var fwd = animal.Forward;
        var origin = animal.Transform.Position + Vector3.UnitY * (s.stepHeight + 0.1f) + fwd * (s.bodyLength * 0.3f);
        float look = 0.6f + MathF.Abs(animal.Speed) * 0.25f;
        if (!Physics.Raycast(World, origin, fwd, look, animal.EnvironmentMask, out var hit, animal.GetComponent<Rigidbody>()))
        {
            return false;
        }

        return hit.Normal.Y < MathF.Cos(s.maxSlope * MathUtil.Deg2Rad);
    }

    private bool DropAhead(AnimalController animal)
    {
        var s = animal.Breed;
        if (animal.Speed < s.walkSpeed)
        {
            return false;
        }

        var fwd = animal.Forward;
        float ahead = s.bodyLength * 0.5f + MathF.Max(0.4f, animal.Speed * 0.12f);
        var probe = animal.Transform.Position + fwd * ahead + Vector3.UnitY * (s.stepHeight + 0.3f);
        float depth = s.stepHeight + 0.3f + MathF.Max(1.2f, s.legLength * 1.5f);
        return !Physics.Raycast(World, probe, -Vector3.UnitY, depth, animal.EnvironmentMask, out _, animal.GetComponent<Rigidbody>(), includeTriggers: false)
            && !IsWaterAhead(animal, probe);
    }

    private bool IsWaterAhead(AnimalController animal, Vector3 probe)
    {
        // Water is walked or swum into, not jumped over.
        var hits = new List<Collider>();
        Physics.OverlapSphere(World, probe - Vector3.UnitY * (animal.Breed.stepHeight + 0.8f), 0.5f, hits, LayerMask.Everything, includeTriggers: true);
        return hits.Any(h => h.GetComponent<WaterVolume>() != null);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
