using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A car that meets a bend's rail at a shallow angle with the gas held slides along it and keeps most of its speed.
/// gt15's first bend (radius 45 about (56, 230), bank 12, the outer rail 52 m from the centre): the car is set
/// near the rail, pointing out of the bend by the given angle (it meets the rail at 10 to 20 degrees, the bend
/// curving toward it meanwhile), at 66 km/h, and slides along it from the full bank to where the bank eases out.
/// Every frame goes to the test output: distance from the bend's centre, speed, the angle of the motion and of the
/// heading to the rail, the wheels (grounded, radius), the anti-stuck cut under each and the car's contacts.
/// </summary>
public sealed class RailSlideTests
{
    private readonly ITestOutputHelper _out;

    public RailSlideTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    [InlineData(20f)]
    public void A_car_meeting_the_outer_rail_slides_along_it(float angle)
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:14", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        var car = StartBesideTheRail(run, keys, 50f, 49.5f, 60.8f + (49.5f - 38f) * 0.2126f, angle);
        var centre = BendCentre;
        keys.Hold(Key.W);
        var log = car.GameObject.AddComponent(new ContactLog());

        const float before = 66f;
        float outmost = 0f;
        float least = float.MaxValue;
        float metAngle = float.NaN;
        for (int f = 0; f < 150; f++)
        {
            var p = car.Transform.Position - centre;
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            var tangent = Vector3.Normalize(new Vector3(p.Z, 0f, -p.X));
            var v = car.Velocity with { Y = 0f };
            float vAngle = MathF.Atan2(Vector3.Dot(v, Vector3.Normalize(p with { Y = 0f })), Vector3.Dot(v, tangent)) * MathUtil.Rad2Deg;
            var fwd = car.Transform.Forward;
            float hAngle = MathF.Atan2(Vector3.Dot(fwd, Vector3.Normalize(p with { Y = 0f })), Vector3.Dot(fwd, tangent)) * MathUtil.Rad2Deg;
            string contacts = log.Take();
            if (float.IsNaN(metAngle) && contacts.Contains("curve"))
            {
                metAngle = vAngle;
            }

            float arc = MathF.Atan2(p.Z, -p.X) * MathUtil.Rad2Deg;
            if (!float.IsNaN(metAngle) && arc < 88f)
            {
                least = MathF.Min(least, car.Speed);
                outmost = MathF.Max(outmost, r);
            }

            string wheels = string.Join(" ", car.Wheels.Select(w => $"{(w.IsGrounded ? "g" : "a")}{w.Radius:0.00}"));
            _out.WriteLine($"f{f,3} r {r,6:0.00} y {car.Transform.Position.Y,6:0.00} kmh {car.Speed,5:0.0} vAng {vAngle,6:0.0} hdg {hAngle,6:0.0} yaw {car.Rigidbody.AngularVelocity.Y,6:0.00} av {car.Rigidbody.AngularVelocity} {wheels} | {string.Join(" ", car.Wheels.Select(w => w.GetComponent<AntiStuckSystem>()?.Penetration.ToString("0.00")))} | {contacts}");
            run.Step();
        }

        _out.WriteLine($"met at {metAngle:0.0} deg, {before:0} km/h before, least {least:0} after");
        Assert.InRange(metAngle, 8f, 20f);
        Assert.True(outmost < 51.5f, $"the car stays beside the rail, not on it ({outmost:0.00} m from the centre, the rail at 52)");
        Assert.True(least >= 0.75f * before, $"the car keeps most of its speed along the rail: {before:0} -> {least:0} km/h (met at {metAngle:0.0} deg)");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_car_leaving_the_bend_along_the_outer_rail_stays_on_the_straight_after_it(float angle)
    {
        // Near the bend's end, against the rail and pointing out of the bend: the rail carries on along the straight,
        // so the car is led along the straight's edge instead of running off it where the arc ends.
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:14", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        var car = StartBesideTheRail(run, keys, 80f, 50.5f, 61.2f, angle);
        keys.Hold(Key.W);
        float lowest = float.MaxValue;
        for (int f = 0; f < 90; f++)
        {
            run.Step();
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
            if (f % 10 == 0)
            {
                _out.WriteLine($"f{f,3} pos {car.Transform.Position} kmh {car.Speed:0}");
            }
        }

        Assert.True(lowest > 59.5f, $"the car stays on the road after the bend (lowest {lowest:0.00} m, the road's top at 60)");
        Assert.True(car.Speed > 40f, $"and drives on: {car.Speed:0} km/h");
    }

    private static readonly Vector3 BendCentre = new(56f, 0f, 230f);

    // Puts the car at arcDegrees round the bend, radius m from its centre, pointing out of the bend by angle degrees,
    // lets it settle and sends it on at 66 km/h.
    private static VehicleController StartBesideTheRail(LevelRun run, ScriptedInput keys, float arcDegrees, float radius, float y, float angle)
    {
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        float phi = arcDegrees * MathUtil.Deg2Rad;
        var outward = new Vector3(-MathF.Cos(phi), 0f, MathF.Sin(phi));
        var along = new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
        float a = angle * MathUtil.Deg2Rad;
        var heading = along * MathF.Cos(a) + outward * MathF.Sin(a);
        car.Transform.Position = BendCentre + outward * radius + new Vector3(0f, y, 0f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        car.Rigidbody!.Velocity = Vector3.Zero;
        car.Rigidbody.AngularVelocity = Vector3.Zero;
        run.StepGameSeconds(0.3f);
        car.Rigidbody.Velocity = heading * (66f / 3.6f);
        return car;
    }

    private sealed class ContactLog : Component, ICollisionListener
    {
        private readonly System.Text.StringBuilder _b = new();

        public string Take()
        {
            string s = _b.ToString();
            _b.Clear();
            return s;
        }

        public void OnCollisionEnter(Collision c) => Add("E", c);

        public void OnCollisionStay(Collision c) => Add("S", c);

        private void Add(string kind, Collision c)
        {
            var local = Transform.InverseTransformPoint(c.Point);
            var n = Transform.InverseTransformDirection(c.Normal);
            _b.Append($"{kind}:{c.Collider.GameObject.Name}@({local.X:0.00},{local.Y:0.00},{local.Z:0.00}) n({n.X:0.00},{n.Y:0.00},{n.Z:0.00}) ");
        }
    }
}
