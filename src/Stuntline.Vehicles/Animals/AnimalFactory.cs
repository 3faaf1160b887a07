using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>Puts an animal together: its kinematic body and box, its controller, its look and its camera target.</summary>
public static class AnimalFactory
{
    /// <summary>Name of the child the cameras follow (yaw only, at the height of the back).</summary>
    public const string CameraTargetName = "CameraTarget";

    /// <summary>Builds animal <paramref name="number"/> of <paramref name="breed"/> standing at <paramref name="position"/>.</summary>
    public static AnimalController Create(World world, AnimalBreed breed, int number, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return world.Batch(() =>
        {
            var go = world.CreateObject("Animal" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + breed.name, parent);
            go.Layer = VehicleLayers.Vehicle;
            go.Transform.SetPositionAndRotation(position, rotation);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = MathF.Max(5f, breed.bodyLength * breed.bodyWidth * breed.bodyHeight * 900f);
            var box = go.AddComponent<BoxCollider>();
            float height = breed.legLength + breed.bodyHeight * 0.5f;
            box.Size = new Vector3(breed.bodyWidth, height, breed.bodyLength + breed.headSize);
            box.Center = new Vector3(0f, height * 0.5f + 0.05f, breed.headSize * 0.3f);
            var controller = new AnimalController { Breed = breed, Number = number };
            go.AddComponent(controller);
            var rig = AnimalModelBuilder.Build(go, breed);
            rig.Controller = controller;
            var target = world.CreateObject(CameraTargetName, go.Transform);
            target.Transform.LocalPosition = new Vector3(0f, breed.legLength + breed.bodyHeight * 0.6f, 0f);
            return controller;
        });
    }

    /// <summary>The seat on the saddle of <paramref name="animal"/>.</summary>
    public static Transform? Seat(AnimalController animal) => animal.Transform.FindDeep(AnimalModelBuilder.SeatName);

    /// <summary>The camera target of <paramref name="animal"/>.</summary>
    public static Transform? CameraTarget(AnimalController animal) => animal.Transform.Find(CameraTargetName);
}
