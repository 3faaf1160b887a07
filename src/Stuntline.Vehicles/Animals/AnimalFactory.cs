using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>Puts an animal together: its kinematic body and box, its controller, its look and its camera target.</summary>
public static class AnimalFactory
{
    /// <summary>Name of the child the cameras follow (yaw only, at the height of the back).</summary>
    public const string CameraTargetName = "CameraTarget";

    /// <summary>Builds animal <paramref name="number"/> of <paramref name="species"/> standing at <paramref name="position"/>.</summary>
    public static AnimalController Create(World world, AnimalSpecies species, int number, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return world.Batch(() =>
        {
            var go = world.CreateObject("Animal" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + species.name, parent);
            go.Layer = VehicleLayers.Vehicle;
            go.Transform.SetPositionAndRotation(position, rotation);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = MathF.Max(5f, species.bodyLength * species.bodyWidth * species.bodyHeight * 900f);
            var box = go.AddComponent<BoxCollider>();
            float height = species.legLength + species.bodyHeight * 0.5f;
            box.Size = new Vector3(species.bodyWidth, height, species.bodyLength + species.headSize);
            box.Center = new Vector3(0f, height * 0.5f + 0.05f, species.headSize * 0.3f);
            var controller = new AnimalController { Species = species, Number = number };
            go.AddComponent(controller);
            var rig = AnimalModelBuilder.Build(go, species);
            rig.Controller = controller;
            var target = world.CreateObject(CameraTargetName, go.Transform);
            target.Transform.LocalPosition = new Vector3(0f, species.legLength + species.bodyHeight * 0.6f, 0f);
            return controller;
        });
    }

    /// <summary>The seat on the saddle of <paramref name="animal"/>.</summary>
    public static Transform? Seat(AnimalController animal) => animal.Transform.FindDeep(AnimalModelBuilder.SeatName);

    /// <summary>The camera target of <paramref name="animal"/>.</summary>
    public static Transform? CameraTarget(AnimalController animal) => animal.Transform.Find(CameraTargetName);
}
