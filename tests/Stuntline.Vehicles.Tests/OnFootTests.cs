/*
 * Checks the walking character's movement, collision, falling and automatic walk against simple
 * boxes. A test creates its own Yard, which holds a world, a fixed-step host, scripted keys and
 * the walker. It then holds keys, advances time with Seconds and compares positions with the box
 * faces or with the walker's own speeds and radius. Keys stay held until released, also across a
 * Teleport, and several tests use that to go on walking from a new place.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.OnFoot;

namespace Stuntline.Vehicles.Tests;

/// <summary>The on-foot character on flat ground with a kerb, a step too high to climb, a wall and an edge.</summary>
public sealed class OnFootTests
{
    /// <summary>
    /// Fifty steps make a simulated second.
    /// </summary>
    private const float Dt = 0.02f;

    private sealed class Yard
    {
        public Yard()
        {
            World = new World();
            Host = new HeadlessHost(World, Dt);
            Input = new ScriptedInput();
            // The scripted keys are connected before the walker exists, so its first step already
            // reads them.
            World.InputSource = Input;
            World.Batch(() =>
            {
                // Ground 40 x 40 with its top at y = 0; beyond x = 20 it ends (an edge to fall from).
                Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
                // The top is at 0.3 m, low enough to step onto, and the front face at z = 4.5.
                Box("Kerb", new Vector3(0f, 0.15f, 5f), new Vector3(10f, 0.3f, 1f));
                // The same front face as the kerb, but the top is at 1 m, and it spans x = -13 to
                // -7, clear of the kerb's -5 to 5.
                Box("Ledge", new Vector3(-10f, 0.5f, 5f), new Vector3(6f, 1f, 1f));
                // Its near face is at x = 9.8 and it runs from z = -10 to 10.
                Box("Wall", new Vector3(10f, 1.5f, 0f), new Vector3(0.4f, 3f, 20f));
            });
            var go = World.CreateObject("Walker");
            go.Transform.Position = new Vector3(0f, 0.0f, 0f);
            Walker = go.AddComponent<OnFootController>();
            // Runs the walker once, so that a test begins with a character that has already been
            // through a step.
            Host.StepFrames(1);
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public ScriptedInput Input { get; }
        public OnFootController Walker { get; }
        public Vector3 Position => Walker.Transform.Position;

        /// <summary>
        /// Rounds to whole steps: 0.6 s is 30. A bare cast would lose a step whenever the division
        /// came out slightly below the whole number.
        /// </summary>
        public void Seconds(float s) => Host.StepFrames((int)MathF.Round(s / Dt));

        /// <summary>
        /// Size is the full extent, not half of it, so a box's top lies at centre.Y + size.Y / 2.
        /// </summary>
        private void Box(string name, Vector3 centre, Vector3 size)
        {
            var o = World.CreateObject(name);
            o.Transform.Position = centre;
            o.AddComponent<BoxCollider>().Size = size;
        }
    }

    [Fact]
    public void It_walks_and_runs_at_its_speeds_the_way_the_camera_looks()
    {
        var y = new Yard();
        var cam = y.World.CreateObject("Camera");
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(20f, 90f, 0f); // looking along +X, tilted down
        y.Walker.CameraTransform = cam.Transform;
        y.Input.Hold(Key.W);
        // The first second is for turning and getting up to speed; the distance covered in the
        // next one then equals the speed. The camera's downward tilt must neither slow the walker
        // nor press it into the ground.
        y.Seconds(1f);
        float x0 = y.Position.X;
        y.Seconds(1f);
        Assert.InRange(y.Position.X - x0, y.Walker.WalkSpeed * 0.9f, y.Walker.WalkSpeed * 1.05f);
        Assert.InRange(MathF.Abs(y.Position.Z), 0f, 0.05f);
        Assert.True(y.Walker.IsGrounded);
        Assert.InRange(y.Position.Y, -0.01f, 0.01f);

        // It has turned to face where it goes.
        Assert.True(Vector3.Dot(y.Walker.Transform.Forward, Vector3.UnitX) > 0.99f);

        // At z = -15 the way along +X passes the end of the wall. W is still held, so adding Shift
        // is enough to make it run.
        y.Walker.Teleport(new Vector3(-15f, 0f, -15f), Quaternion.Identity);
        y.Input.Hold(Key.LeftShift);
        y.Seconds(1f);
        float x1 = y.Position.X;
        y.Seconds(0.5f);
        Assert.True(y.Walker.IsRunning);
        Assert.InRange((y.Position.X - x1) / 0.5f, y.Walker.RunSpeed * 0.9f, y.Walker.RunSpeed * 1.05f);
    }

    [Fact]
    public void Steering_by_the_sideways_keys_turns_it_and_forward_goes_the_way_it_faces()
    {
        var y = new Yard();
        y.Walker.SteerBySideways = true;
        y.Walker.Teleport(new Vector3(-15f, 0f, -15f), Quaternion.Identity);
        y.Input.Hold(Key.D);
        y.Seconds(0.6f);
        Assert.True(y.Walker.HorizontalSpeed < 0.01f, "turning on the spot");
        // Measures the angle from +Z towards +X. With a SteerSpeed of 90, the 0.6 s would give 54
        // degrees, and 50 to 58 would pass.
        float heading = MathF.Atan2(y.Walker.Transform.Forward.X, y.Walker.Transform.Forward.Z) * MathUtil.Rad2Deg;
        Assert.InRange(heading, y.Walker.SteerSpeed * 0.6f - 4f, y.Walker.SteerSpeed * 0.6f + 4f);
        y.Input.Release(Key.D);
        var start = y.Position;
        y.Input.Hold(Key.W);
        y.Seconds(1.5f);
        // Had it not moved, normalising a zero vector would give NaN, and the comparison below
        // would fail as it should.
        var moved = Vector3.Normalize(y.Position - start);
        Assert.True(Vector3.Dot(moved, y.Walker.Transform.Forward) > 0.99f);
        y.Input.Release(Key.W);
        y.Input.Hold(Key.S);
        var before = y.Walker.Transform.Forward;
        y.Seconds(1.5f);
        // A dot product of 0.999 allows a turn of about 2.5 degrees, so swinging round to walk the
        // other way cannot pass.
        Assert.True(Vector3.Dot(before, y.Walker.Transform.Forward) > 0.999f, "backing up keeps facing ahead");
    }

    [Fact]
    public void It_climbs_a_kerb_but_not_a_ledge_above_its_step_height()
    {
        var y = new Yard();
        y.Input.Hold(Key.W);
        y.Seconds(4f);
        // Over the 0.3 m kerb at z = 5 and on.
        Assert.True(y.Position.Z > 7f, $"at {y.Position}");
        // Back at ground height, which shows that it stepped down behind the kerb as well as up.
        Assert.InRange(y.Position.Y, -0.01f, 0.01f);

        y.Walker.Teleport(new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        y.Seconds(4f);
        // The 1 m ledge stops it in front of its face (z = 4.5, minus the radius).
        Assert.InRange(y.Position.Z, 4.5f - y.Walker.Radius - 0.1f, 4.5f - y.Walker.Radius + 0.01f);
        Assert.InRange(y.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var y = new Yard();
        y.Walker.Teleport(new Vector3(8f, 0f, -5f), Quaternion.Identity);
        y.Input.Hold(Key.W);
        y.Input.Hold(Key.D); // half into the wall at x = 9.8, half along it
        y.Seconds(3f);
        Assert.InRange(y.Position.X, 9.8f - y.Walker.Radius - 0.1f, 9.8f - y.Walker.Radius + 0.01f);
        // The wall blocks the X half of the diagonal, but the Z half must go on: at least 2.5 m in
        // 3 s.
        Assert.True(y.Position.Z > -5f + 2.5f, $"slid only to {y.Position}");
    }

    [Fact]
    public void It_falls_off_an_edge_with_gravity_and_comes_back_after_a_long_fall()
    {
        var y = new Yard();
        y.Walker.Teleport(new Vector3(-18f, 0f, -18f), Quaternion.Identity);
        y.Walker.RespawnPosition = new Vector3(-18f, 0f, -18f);
        y.Walker.FallLimitY = -30f;
        bool respawned = false;
        y.Walker.Respawned += () => respawned = true;
        y.Input.Hold(Key.A); // toward -X, off the edge at x = -20
        // Enough time to cover the 2 m to the edge and start falling, but not to reach the limit:
        // even 1.5 s of free fall is only about 11 m.
        y.Seconds(1.5f);
        Assert.False(y.Walker.IsGrounded);
        Assert.True(y.Position.Y < -1f, $"at {y.Position}");
        // Without this the walker would set off for the edge again after its respawn and miss the
        // distance check.
        y.Input.ReleaseAll();
        y.Seconds(3f);
        Assert.True(respawned);
        Assert.True(y.Walker.IsGrounded);
        Assert.InRange(Vector3.Distance(y.Position, new Vector3(-18f, 0f, -18f)), 0f, 0.05f);
    }

    [Fact]
    public void An_automatic_walk_drives_it_for_its_seconds_whatever_the_keys_then_the_player_has_it()
    {
        var y = new Yard();
        y.Walker.AutoWalk(0f, 1f, 1f);
        // S pulls against the automatic walk from the start. It must have no effect during the
        // first second and take over in the next, when z goes down.
        y.Input.Hold(Key.S);
        y.Seconds(1f);
        Assert.True(y.Position.Z > 1.5f, $"at {y.Position}");
        // Compared with a small tolerance, since counting down in steps of 0.02 need not end at
        // exactly zero.
        Assert.True(y.Walker.AutoWalkLeft < 1e-4f);
        float z = y.Position.Z;
        y.Seconds(1f);
        Assert.True(y.Position.Z < z, "back under the player's keys");

        y.Input.ReleaseAll();
        y.Walker.PlayerControlled = false;
        y.Input.Hold(Key.W);
        y.Seconds(1f);
        Assert.True(y.Walker.HorizontalSpeed < 0.01f, "ignores the keys when not player controlled");
    }
}
