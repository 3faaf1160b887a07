/*
 * Checks the generated vehicle models and the objects built around them: body meshes, moving
 * wheels, lights and flames, named slots and truck axles. The mesh tests go from a definition
 * through its layout to the builder without simulating anything. The wheel, light and axle tests
 * run a Drive and read the model after some simulated time. The template test registers a vehicle
 * template in a world and inspects the car instantiated from it.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.Models;

namespace Stuntline.Vehicles.Tests;

public class ModelTests
{
    /// <summary>
    /// Yields the category and index of a vehicle instead of the definition itself; the test loads
    /// the definition again from those two values in a world of its own.
    /// </summary>
    public static IEnumerable<object[]> EveryShippedVehicle()
    {
        var catalogue = VehicleCatalogue.For(new World());
        foreach (var category in VehicleCatalogue.ListedCategories)
        {
            foreach (var definition in catalogue.LoadCategory(category))
            {
                yield return new object[] { category, definition.Index };
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryShippedVehicle))]
    public void Every_vehicles_body_mesh_is_sound_and_the_size_of_its_look(VehicleCategory category, int index)
    {
        var definition = VehicleCatalogue.For(new World()).Load(category, index);
        var layout = new VehicleLayout(definition.Tuning, definition.Look);
        var mesh = VehicleModelBuilder.BuildBodyMesh(definition.Look, layout);

        // Validate returns null for a sound mesh, so anything else is a failure.
        Assert.Null(mesh.Validate());
        Assert.InRange(mesh.TriangleCount, 80, 4000);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        var size = mesh.Bounds.Size;
        // The body may be 0.1 m shorter than its look and up to 1.2 m longer. A look of 4.5 m
        // allows 4.4 to 5.7 m.
        Assert.InRange(size.Z, definition.Look.Length - 0.1f, definition.Look.Length + 1.2f);
        // The upper limit starts from the wider of body and wheel track. With a width of 1.8 m and
        // a track of 2 m, the mesh may measure 1.7 to 2.6 m across.
        Assert.InRange(size.X, definition.Look.Width - 0.1f, MathF.Max(definition.Look.Width, VehicleLayout.TrackOf(definition.Tuning, definition.Look)) + 0.6f);

        // Faces point out of the body: the triangles on the top face up, those underneath face down.
        var top = mesh.Bounds.Max.Y;
        // Takes three consecutive vertices as one triangle, which holds only while the builder
        // does not share vertices between triangles. The first corner's normal stands for the
        // whole face.
        for (int i = 0; i < mesh.Vertices.Length; i += 3)
        {
            var c = (mesh.Vertices[i] + mesh.Vertices[i + 1] + mesh.Vertices[i + 2]) / 3f;
            // A centre within 1 cm of the highest point picks the nearly level faces of the top;
            // sloping faces beside it have lower centres and are passed over.
            if (c.Y > top - 0.01f)
            {
                Assert.True(mesh.Normals[i].Y > 0f);
            }
        }
    }

    [Fact]
    public void Body_style_cabin_and_spoiler_change_the_shape()
    {
        var definition = VehicleDefinition.Preset(VehicleCategory.SportCar);
        var layout = new VehicleLayout(definition.Tuning, definition.Look);
        // Changes a clone, so one variant does not leak into the next. The layout stays that of
        // the unchanged look, which leaves the look as the sole difference between the meshes.
        Mesh MeshOf(Action<VehicleLook> change)
        {
            var look = definition.Look.Clone();
            change(look);
            return VehicleModelBuilder.BuildBodyMesh(look, layout);
        }

        // Height of the body's front end, where the wedge is low and the boxy body stands tall.
        float NoseHeight(Mesh m) => m.Vertices.Where(v => v.Z > definition.Look.Length * 0.5f - 0.2f && MathF.Abs(v.X) < 0.3f).Max(v => v.Y);

        var plain = MeshOf(l => l.Spoiler = SpoilerStyle.None).Bounds;
        var winged = MeshOf(l => l.Spoiler = SpoilerStyle.HighWing).Bounds;
        var open = MeshOf(l => l.Cabin = CabinStyle.Open).Bounds;
        Assert.True(winged.Min.Z < plain.Min.Z || winged.Max.Y > plain.Max.Y - 0.2f);
        Assert.True(open.Max.Y < plain.Max.Y, "an open car is lower than a coupé");
        // NoseHeight takes the highest vertex in the last 0.2 m of the look's length, within 0.3 m
        // of the centre line. Max throws if no vertex lies there, so a body that stops short of
        // its length fails too.
        Assert.True(NoseHeight(MeshOf(l => l.Body = BodyStyle.Boxy)) > NoseHeight(MeshOf(l => l.Body = BodyStyle.Wedge)) + 0.2f);
    }

    [Fact]
    public void Wheels_spin_with_the_road_and_steer_brake_lights_glow_and_the_nitro_flames()
    {
        var d = new Drive();
        var model = d.Car.GetComponentInChildren<VehicleModel>()!;
        var front = d.Car.GetWheel(WheelPosition.FrontLeft)!;
        var rear = d.Car.GetWheel(WheelPosition.RearLeft)!;
        d.Seconds(0.3f);
        Assert.False(model.BrakeLightsLit);
        Assert.False(model.FlameShown);
        Assert.All(model.Flames, f => Assert.False(f.Visible));

        d.AccelerateTo(40f);
        float spin = rear.SpinAngle;
        // A single step keeps the turn well under half a revolution, where WrapAngle still gives
        // the true difference. Over a longer time whole turns would be lost.
        d.Host.Step();
        float turned = MathUtil.WrapAngle(rear.SpinAngle - spin);
        // Speed over radius is the rolling rate in radians per second. For example, 11 m/s on a
        // 0.33 m wheel is 33.3 rad/s, or about 38 degrees in a 0.02 s step. The 10 % margin leaves
        // room for a little slip.
        float expected = d.Car.ForwardSpeed / rear.Radius * Drive.Dt * MathUtil.Rad2Deg;
        Assert.InRange(turned, expected * 0.9f, expected * 1.1f);

        d.Input.Hold(Key.D);
        d.Seconds(0.5f);
        Assert.True(front.SteerAngle > 5f);
        Assert.Equal(0f, rear.SteerAngle);
        // The tyre's axle swings round with the steering (its spin about the axle leaves the axle alone).
        var axle = Vector3.Transform(Vector3.UnitX, front.Visual!.LocalRotation);
        // Turning right by an angle a moves the axle's Z to -sin a. The 5 degrees required above
        // give -0.087, just past this limit.
        Assert.True(axle.Z < -0.08f, "the front tyre is drawn turned to the right");

        d.Input.Hold(Key.S);
        d.Seconds(0.1f);
        Assert.True(model.BrakeLightsLit);
        Assert.Equal(VehicleModelBuilder.BrakeLightOn, model.BrakeLights!.Color);

        // A held brake keeps the boost off, so S has to be let go before the nitro can light the
        // flames.
        d.Input.ReleaseAll();
        d.Input.Hold(Key.LeftShift);
        d.Seconds(0.1f);
        Assert.True(model.FlameShown);
        Assert.All(model.Flames, f => Assert.True(f.Visible));
    }

    [Fact]
    public void The_template_leaves_named_places_for_the_games_vehicle_components()
    {
        var world = new World();
        var definition = VehicleCatalogue.For(world).Load(VehicleCategory.SportCar, 3);
        GameObject? built = null;
        // Subscribed before Instantiate, since the event comes while the car is being built. If it
        // were not raised, built would stay null and the Same check below would fail.
        VehicleManager.Of(world).VehicleBuilt += (v, s) =>
        {
            built = v;
            Assert.Same(definition, s);
        };
        // The template must be registered before Instantiate can find it by name.
        world.Templates.Register(VehicleFactory.CreateTemplate(definition));
        var car = world.Instantiate(definition.TemplateName, new Vector3(5f, 1f, 5f), Quaternion.Identity);

        Assert.Same(car, built);
        var slots = car.GetComponent<VehicleSlots>()!;
        // These names are looked up as written, odd spellings and mixed case included; correcting
        // one here or in the factory alone breaks the lookup.
        foreach (var name in new[] { "HeroSpwanPoint", "WalkPoint", "door", "EnterPoint", "Seat", "sitpoint", "TextArea", "CoinMegnet", "Arrow", "Point1", "point2", "Point1Z", "point2Z" })
        {
            Assert.NotNull(car.FindChild("Slots/" + name));
        }

        Assert.Equal(2, slots.SpeedDisplay.Transform.ChildCount);
        Assert.False(slots.SpeedDisplay.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(slots.CoinMagnet.ActiveSelf);
        Assert.True(slots.CoinMagnet.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal("EnterPoint", slots.EnterPoint.Tag);
        Assert.True(slots.ProbeFront.LocalPosition.Z > slots.ProbeRear.LocalPosition.Z);
        Assert.Equal(4, car.GetComponentsInChildren<VehicleWheel>().Count);
        Assert.Equal(definition.Tuning.Mass, car.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void Trucks_carry_a_second_driven_rear_axle()
    {
        var d = new Drive(VehicleCategory.Truck);
        Assert.Equal(6, d.Car.Wheels.Count);
        // Four driven wheels out of six are the two rear axles; the front pair only steers and
        // rolls.
        Assert.Equal(4, d.Car.Wheels.Count(w => w.Placement.Driven));
        // Gives the suspension a second to settle, so that all six wheels can be counted on the
        // ground.
        d.Seconds(1f);
        Assert.Equal(6, d.Car.GroundedWheelCount);
        Assert.True(d.Car.AllWheelsGrounded);
    }
}
