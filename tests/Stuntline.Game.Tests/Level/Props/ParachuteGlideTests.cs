using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Level.Props;

/// <summary>
/// The real car on a course with a final jump: its kit gives it the parachute glide, and it starts standing on
/// the last container (a 4 m high box beside the flat ground).
/// </summary>
internal sealed class GlideRig : IDisposable
{
    public static readonly Vector3 Normal = new(0f, -9.81f, 0f);

    public GlideRig()
    {
        Rig = TriggerRig.WithVehicle();
        Car = Rig.Vehicle.GetComponent<VehicleController>()!;
        var kit = World.CreateObject("VehicleKit").AddComponent<CourseVehicleKit>();
        kit.Parachute = true;
        Block(SetCarBehaviour.LastContainerName, new Vector3(0f, 4f, 0f), new Vector3(6f, 4f, 12f));
        Car.MoveTo(new Vector3(0f, 4.6f, 0f), Quaternion.Identity);

        // Dropped onto the container the car is in the air for a moment; the upright ease that starts
        // then runs out within 2.5 s.
        Rig.Wait(3f);
        Glide = Rig.Vehicle.GetComponent<SetCarBehaviour>()!;
    }

    public TriggerRig Rig { get; }

    public World World => Rig.World;

    public VehicleController Car { get; }

    public SetCarBehaviour Glide { get; }

    public GameObject Parachute => Glide.parachute!;

    public Vector3 Gravity => Physics.Of(World).Gravity;

    public float Now => World.Time.FrameTime;

    public float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    /// <summary>A solid box named <paramref name="name"/> whose top middle is at <paramref name="top"/>.</summary>
    public GameObject Block(string name, Vector3 top, Vector3 size)
    {
        var go = World.CreateObject(name, top - new Vector3(0f, size.Y * 0.5f, 0f));
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>Off the edge: the car in the air, well away from the container.</summary>
    public void Launch(float height = 8f)
    {
        Car.MoveTo(new Vector3(20f, height, 0f), Quaternion.Identity);
        Rig.Host.StepFrames(3);
    }

    /// <summary>Steps until a wheel is down, then a little more.</summary>
    public bool Land(int maxFrames = 1500)
    {
        Rig.Host.Step();
        bool down = Rig.Host.StepUntil(() => Car.GroundedWheelCount > 0, maxFrames);
        Rig.Host.StepFrames(3);
        return down;
    }

    public void Dispose() => Rig.Dispose();
}

public class ParachuteGlideTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCoursesKitGivesEveryCarItSpawnsTheGlideOnlyOnCoursesWithIt(bool parachute)
    {
        using var rig = TriggerRig.WithBody();
        rig.World.CreateObject("VehicleKit").AddComponent<CourseVehicleKit>().Parachute = parachute;
        rig.Host.StepFrames(3);
        AssertEquipped(rig.Vehicle);

        // A revive or the next car of a chain: the new car gets it too, once.
        var next = rig.World.CreateObject("NextCar");
        next.AddComponent<Rigidbody>().UseGravity = false;
        rig.Controller.spawnedVehicle = next;
        rig.Host.StepFrames(3);
        AssertEquipped(next);
        rig.Controller.spawnedVehicle = rig.Vehicle;
        rig.Host.StepFrames(3);
        Assert.Equal(parachute ? 1 : 0, rig.Vehicle.GetComponents<SetCarBehaviour>().Count);

        void AssertEquipped(GameObject car)
        {
            var glide = car.GetComponent<SetCarBehaviour>();
            Assert.Equal(parachute, glide != null);
            if (glide != null)
            {
                Assert.Same(car.Transform, glide.parachute!.Transform.Parent);
                Assert.False(glide.parachute.ActiveSelf);
            }
        }
    }

