/*
 * Checks the camera that circles the vehicle stand: its pitch limits, distance, yaw, reaction to
 * walls and turning in place. Most tests use Rig, a small world with only a stand and a camera,
 * and call CameraStep themselves with drag values, so no pointer input is involved. Zero drag
 * gives the camera time to settle between measurements. The last test uses the real garage instead
 * and drags a pointer across the screen, to cover the path from input to orbit.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class OrbitCameraTests
{
    /// <summary>
    /// Each step is 0.02 seconds, so 200 steps stand for 4 seconds.
    /// </summary>
    private const float Dt = 1f / 50f;

    private sealed class Rig : IDisposable
    {
        public Rig(bool updatePosition = true)
        {
            World = new World();
            Host = new HeadlessHost(World, Dt);
            Target = World.CreateObject("Stand");
            Target.Transform.Position = new Vector3(10f, 0f, -4f);
            var cam = World.CreateObject("Camera");
            // The camera starts with a pitch of 20 and a yaw of 30 degrees, and the orbit takes
            // its starting yaw from this.
            cam.Transform.Rotation = MathUtil.FromEulerDegrees(20f, 30f, 0f);
            Orbit = cam.AddComponent<VehicleSelCameraHandler>();
            Orbit.target = Target.Transform;
            Orbit.updatePosition = updatePosition;
            Orbit.cameraDistance = 5f;
            // The first frame runs only after the target and settings are assigned, so the orbit
            // has them when it starts working.
            Host.Step();
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public GameObject Target { get; }

        public VehicleSelCameraHandler Orbit { get; }

        /// <summary>
        /// Distances are measured from this point, the stand plus the orbit's own offset, and not
        /// from the stand's origin.
        /// </summary>
        public Vector3 LookPoint => Target.Transform.Position + Orbit.targetPos;

        public void Steps(int n, float h = 0f, float v = 0f)
        {
            for (int i = 0; i < n; i++)
            {
                Orbit.CameraStep(h, v, Dt);
            }
        }

        public void Dispose() => World.Shutdown();
    }

    /// <summary>
    /// A negative vertical drag raises the pitch and a positive one lowers it. From the start at 20
    /// degrees, -3 therefore ends at the upper limit and 3 at the lower one.
    /// </summary>
    [Theory]
    [InlineData(-3f, 10f, 60f, 60f)]
    [InlineData(3f, 10f, 60f, 10f)]
    [InlineData(-3f, 20f, 40f, 40f)]
    [InlineData(3f, 20f, 40f, 20f)]
    public void PitchStaysWithinItsLimitsHoweverFarTheDrag(float v, float min, float max, float expected)
    {
        using var rig = new Rig();
        rig.Orbit.yMinLimit = min;
        rig.Orbit.yMaxLimit = max;
        rig.Steps(200, 0f, v);
        Assert.Equal(expected, rig.Orbit.y);
        // The value y reaches its limit at once, while the camera's rotation follows more slowly.
        // These idle steps let it catch up before the two are compared.
        rig.Steps(100);
        Assert.Equal(expected, MathUtil.WrapAngle(MathUtil.ToEulerDegrees(rig.Orbit.Transform.Rotation).X), 2);
    }

    [Fact]
    public void TheCameraSettlesAtItsDistanceLookingAtTheStand()
    {
        using var rig = new Rig();
        Assert.Equal(30f, rig.Orbit.x, 3);
        rig.Steps(1);
        // After one step the camera may still be on its way in from farther out, so anything from
        // 5 to 10 is accepted. Only after 200 more must it be at 5.
        Assert.InRange(rig.Orbit.distance, 5f, 10f);
        rig.Steps(200);
        Assert.Equal(5f, rig.Orbit.distance, 2);
        var offset = rig.Orbit.Transform.Position - rig.LookPoint;
        Assert.Equal(5f, offset.Length(), 2);
        // A dot product above 0.999 allows the view to miss the look point by less than about 2.6
        // degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(-offset), rig.Orbit.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void AHorizontalDragTurnsTheCameraAroundTheStand()
    {
        using var rig = new Rig();
        rig.Steps(200);
        var before = rig.Orbit.Transform.Position - rig.LookPoint;
        rig.Steps(1, h: 10f);
        // One step adds 10 * 150 * 0.02 = 30 degrees to the starting 30, which gives a yaw of 60.
        Assert.Equal(30f + 10f * 150f * 0.02f, rig.Orbit.x, 3);
        rig.Steps(200);
        var after = rig.Orbit.Transform.Position - rig.LookPoint;
        // Height is dropped from both offsets so that the angle measures the turn around the stand
        // alone, without any pitch.
        float turned = MathUtil.Angle(new Vector3(before.X, 0f, before.Z), new Vector3(after.X, 0f, after.Z));
        Assert.Equal(30f, turned, 0);
        Assert.Equal(before.Length(), after.Length(), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWallOnTheMaskedLayersBringsTheCameraInFrontOfItAtOnce(bool masked)
    {
        using var rig = new Rig();
        rig.Steps(200);
        var back = Vector3.Normalize(rig.Orbit.Transform.Position - rig.LookPoint);

        const int wallLayer = 5;
        var wall = rig.World.CreateObject("Wall");
        wall.Layer = wallLayer;
        // The wall is centred 3 units from the look point, between it and the camera at 5. Being
        // 0.2 thick and turned to face along that line, it has its near side at 2.9.
        wall.Transform.Position = rig.LookPoint + back * 3f;
        wall.Transform.Rotation = MathUtil.LookRotation(back, Vector3.UnitY);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.2f);
        // In the second case the mask holds only the next layer, so the wall is ignored and the
        // camera stays at 5.
        rig.Orbit.lineOfSightMask = masked ? LayerMask.GetMask(wallLayer) : LayerMask.GetMask(wallLayer + 1);

        // A single step is allowed, so the camera has to jump in front of the wall and may not
        // glide there.
        rig.Steps(1);
        float d = (rig.Orbit.Transform.Position - rig.LookPoint).Length();
        if (masked)
        {
            Assert.InRange(d, 2.8f, 2.95f);
        }
        else
        {
            Assert.Equal(5f, d, 2);
        }
    }

    [Fact]
    public void WithoutUpdatePositionTheCameraOnlyTurnsInPlace()
    {
        using var rig = new Rig(updatePosition: false);
        var place = rig.Orbit.Transform.Position;
        var facing = rig.Orbit.Transform.Rotation;
        // Each step adds 2 * 150 * 0.02 = 6 degrees of yaw, 600 in all. That is 240 beyond a full
        // turn, so the camera does not end up facing its starting direction.
        rig.Steps(100, h: 2f, v: -1f);
        Assert.Equal(place, rig.Orbit.Transform.Position);
        Assert.True(MathUtil.Angle(facing, rig.Orbit.Transform.Rotation) > 10f);
    }

    [Fact]
    public void DraggingOverTheGarageTurnsTheCameraButNotWhenTheDragStartsOnAButton()
    {
        using var run = new GarageRun();
        var garage = run.OpenGarage();
        var orbit = garage.cameraHandler!;
        var area = run.Ui.Get<GarageDragAxes>("CameraDragArea");
        run.Step(5);
        float x0 = orbit.x;
        float y0 = orbit.y;

        // From the middle of the screen, right and then down.
        var middle = run.World.Input.ScreenSize / 2f + new Vector2(0f, -60f);
        // The starting point must hit the drag area itself. If a panel or button covered it, the
        // drags below would not reach the orbit.
        Assert.Same(area.GameObject, UIEventSystem.For(run.World).Raycast(middle));
        run.Ui.Drag(middle, middle + new Vector2(300f, 0f));
        Assert.True(orbit.x > x0 + 20f, $"yaw {orbit.x} after a drag from {x0}");
        run.Ui.Drag(middle, middle + new Vector2(0f, 250f));
        Assert.True(orbit.y > y0, $"pitch {orbit.y} after a drag down from {y0}");
        Assert.True(orbit.y <= orbit.yMaxLimit);

        float x1 = orbit.x;
        var play = run.FindButton("Play")!;
        run.Ui.DragBy(play, new Vector2(300f, 0f));
        // The yaw must be exactly unchanged, since a drag that begins on a button belongs to that
        // button even after the pointer has left it.
        Assert.Equal(x1, orbit.x);
    }
}
