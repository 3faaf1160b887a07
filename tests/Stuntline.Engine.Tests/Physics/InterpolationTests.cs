/*
 * Checks how a body's drawn position relates to its fixed physics steps, with and without
 * interpolation. Sliding builds a weightless box moving at 6 m/s along x, so its expected position
 * follows from time alone. The tests step the world by frame times that differ from the 0.02 s
 * physics step, then compare the transform after a frame with the poses SeesPose records in fixed
 * updates.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>Bodies drawn between physics steps: smooth at any frame rate, while fixed updates see the stepped pose.</summary>
public class InterpolationTests
{
    private sealed class SeesPose : Component
    {
        public readonly List<Vector3> Fixed = new();

        /// <summary>
        /// Reads the transform during the fixed step, when it must hold the stepped pose and not
        /// the blended one left by the last frame.
        /// </summary>
        protected override void FixedUpdate() => Fixed.Add(Transform.Position);
    }

    private static (World World, Rigidbody Body, SeesPose Probe) Sliding(bool interpolate)
    {
        var s = new PhysicsScene();
        var (go, body) = s.DynamicBox("Puck", new Vector3(0f, 50f, 0f));
        body.UseGravity = false;
        body.Interpolate = interpolate;
        body.Velocity = new Vector3(6f, 0f, 0f);
        return (s.World, body, go.AddComponent<SeesPose>());
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void An_interpolated_body_moves_every_frame_by_its_speed_times_the_frame_time(int fps)
    {
        var (world, body, _) = Sliding(interpolate: true);
        float dt = 1f / fps;

        // Drawn a step behind (between the last two steps): moving once the first two steps are in.
        for (int i = 0; i < 12; i++)
        {
            // Even at 144 fps, twelve frames last 0.083 s, enough for four physics steps.
            world.Step(dt);
        }

        float last = body.Transform.Position.X;
        for (int i = 0; i < fps; i++)
        {
            world.Step(dt);
            float x = body.Transform.Position.X;
            // At 60 fps a frame should move the body 0.1 m, so 0.09 to 0.11 passes; a frame
            // without motion fails.
            Assert.InRange(x - last, 6f * dt * 0.9f, 6f * dt * 1.1f);
            last = x;
        }
    }

    [Fact]
    public void Without_interpolation_a_60_fps_frame_now_and_then_shows_no_motion()
    {
        var (world, body, _) = Sliding(interpolate: false);
        int still = 0;
        float last = body.Transform.Position.X;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            // Exact float equality is intended: with no physics step in the frame, the position is
            // left untouched.
            still += body.Transform.Position.X == last ? 1 : 0;
            last = body.Transform.Position.X;
        }

        // Sixty frames last 1 s and hold about 50 physics steps, so about 10 frames have none.
        Assert.InRange(still, 8, 12);
    }

    [Fact]
    public void Fixed_updates_see_the_stepped_pose_and_the_path_is_the_same_as_without_interpolation()
    {
        var (a, _, seenA) = Sliding(interpolate: true);
        var (b, _, seenB) = Sliding(interpolate: false);
        for (int i = 0; i < 90; i++)
        {
            a.Step(1f / 60f);
            b.Step(1f / 60f);
        }

        Assert.Equal(seenB.Fixed.Count, seenA.Fixed.Count);
        for (int i = 0; i < seenA.Fixed.Count; i++)
        {
            Assert.Equal(seenB.Fixed[i].X, seenA.Fixed[i].X, 4);
        }
    }

    [Fact]
    public void Code_that_moves_the_body_between_frames_is_not_undone()
    {
        var (world, body, _) = Sliding(interpolate: true);
        for (int i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }

        body.Transform.Position = new Vector3(100f, 50f, 0f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // Two frames hold at most two physics steps of 0.12 m, so x stays below 100.5; blending
        // from the old pose near x = 1 would land far under 100.
        Assert.InRange(body.Transform.Position.X, 100f, 100.5f);
    }
}