    [Fact]
    public void OnTheLastContainerNothingChangesAndOffItsEdgeTheParachuteOpens()
    {
        using var g = new GlideRig();
        Assert.NotNull(g.Glide);
        Assert.False(g.Parachute.ActiveSelf);
        Assert.True(g.Glide.Grounded());
        Assert.True(g.Glide.flight);
        Assert.Equal(GlideRig.Normal, g.Gravity);
        Assert.Equal(1f, g.TimeScale);

        // In the air no wheel decides: the last contact still counts.
        g.Launch();
        Assert.False(g.Glide.Grounded());
        Assert.True(g.Glide.flight);
        Assert.True(g.Glide.Gliding);
        Assert.True(g.Parachute.ActiveSelf);
        Assert.Equal(new Vector3(0f, -1.4f, 0f), g.Gravity);
        Assert.Equal(0.72f, g.TimeScale);

        // It comes down slowly: after a second of game time it has fallen less than a metre.
        float y = g.Rig.Vehicle.Transform.Position.Y;
        g.Rig.Wait(1f);
        Assert.InRange(y - g.Rig.Vehicle.Transform.Position.Y, 0.2f, 1f);
        Assert.True(g.Parachute.ActiveSelf);
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Container", true)]
    [InlineData("CONTAINER_Last (1)", false)]
    [InlineData("Stage2_CONTAINER_Last", false)]
    public void LandingEndsTheGlideUnlessItIsOnAnotherLastContainer(string landedOn, bool ends)
    {
        using var g = new GlideRig();
        if (landedOn != "Ground")
        {
            g.Block(landedOn, new Vector3(20f, 1.5f, 0f), new Vector3(8f, 1.5f, 12f));
        }

        g.Launch(3f);
        Assert.True(g.Glide.Gliding);
        Assert.True(g.Land());
        Assert.Equal(landedOn, g.Glide.wheelHit.Ground?.Name);

        Assert.Equal(!ends, g.Glide.flight);
        Assert.Equal(!ends, g.Glide.Gliding);
        Assert.Equal(ends ? GlideRig.Normal : new Vector3(0f, -1.4f, 0f), g.Gravity);
        Assert.Equal(ends ? 1f : 0.72f, g.TimeScale);

        // Whatever it landed on, no parachute stays open on the ground.
        Assert.False(g.Parachute.ActiveSelf);
        g.Rig.Wait(1f);
        Assert.False(g.Parachute.ActiveSelf);
    }

    [Fact]
    public void ACarThatComesDownOnItsRoofEndsTheGlideToo()
    {
        using var g = new GlideRig();
        g.Launch();
        Assert.True(g.Parachute.ActiveSelf);

        // Upside down just above the ground: no wheel touches it (until the car rolls itself back over, later).
        g.Car.MoveTo(new Vector3(20f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        g.Rig.Wait(0.6f);

        Assert.Equal(0, g.Car.GroundedWheelCount);
        Assert.True(g.Rig.Vehicle.Transform.Position.Y < 1.2f, "the car lies on the ground");
        Assert.False(g.Parachute.ActiveSelf);
        Assert.False(g.Glide.Gliding);
        Assert.False(g.Glide.flight);
        Assert.Equal(GlideRig.Normal, g.Gravity);
        Assert.NotEqual(0.72f, g.TimeScale);
    }

    [Fact]
    public void AnOrdinaryJumpEasesTheCarUprightAndTheGroundGivesNormalTimeBack()
    {
        using var g = new GlideRig();
        g.Block("Road", new Vector3(20f, 0.5f, 0f), new Vector3(8f, 0.5f, 12f));
        g.Car.MoveTo(new Vector3(20f, 1.2f, 0f), Quaternion.Identity);
        Assert.True(g.Land());
        Assert.False(g.Glide.flight);
        g.Rig.Wait(3f);

        g.Launch(8f);
        Assert.False(g.Parachute.ActiveSelf);
        Assert.Equal(GlideRig.Normal, g.Gravity);
        Assert.Equal(1f, g.TimeScale);

        // Half a second up: the upright ease slows time to 0.92 (for 2 s).
        g.Rig.Wait(0.6f);
        Assert.Equal(0.92f, g.TimeScale);

        // Down on its wheels before the ease has run out: normal time at once.
        float up = g.Now;
        Assert.True(g.Land());
        Assert.True(g.Now - up < 1.5f, "landed before the ease ran out");
        Assert.Equal(1f, g.TimeScale);
        Assert.False(g.Parachute.ActiveSelf);
        Assert.Equal(GlideRig.Normal, g.Gravity);
    }

    // A pause (0.02) is not the glide's to change; coming down while it lasts still closes the parachute and
    // gives gravity back.
    [Fact]
    public void TheGlideLeavesAPauseAlone()
    {
        using var g = new GlideRig();
        g.Launch(3f);
        g.TimeScale = 0.02f;
        g.Rig.Host.StepFrames(10);
        Assert.Equal(0.02f, g.TimeScale);
        Assert.True(g.Parachute.ActiveSelf);

        Assert.True(g.Land(20_000));
        Assert.Equal(0.02f, g.TimeScale);
        Assert.False(g.Parachute.ActiveSelf);
        Assert.Equal(GlideRig.Normal, g.Gravity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnceTheLevelIsDecidedTheGlideLetsGoOfTimeAndCar(bool complete)
    {
        using var g = new GlideRig();
        g.Launch();
        Assert.True(g.Glide.Gliding);

        g.TimeScale = GameplayController.OutcomeTimeScale;
        if (complete)
        {
            g.Rig.Controller.levelComplete = true;
        }
        else
        {
            g.Rig.Controller.levelFail = true;
        }

        g.Rig.Host.StepFrames(3);
        Assert.False(g.Glide.Gliding);
        Assert.False(g.Parachute.ActiveSelf);
        Assert.Equal(GlideRig.Normal, g.Gravity);
        g.Rig.Wait(1f);
        Assert.Equal(GameplayController.OutcomeTimeScale, g.TimeScale);
        Assert.False(g.Parachute.ActiveSelf);

        if (!complete)
        {
            // Revived at a checkpoint, dropped from a little above it: a plain fall, no parachute.
            g.Rig.Controller.levelFail = false;
            g.TimeScale = 1f;
            g.Car.MoveTo(new Vector3(30f, 3f, 0f), Quaternion.Identity);
            g.Rig.Host.StepFrames(5);
            Assert.False(g.Parachute.ActiveSelf);
            Assert.Equal(GlideRig.Normal, g.Gravity);
            Assert.Equal(1f, g.TimeScale);
        }
    }

    // Left wheels on a last container, right wheels on a road of the same height: the first wheel in the
    // list that is down decides.
    [Theory]
    [InlineData(WheelPosition.FrontLeft, true)]
    [InlineData(WheelPosition.FrontRight, false)]
    [InlineData(WheelPosition.RearRight, false)]
    public void TheFirstWheelOnTheGroundDecides(WheelPosition first, bool flight)
    {
        using var g = new GlideRig();
        g.Block(SetCarBehaviour.LastContainerName + "_Strip", new Vector3(38.5f, 1f, 0f), new Vector3(3f, 1f, 12f));
        g.Block("Road", new Vector3(41.5f, 1f, 0f), new Vector3(3f, 1f, 12f));
        var wheel = g.Car.GetWheel(first)!;
        g.Glide.wheelColliders.Remove(wheel);
        g.Glide.wheelColliders.Insert(0, wheel);
        g.Car.MoveTo(new Vector3(40f, 1.6f, 0f), Quaternion.Identity);
        g.Rig.Wait(0.5f);

        Assert.Equal(4, g.Car.GroundedWheelCount);
        Assert.True(g.Glide.Grounded());
        Assert.Equal(flight, g.Glide.flight);
        Assert.Same(wheel.Hit.Ground, g.Glide.wheelHit.Ground);
    }
}
