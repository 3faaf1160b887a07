/*
 * Checks the camera's geometry and the lists of what each world has to draw. The geometry tests
 * turn world points into pixels with a depth and back again, on a screen of 1280 by 720. The
 * others check that cameras, renderers and lights count only while enabled on an active object,
 * and that scenes and settings belong to one World. After Destroy they run one World.Step before
 * looking again.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Without lookAt the object keeps its default rotation, which looks along +Z. The order of
    /// these calls matters to callers, because it settles which of two cameras with equal depth is
    /// the main one.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3? lookAt = null, float depth = 0)
    {
        var go = world.CreateObject("cam", position);
        if (lookAt is { } target)
        {
            go.Transform.LookAt(target);
        }

        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void WorldToScreen_CentreRightAndUp_FollowTheCameraAxes()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero);

        var centre = cam.WorldToScreen(new Vector3(0, 0, 10), Screen);
        // The middle of the screen is (1280 / 2, 720 / 2). Z is the distance ahead of the camera
        // in world units, here 10, and not a depth scaled to 0 to 1.
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);

        // +X is right on screen and +Y is up (smaller pixel Y): the image is not mirrored.
        Assert.True(cam.WorldToScreen(new Vector3(1, 0, 10), Screen).X > 640f);
        Assert.True(cam.WorldToScreen(new Vector3(0, 1, 10), Screen).Y < 360f);
        // A point behind the camera has negative Z. Callers must check that sign, since X and Y
        // alone do not show that the point is out of view.
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -5), Screen).Z < 0f);
    }

    [Fact]
    public void WorldToScreen_MatchesTheFieldOfView()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero);
        cam.FieldOfView = 90f;

        // At 90 degrees vertically, a point as high as it is far lies on the top edge.
        var top = cam.WorldToScreen(new Vector3(0, 10, 10), Screen);
        // Half the angle is 45 degrees, whose tangent is 1, so height 10 at distance 10 reaches
        // the edge, where pixel Y is 0.
        Assert.Equal(0f, top.Y, 2);
    }

    [Fact]
    public void ScreenPointToRay_PassesBackThroughTheWorldPoint()
    {
        var world = new World();
        var cam = MakeCamera(world, new Vector3(3, 7, -12), new Vector3(0, 1, 5));
        cam.FieldOfView = 55f;
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(42);
        for (int i = 0; i < 50; i++)
        {
            // X runs from -10 to 10, Y from 0 to 5 and Z from 0 to 30, all ahead of a camera that
            // stands at Z = -12.
            var p = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 5, rng.NextSingle() * 30);
            var s = cam.WorldToScreen(p, Screen);
            Assert.True(s.Z > 0);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y), Screen);
            // The tolerance grows with depth, because a small error in the pixel spreads with
            // distance: 20 units ahead it allows 0.02.
            Assert.True(ray.DistanceToLine(p) < 1e-3f * s.Z, $"ray misses {p} by {ray.DistanceToLine(p)}");
            Assert.True(Vector3.Dot(p - ray.Origin, ray.Direction) > 0, "the point lies ahead of the ray");
            // The ray starts on the near plane. The distance is measured along the forward axis,
            // since the origin of a slanted ray lies farther than NearClip from the camera itself.
            Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);

            // The Z from WorldToScreen goes back in unchanged; it is what picks one point out of
            // all those along the ray.
            var back = cam.ScreenToWorld(s, Screen);
            Assert.True(Vector3.Distance(back, p) < 1e-3f * s.Z, $"ScreenToWorld gave {back} for {p}");
        }
    }

    [Fact]
    public void ScreenPointToRay_ThroughTheCentre_IsTheForwardAxis()
    {
        var world = new World();
        var cam = MakeCamera(world, new Vector3(1, 2, 3));
        // Turned about two axes, so that a mix-up of axes or signs cannot happen to give the right
        // direction.
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(20, 40, 0);
        var ray = cam.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void Main_IsTheEnabledCameraWithTheHighestDepth()
    {
        var world = new World();
        Assert.Null(Camera.GetMain(world));

        var a = MakeCamera(world, Vector3.Zero, depth: 0);
        var b = MakeCamera(world, Vector3.Zero, depth: 5);
        var c = MakeCamera(world, Vector3.Zero, depth: 5);
        Assert.Same(b, Camera.GetMain(world)); // equal depth: the one enabled first
        Assert.Same(b, Camera.Main); // the current world is the one made last on this thread

        // With b out, c wins at depth 5; once the object of c is inactive too, a is left at depth
        // 0.
        b.Enabled = false;
        Assert.Same(c, Camera.GetMain(world));
        c.GameObject.SetActive(false);
        Assert.Same(a, Camera.GetMain(world));

        b.Enabled = true;
        Assert.Same(b, Camera.GetMain(world));
        // A new depth counts at the next query, without enabling the camera again: -1 is below the
        // 0 of a.
        b.Depth = -1;
        Assert.Same(a, Camera.GetMain(world));

        world.Destroy(a.GameObject);
        world.Step(1f / 60f);
        Assert.Same(b, Camera.GetMain(world));
        // Only b is still active, which counts 1, and the inactive c adds the other 1.
        Assert.Equal(2, RenderScene.For(world).Cameras.Count(x => x.IsActiveAndEnabled) + (c.IsActiveAndEnabled ? 0 : 1));
    }

    [Fact]
    public void Frustum_CullsWhatIsBehindOrBeyond()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero);
        cam.FarClip = 100f;
        Assert.True(cam.SeesSphere(new Vector3(0, 0, 50), 1f, Screen));
        Assert.False(cam.SeesSphere(new Vector3(0, 0, -5), 1f, Screen));
        Assert.False(cam.SeesSphere(new Vector3(0, 0, 150), 1f, Screen));
        // At a depth of 50, a point 500 to the side is far outside the view, so this one fails on
        // a side plane and not on depth.
        Assert.False(cam.SeesSphere(new Vector3(500, 0, 50), 1f, Screen));
        // Centred at Z = -5 with radius 6, the sphere reaches Z = 1, in front of the camera.
        Assert.True(cam.SeesSphere(new Vector3(0, 0, -5), 6f, Screen)); // big enough to reach into view
    }

    [Fact]
    public void CullingMask_SelectsLayers()
    {
        var world = new World();
        var cam = MakeCamera(world, Vector3.Zero);
        Assert.True(cam.DrawsLayer(0) && cam.DrawsLayer(31));
        // One bit stands for each layer: 1 << 3 sets bit 3 alone, so layer 0, drawn by default,
        // drops out.
        cam.CullingMask = 1 << 3;
        Assert.True(cam.DrawsLayer(3));
        Assert.False(cam.DrawsLayer(0));
    }

    [Fact]
    public void Renderers_AndLights_RegisterWhileEnabled()
    {
        var world = new World();
        var scene = RenderScene.For(world);
        var go = world.CreateObject("box");
        var r = go.AddComponent(new MeshRenderer(Primitives.Box(), Color.Red));
        var light = world.CreateObject("sun").AddComponent<Light>();
        Assert.Contains(r, scene.Renderers);
        Assert.Same(light, scene.MainLight);

        go.SetActive(false);
        Assert.DoesNotContain(r, scene.Renderers);
        go.SetActive(true);
        // Exactly one entry: switching the object off and on must not list its renderer twice.
        Assert.Single(scene.Renderers);

        world.Destroy(go);
        world.Step(1f / 60f);
        Assert.Empty(scene.Renderers);

        // The light sits on an object of its own, so destroying the box leaves it in place to give
        // the sun its direction. Once it is disabled, the direction from the settings takes over.
        var (dir, color) = scene.Settings.ResolveSun(scene);
        Assert.Equal(light.Direction, dir);
        light.Enabled = false;
        (dir, _) = scene.Settings.ResolveSun(scene);
        Assert.Equal(scene.Settings.SunDirection, dir);
    }

    [Fact]
    public void RenderSettings_ArePerWorld()
    {
        var a = new World();
        var b = new World();
        RenderSettings.For(a).FogEnd = 123f;
        Assert.Equal(123f, RenderSettings.For(a).FogEnd);
        Assert.NotEqual(123f, RenderSettings.For(b).FogEnd);
    }

    [Fact]
    public void MeshRenderer_WorldBounds_FollowTheTransform()
    {
        var world = new World();
        var go = world.CreateObject("box", new Vector3(5, 0, 0));
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var r = go.AddComponent(new MeshRenderer(Primitives.Box(), Color.White));
        Assert.Equal(new Vector3(5, 0, 0), r.WorldBounds.Center);
        // The scale of 2 doubles a box one unit wide, so the bounds are in world space and not
        // those of the mesh.
        Assert.Equal(2f, r.WorldBounds.Size.X, 4);
    }
}
