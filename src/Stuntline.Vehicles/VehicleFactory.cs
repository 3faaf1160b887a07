using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.Models;

namespace Stuntline.Vehicles;

/// <summary>
/// Puts a vehicle together from its catalogue entry: the body with its colliders, the controller, a
/// ray-cast wheel (with its drawn tyre) per wheel of the layout, the generated model, the slots for the
/// game's components and the engine sound. Also makes templates and the per-category template lists.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Builds a vehicle now (its components wake together when it is complete).</summary>
    public static VehicleController Build(World world, VehicleDefinition definition, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = world.Batch(() =>
        {
            var v = BuildObject(world, definition);
            if (parent != null)
            {
                v.Transform.SetParent(parent, false);
            }

            v.Transform.SetPositionAndRotation(position, rotation);
            return v;
        });
        return go.GetComponent<VehicleController>()!;
    }

    /// <summary>A template that builds this vehicle (named <see cref="VehicleDefinition.TemplateName"/>).</summary>
    public static Template CreateTemplate(VehicleDefinition definition) => new(definition.TemplateName, w => BuildObject(w, definition));

    /// <summary>Registers a template for every vehicle of a category and returns them as its list.</summary>
    public static VechicleHolder CreateHolder(World world, VehicleCatalogue catalogue, VehicleCategory category)
    {
        var templates = new List<Template>();
        foreach (var definition in catalogue.LoadCategory(category))
        {
            templates.Add(world.Templates.Register(CreateTemplate(definition)));
        }

        string label = category switch
        {
            VehicleCategory.SportCar => "SportCars",
            VehicleCategory.FormulaCar => "FormulaCars",
            VehicleCategory.MonsterTruck => "MonsterTruck",
            VehicleCategory.Bus => "heavyVechicles",
            _ => "Truck",
        };
        return new VechicleHolder(label, templates);
    }

    private static GameObject BuildObject(World world, VehicleDefinition definition)
    {
        var tuning = definition.Tuning.Clone();
        var look = definition.Look;
        var layout = new VehicleLayout(tuning, look);
        var root = world.CreateObject(string.IsNullOrEmpty(definition.DisplayName) ? definition.TemplateName : definition.DisplayName);
        root.Layer = VehicleLayers.Vehicle;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.AngularDrag = 0.05f;

        // Drawn between physics steps: at 60 frames a second and more the car moves smoothly.
        body.Interpolate = true;

        // The body, the cabin and the wheels of each axle are what hits walls and the road when the
        // springs cannot carry the car; they also give the body its inertia.
        for (int i = 0; i < layout.SolidParts.Count; i++)
        {
            var (name, center, size) = layout.SolidParts[i];
            var part = i == 0 ? root : world.CreateObject(name, root.Transform);
            part.Layer = VehicleLayers.Vehicle;
            var box = part.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            box.Friction = 0.3f;
        }

        var controller = root.AddComponent(new VehicleController(tuning));
        controller.Definition = definition;
        controller.Layout = layout;

        var wheels = world.CreateObject("Wheels", root.Transform);
        var meshes = new Dictionary<(float, float), Mesh>();
        foreach (var p in layout.Wheels)
        {
            var wheelObj = world.CreateObject(p.Name, wheels.Transform);
            wheelObj.Layer = VehicleLayers.Vehicle;
            wheelObj.Transform.LocalPosition = p.Mount;
            var wheel = wheelObj.AddComponent<VehicleWheel>();
            wheel.Placement = p;
            wheel.SuspensionTravel = tuning.SuspensionTravel;
            wheel.Compression = VehicleLayout.StaticSag(tuning);

            if (!meshes.TryGetValue((p.Radius, p.Width), out var mesh))
            {
                mesh = VehicleModelBuilder.BuildWheelMesh(p.Radius, p.Width, look.RimColor);
                meshes[(p.Radius, p.Width)] = mesh;
            }

            var tyre = world.CreateObject("Tyre", wheelObj.Transform);
            tyre.Transform.LocalPosition = new Vector3(0f, -(tuning.SuspensionTravel - wheel.Compression), 0f);
            tyre.AddComponent(new MeshRenderer(mesh, Color.White));
            wheel.Visual = tyre.Transform;
        }

        VehicleModelBuilder.Build(root, definition, layout);
        VehicleSlots.Create(root, layout, look);
        var (engine, nitro) = VehicleManager.Of(world).Clips();
        controller.SetupSound(engine, nitro);
        VehicleManager.Of(world).RaiseVehicleBuilt(root, definition);
        return root;
    }
}
