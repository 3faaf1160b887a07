using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>
/// A drivable sandbox: an oval on flat ground with a 10 m jump ramp on one straight, a banked curve at the
/// far end, a vertical loop behind a boost pad on the other straight, a flat curve back to the start, a
/// moving platform in the infield, and a waypoint loop round all of it for the AI driver.
/// </summary>
public static class TestTrackScene
{
    /// <summary>Builds the track, a sport car at the start, the chase camera and the driving controls.</summary>
    public static TestTrack Build(World world, bool autodrive)
    {
        var track = world.Batch(() =>
        {
            BuildLook(world);
            BuildTrack(world);
            var waypoints = BuildWaypoints(world);

            var camObj = world.CreateObject("VehicleCamera");
            var cam = camObj.AddComponent<Camera>();
            cam.FarClip = 1500f;
            var chase = camObj.AddComponent<VehicleCamera>();

            var controls = world.CreateObject("DrivingControls").AddComponent<DrivingControls>();
            var car = SpawnCar(world, DefinitionFor(world, VehicleCategory.SportCar, 0));
            var driver = car.GameObject.AddComponent<AIDriver>();
            driver.Waypoints = waypoints;
            driver.Enabled = autodrive;

            var t = new TestTrack(car, chase, controls, waypoints, driver);
            var director = world.CreateObject("TestTrackDirector").AddComponent<TestTrackDirector>();
            director.Track = t;
            return t;
        });

        VehicleManager.Of(world).RegisterPlayerVehicle(track.Car, canControl: true);
        UseRecordValues(track, track.Car.Definition!);
        Log.Info(autodrive ? "test track: the AI driver drives the waypoint loop" : "test track: W/S gas and brake, A/D steer, Space handbrake, Left Shift nitro, C camera");
        return track;
    }

    /// <summary>
    /// Binds the camera height and distances and the boost limit to the vehicle's garage record (as the game
    /// binds them to the values the garage hands over) and points the camera at the car.
    /// </summary>
    public static void UseRecordValues(TestTrack track, VehicleDefinition definition)
    {
        var m = VehicleManager.Of(track.Camera.World);
        var r = definition.Record;
        m.TpsHeight = () => r.TPSHeight;
        m.TpsDistance = () => r.TPSDistance;
        m.TpsDistanceNos = () => r.TPSDistanceNOS;
        m.NosLimit = () => r.NOSLimt;
        track.Car.ResetNitro();
        track.Camera.Enabled = false;
        track.Camera.Enabled = true;
        track.Camera.SetTarget(track.Car);
    }

    /// <summary>The catalogue's vehicle, or the category's preset when the catalogue cannot give it.</summary>
    public static VehicleDefinition DefinitionFor(World world, VehicleCategory category, int index)
    {
        try
        {
            var list = VehicleCatalogue.For(world).LoadCategory(category);
            return list[Math.Clamp(index, 0, list.Count - 1)];
        }
        catch (VehicleDataException e)
        {
            Log.Warning("test track: " + e.Message + "; using the category's preset");
            return VehicleDefinition.Preset(category, category.ToString());
        }
    }

    /// <summary>Puts a vehicle on the start line, at rest on its wheels.</summary>
    public static VehicleController SpawnCar(World world, VehicleDefinition definition)
    {
        var layout = new VehicleLayout(definition.Tuning, definition.Look);
        return VehicleFactory.Build(world, definition, TestTrack.StartPosition + Vector3.UnitY * (layout.RestHeight + 0.05f), Quaternion.Identity);
    }

