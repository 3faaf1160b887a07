using System.Numerics;
using System.Reflection;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game.Tests.Level.Props;

public class AntiStuckSystemTests
{
    private const float Radius = 0.35f;

    public enum Obstacle
    {
        Solid,
        Trigger,
        OwnBody,
    }

    /// <summary>
    /// One wheel on its own, 1 m above nothing, its tyre drawn at the mount: a box put in front of it cuts
    /// exactly as deep into the tyre as the test says.
    /// </summary>
    private sealed class WheelBench : IDisposable
    {
        public WheelBench(float frameTime, bool onBody = false)
        {
            World = new World();
            Host = new HeadlessHost(World, frameTime);
            Transform? parent = null;
            if (onBody)
            {
                Car = World.CreateObject("Car", new Vector3(0f, 1f, 0f));
                var body = Car.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                parent = Car.Transform;
            }

            var mount = World.CreateObject("Wheel", parent);
            mount.Transform.Position = new Vector3(0f, 1f, 0f);
            Wheel = mount.AddComponent<VehicleWheel>();
            Wheel.Radius = Radius;
            Wheel.Visual = World.CreateObject("Tyre", mount.Transform).Transform;
            Probe = mount.AddComponent<AntiStuckSystem>();
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public GameObject? Car { get; }

        public VehicleWheel Wheel { get; }

        public AntiStuckSystem Probe { get; }

        public Vector3 Centre => Wheel.Transform.Position;

        /// <summary>A wall straight ahead whose face is <paramref name="cut"/> inside the tyre.</summary>
        public BoxCollider StepAhead(float cut, Transform? parent = null)
        {
            var go = World.CreateObject("Step", parent);
            go.Transform.Position = Centre + new Vector3(0f, 0f, Radius - cut + 0.5f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 1f);
            return box;
        }

        public void Dispose() => World.Shutdown();
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void AnEdgeCuttingIntoTheTyreGrowsTheRadiusByTheCutEasedAtTenPerSecond(float frameTime)
    {
        // Eased per physics step, whatever the frame rate: after 0.1 s of game time, five steps of 0.02 s.
        using var bench = new WheelBench(frameTime);
        bench.StepAhead(0.05f);
        bench.Host.StepGameSeconds(0.1f);

        Assert.Equal(Radius, bench.Probe.orgRadius);
        Assert.Equal(0.05f, bench.Probe.Penetration, 4);
        Assert.Equal(Radius + 0.05f * (1f - MathF.Pow(1f - 0.02f * 10f, 5)), bench.Wheel.Radius, 4);
    }

    // Pressed against a wall the cut stays the same however big the radius gets: the radius settles at the
    // tyre plus the cut instead of feeding on itself.
    [Fact]
    public void AgainstAWallTheRadiusSettlesAtTheTyrePlusTheCut()
    {
        using var bench = new WheelBench(0.02f);
        bench.StepAhead(0.05f);
        bench.Host.StepFrames(150);

        Assert.Equal(0.05f, bench.Probe.Penetration, 4);
        Assert.Equal(Radius + 0.05f, bench.Wheel.Radius, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithTheProbeOffOrNoTyreTheRadiusOnlyRelaxesBack(bool probeOn, bool tyre)
    {
        using var bench = new WheelBench(0.02f);
        bench.StepAhead(0.05f);
        bench.Probe.useWheelAntiStuck = false;
        bench.Host.Step();
        Assert.Equal(Radius, bench.Wheel.Radius);

        bench.Probe.useWheelAntiStuck = probeOn;
        bench.Probe.wheelModel = tyre ? bench.Wheel.Visual : null;
        bench.Wheel.Radius = 0.45f;
        bench.Host.Step();

        Assert.Equal(0f, bench.Probe.Penetration);
        Assert.Equal(0.45f + (Radius - 0.45f) * 0.02f * 10f, bench.Wheel.Radius, 5);
    }

    [Fact]
    public void ClearOfEdgesAGrownRadiusSettlesBackToTheRealSize()
    {
        using var bench = new WheelBench(0.02f);
        bench.Host.Step();
        bench.Wheel.Radius = 0.45f;
        bench.Host.StepFrames(100);

        Assert.Equal(0f, bench.Probe.Penetration);
        Assert.Equal(Radius, bench.Wheel.Radius, 4);
    }

    // A hitch or a slow machine gives long frames: the radius must still close in on its target, never
    // past it, rather than swing ever wider.
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    public void InLongFramesTheRadiusNeverOvershootsItsTarget(float frameTime)
    {
        using var bench = new WheelBench(frameTime);
        bench.Host.Step();
        bench.Wheel.Radius = 0.45f;
        float previous = bench.Wheel.Radius;
        for (int i = 0; i < 10; i++)
        {
            bench.Host.Step();
            Assert.InRange(bench.Wheel.Radius, Radius - 1e-6f, previous + 1e-6f);
            previous = bench.Wheel.Radius;
        }

        Assert.Equal(Radius, bench.Wheel.Radius, 5);

        // And growing over an edge it stops at the tyre plus the cut.
        bench.StepAhead(0.05f);
        for (int i = 0; i < 10; i++)
        {
            bench.Host.Step();
            Assert.InRange(bench.Wheel.Radius, Radius, Radius + 0.05f + 1e-4f);
        }

        Assert.Equal(Radius + 0.05f, bench.Wheel.Radius, 4);
    }

    [Theory]
    [InlineData(Obstacle.Solid, true)]
    [InlineData(Obstacle.Trigger, false)]
    [InlineData(Obstacle.OwnBody, false)]
    public void OnlyTheCourseCountsNotTriggersOrTheVehiclesOwnColliders(Obstacle obstacle, bool grows)
    {
        using var bench = new WheelBench(0.02f, onBody: true);
        var box = bench.StepAhead(0.05f, obstacle == Obstacle.OwnBody ? bench.Car!.Transform : null);
        box.IsTrigger = obstacle == Obstacle.Trigger;
        bench.Host.Step();

        Assert.Equal(grows ? 0.05f : 0f, bench.Probe.Penetration, 4);
        Assert.Equal(grows ? Radius + 0.05f * 0.2f : Radius, bench.Wheel.Radius, 5);
    }

    // A thin post straight ahead of the tyre (or of its right-hand row) when the wheel is steered 40° right,
    // its face square to the steered tyre and 0.29 from the row's start: only a fan turned with the steering,
    // side rows included, reaches it.
    [Theory]
    [InlineData(40f, 0f, 0.06f)]
    [InlineData(40f, 0.125f, 0.06f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.125f, 0f)]
    [InlineData(-40f, 0.125f, 0f)]
    public void TheFanTurnsWithTheSteering(float steerAngle, float row, float cut)
    {
        using var bench = new WheelBench(0.02f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathUtil.Deg2Rad);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var post = bench.World.CreateObject("Post");
        post.Transform.SetPositionAndRotation(bench.Centre + right * row + forward * 0.30f, turn);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 0.3f, 0.02f);
        SetSteer(bench.Wheel, steerAngle);
        bench.Host.Step();

        Assert.Equal(cut, bench.Probe.Penetration, 3);
    }

    [Fact]
    public void TheRealCarsFrontWheelGrowsAtAKerbBeforeItGetsThereAndRelaxesOnTheFlat()
    {
        using var rig = TriggerRig.WithVehicle();
        var car = rig.Vehicle.GetComponent<VehicleController>()!;
        var front = car.GetWheel(WheelPosition.FrontLeft)!;
        var probe = front.GetComponent<AntiStuckSystem>();
        Assert.NotNull(probe);
        Assert.All(car.Wheels, w => Assert.NotNull(w.GetComponent<AntiStuckSystem>()));

        // A 12 cm kerb whose face is a metre ahead of the front tyres.
        const float face = 2.2f;
        var kerb = rig.World.CreateObject("Kerb", new Vector3(0f, 0.06f, face + 10f));
        kerb.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.12f, 20f);
        rig.Wait(1f);
        Assert.Equal(probe.orgRadius, front.Radius, 2);

        var tyre = front.Visual!;
        float grownBeforeTheEdge = 0f;
        for (int i = 0; i < 1000 && tyre.Position.Z < face + 2f; i++)
        {
            Roll(car);
            rig.Host.Step();
            if (tyre.Position.Z < face && front.Hit.Ground?.Name == "Ground")
            {
                grownBeforeTheEdge = MathF.Max(grownBeforeTheEdge, front.Radius - probe.orgRadius);
            }
        }

        Assert.True(grownBeforeTheEdge > 0.02f, $"grew {grownBeforeTheEdge} before the edge");
        Assert.Equal("Kerb", front.Hit.Ground?.Name);
        Assert.True(tyre.Position.Z >= face + 2f, "the car got over the kerb");

        for (int i = 0; i < 50; i++)
        {
            Roll(car);
            rig.Host.Step();
        }

        Assert.Equal(probe.orgRadius, front.Radius, 2);
        Assert.InRange(probe.Penetration, 0f, 0.005f);
    }

    [Fact]
    public void AMonsterTruckPushingIntoAWallDoesNotRearUpOnGrowingWheels()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.World.Destroy(rig.Vehicle);
        var truck = PlayerVehicleFactory.Build(rig.World, VehicleDefinition.Preset(VehicleCategory.MonsterTruck, "Test truck"), new Vector3(20f, 1.5f, 0f), Quaternion.Identity);
        var car = truck.GetComponent<VehicleController>()!;
        var front = car.GetWheel(WheelPosition.FrontLeft)!;
        float tyre = front.Radius;

        // Its front tyres stick out ahead of the body: they meet the wall first.
        rig.World.CreateObject("Wall", new Vector3(20f, 1.5f, 5f)).AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 1f);
        float largest = 0f;
        for (int i = 0; i < 250; i++)
        {
            car.SetDriverInput(new VehicleInput(0.3f, 0f, 0f, false, false));
            rig.Host.Step();
            largest = MathF.Max(largest, front.Radius);
        }

        Assert.True(front.GetComponent<AntiStuckSystem>()!.Penetration > 0.05f, "the tyre is against the wall");
        Assert.InRange(largest, tyre, tyre * 1.3f);
    }

    // About 1.5 m/s.
    private static void Roll(VehicleController car) =>
        car.SetDriverInput(new VehicleInput(car.Speed < 1.5f ? 0.25f : 0.05f, 0f, 0f, false, false));

    // The vehicle sets the steering angle in its physics step; a wheel on its own is steered here.
    private static void SetSteer(VehicleWheel wheel, float degrees) =>
        typeof(VehicleWheel).GetProperty(nameof(VehicleWheel.SteerAngle), BindingFlags.Instance | BindingFlags.Public)!.SetValue(wheel, degrees);
}
