/*
 * Finds the ground, water and walls around the animal and moves its feet position through one
 * physics step. Step probes the ground and calls UpdateWater first, since swimming and wading
 * change the speed it aims for, then passes the feet through MoveHorizontally and MoveVertically
 * in that order. Both return a new position and leave the Transform to Step. Swimming,
 * WaterSurface, VerticalSpeed and Grounded carry state between these methods and into the next
 * step.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

public sealed partial class AnimalController
{
    /// <summary>Radius of the sphere that feels for walls ahead.</summary>
    public float ProbeRadius => Math.Clamp(Breed.bodyWidth * 0.45f, 0.15f, 0.6f);

    /// <summary>The ground under <paramref name="feet"/>, looked for from a step's height above them.</summary>
    private bool ProbeGround(Vector3 feet, float depth, out RaycastHit hit)
    {
        // Starting above the feet finds ground that rises ahead; adding the same height to the ray
        // keeps depth measured from the feet.
        float up = Breed.stepHeight + 0.25f;
        bool found = Physics.Raycast(World, feet + Vector3.UnitY * up, -Vector3.UnitY, up + depth, EnvironmentMask, out hit, _body);
        return found;
    }

    /// <summary>Finds the water at the animal's feet and decides between dry, wading and swimming.</summary>
    private void UpdateWater(Vector3 feet, float groundY)
    {
        float? surface = null;
        Physics.OverlapSphere(World, feet + Vector3.UnitY * 0.15f, 0.15f, _overlaps, LayerMask.Everything, includeTriggers: true);
        foreach (var c in _overlaps)
        {
            var water = c.GetComponent<WaterVolume>();
            if (water != null)
            {
                float y = water.SurfaceY;
                // Where water volumes overlap, the highest surface counts.
                surface = surface is { } prev ? MathF.Max(prev, y) : y;
            }
        }

        WaterSurface = surface;
        if (surface is not { } top)
        {
            WaterDepth = 0f;
            Swimming = false;
            Wading = false;
            return;
        }

        // With no ground found, the bed is taken as 100 m down, so the depth stays finite and
        // counts as deep.
        float bed = float.IsNegativeInfinity(groundY) ? top - 100f : groundY;
        WaterDepth = MathF.Max(0f, top - bed);
        float leg = Breed.legLength;
        bool wasSwimming = Swimming;
        // With 0.8 m legs this needs water over 0.68 m deep and feet over 0.4 m under. The 0.3 s
        // wait lets a jump out of water rise before swimming can resume and damp it.
        Swimming = WaterDepth > leg * 0.85f && feet.Y < top - leg * 0.5f && _sinceJump > 0.3f;
        Wading = !Swimming && WaterDepth > leg * 0.2f && feet.Y < top;
        if (Swimming && !wasSwimming)
        {
            // Falling or walking into deep water: the splash takes most of the fall.
            VerticalSpeed *= 0.3f;
            Grounded = false;
        }
    }

    /// <summary>Moves along the ground by <paramref name="move"/>, stopping at walls and sliding along them.</summary>
    private Vector3 MoveHorizontally(Vector3 feet, Vector3 move, out bool blocked)
    {
        blocked = false;
        float r = ProbeRadius;
        float cosMax = MathF.Cos(Breed.maxSlope * MathUtil.Deg2Rad);
        float reach = Breed.bodyLength * 0.3f;
        // Each pass may meet another wall while sliding; movement left after the third is dropped.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            float len = move.Length();
            if (len < 1e-5f)
            {
                break;
            }

            var dir = move / len;
            // The sphere's underside clears stepHeight by 2 cm, so lower ledges pass beneath it
            // and MoveVertically lifts the feet onto them.
            var origin = feet + Vector3.UnitY * (Breed.stepHeight + r + 0.02f) + dir * reach;
            if (!Physics.SphereCast(World, origin, r, dir, len + Skin, EnvironmentMask, out var hit, _body) || hit.Normal.Y >= cosMax)
            {
                feet += move;
                break;
            }

            blocked = true;
            float free = MathF.Max(0f, hit.Distance - Skin);
            feet += dir * free;
            var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (n.LengthSquared() < 1e-6f)
            {
                break;
            }

            n = Vector3.Normalize(n);
            var rest = move - dir * free;
            float into = Vector3.Dot(rest, n);
            // Only the part heading into the wall is removed: a rest of (0.1, 0, 0.1) against
            // normal (-1, 0, 0) becomes (0, 0, 0.1).
            if (into < 0f)
            {
                rest -= n * into;
            }

            move = rest;
        }

        return feet;
    }

    /// <summary>Gravity, landing, stepping up and down, sliding off slopes that are too steep, and floating.</summary>
    private Vector3 MoveVertically(Vector3 feet, float dt)
    {
        var s = Breed;
        float cosMax = MathF.Cos(s.maxSlope * MathUtil.Deg2Rad);
        // Probed again because the horizontal move has changed what lies below.
        bool hasGround = ProbeGround(feet, 60f, out var hit);
        float groundY = hasGround ? hit.Point.Y : float.NegativeInfinity;
        GroundHeight = hasGround ? groundY : feet.Y;
        GroundNormal = hasGround ? hit.Normal : Vector3.UnitY;

        if (Swimming && WaterSurface is { } surface)
        {
            // Float with the back just above the surface; the bed stops a sinking animal.
            float rest = surface - s.legLength * 0.85f;
            // One metre too deep asks for 3 m/s upwards, approached by at most 12 m/s each second.
            VerticalSpeed = MathUtil.MoveTowards(VerticalSpeed, (rest - feet.Y) * 3f, 12f * dt);
            feet.Y += VerticalSpeed * dt;
            if (feet.Y <= groundY)
            {
                feet.Y = groundY;
                VerticalSpeed = 0f;
            }

            Grounded = false;
            return feet;
        }

        bool wasGrounded = Grounded;
        float vy = VerticalSpeed - Gravity * dt;
        float next = feet.Y + vy * dt;
        bool walkable = hasGround && hit.Normal.Y >= cosMax;
        // Keeps a walking animal on descending ground: at 8 m/s and a 0.02 s step it follows drops
        // up to 0.46 m. Rising or airborne animals get no snap.
        float snap = wasGrounded && VerticalSpeed <= 0f ? SnapDown + MathF.Abs(Speed) * dt : 0f;
        if (hasGround && VerticalSpeed <= 0f && (next <= groundY || feet.Y - groundY <= snap))
        {
            feet.Y = groundY;
            if (walkable)
            {
                VerticalSpeed = 0f;
                Grounded = true;
                if (!wasGrounded)
                {
                    // Handlers run before Step writes the Transform, so they still see the
                    // previous position.
                    Landed?.Invoke();
                }
            }
            else
            {
                // Too steep to stand on: slide down and away from it.
                var away = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                if (away.LengthSquared() > 1e-6f)
                {
                    feet += Vector3.Normalize(away) * (3f * dt);
                }

                // Fall speed keeps building and Grounded stays false, so reaching walkable ground
                // later raises Landed.
                VerticalSpeed = MathF.Min(0f, vy);
                Grounded = false;
            }

            return feet;
        }

        feet.Y = next;
        VerticalSpeed = vy;
        Grounded = false;
        return feet;
    }
}