    private static void BuildLook(World world)
    {
        var settings = RenderSettings.For(world);
        settings.FogStart = 150f;
        settings.FogEnd = 900f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.35f)), Vector3.UnitY);
        settings.Sun = sun.AddComponent<Light>();
    }

    private static void BuildTrack(World world)
    {
        TrackPieces.Ground(world, 1200f, 25f);

        // Straight A runs up +Z at x = 0 with the jump; straight B comes back down -Z at x = 120 with the loop.
        TrackPieces.RoadStraight(world, new Vector3(0, 0, -5), new Vector3(0, 0, 300));
        TrackPieces.RoadStraight(world, new Vector3(120, 0, 300), new Vector3(120, 0, -5));
        TrackPieces.JumpRamp(world, TestTrack.RampStart, 0f, TestTrack.RampHeight, TestTrack.RampLength, 12f);
        TrackPieces.BankedCurve(world, TestTrack.BankCentre, TestTrack.CurveRadius - 8f, TestTrack.CurveRadius + 8f, 180f, 0f, 18f);
        TrackPieces.RoadArc(world, TestTrack.FlatCurveCentre, TestTrack.CurveRadius, 0f, -180f);
        TrackPieces.BoostPad(world, TestTrack.BoostCentre, TestTrack.LoopYaw, new Vector2(10f, 16f));
        TrackPieces.Loop(world, TestTrack.LoopEntry, TestTrack.LoopYaw, TestTrack.LoopRadius, 7f, TestTrack.LoopShift);
        TrackPieces.MovingPlatform(world, TestTrack.PlatformA, TestTrack.PlatformB, new Vector3(10f, 0.3f, 14f), 4f);
    }

    private static WaypointContainer BuildWaypoints(World world)
    {
        var path = world.CreateObject("WaypointLoop").AddComponent<WaypointContainer>();
        path.Loop = true;

        // Straight A and the jump (no putting back on the ramp or in the air).
        foreach (float z in new[] { 10f, 50f, 82f })
        {
            path.AddPoint(new Vector3(0, 0, z));
        }

        var rampTop = TestTrack.RampStart + new Vector3(0, TestTrack.RampHeight, TestTrack.RampLength - 2f);
        NoRecovery(path.AddPoint(rampTop));
        NoRecovery(path.AddPoint(new Vector3(0, 0, 190)));
        foreach (float z in new[] { 235f, 275f })
        {
            path.AddPoint(new Vector3(0, 0, z));
        }

        // The banked curve, on its middle line.
        for (int i = 1; i <= 7; i++)
        {
            float u = i / 8f;
            var p = TrackPieces.BankPoint(u, TestTrack.CurveRadius, TestTrack.CurveRadius - 8f, 180f, 0f, 18f);
            path.AddPoint(TestTrack.BankCentre + p);
        }

        // Straight B, the boost pad and the loop.
        foreach (float z in new[] { 285f, 250f, 222f })
        {
            path.AddPoint(new Vector3(120, 0, z));
        }

        var loopRot = TrackPieces.Yaw(TestTrack.LoopYaw);
        for (int i = 1; i < 8; i++)
        {
            float phi = MathF.PI * 2f * i / 8f;
            var local = TrackPieces.LoopCentre(phi, TestTrack.LoopRadius, TestTrack.LoopShift) + TrackPieces.LoopInward(phi) * 0.6f;
            var w = path.AddPoint(TestTrack.LoopEntry + Vector3.Transform(local, loopRot), 220f);
            NoRecovery(w);
        }

        path.AddPoint(new Vector3(120 - TestTrack.LoopShift, 0, 150));
        path.AddPoint(new Vector3(118, 0, 105));
        foreach (float z in new[] { 60f, 20f })
        {
            path.AddPoint(new Vector3(120, 0, z));
        }

        // The flat curve back to the start.
        for (int i = 1; i <= 7; i++)
        {
            float t = -180f * i / 8f * MathUtil.Deg2Rad;
            path.AddPoint(TestTrack.FlatCurveCentre + new Vector3(MathF.Cos(t) * TestTrack.CurveRadius, 0, MathF.Sin(t) * TestTrack.CurveRadius));
        }

        return path;
    }

    private static void NoRecovery(Waypoint w) => w.AllowRecovery = false;
}
