using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>
/// A body of water: a trigger box whose top face is the water's surface. Animals wade where it is shallow
/// and swim where it is deeper than their legs; the bed under it is ordinary ground.
/// </summary>
public sealed class WaterVolume : Component
{
    /// <summary>The trigger box of the water (its top is the surface).</summary>
    public BoxCollider? Box;

    /// <summary>Height of the water's surface.</summary>
    public float SurfaceY
    {
        get
        {
            var box = Box ?? GetComponent<BoxCollider>();
            if (box == null)
            {
                return Transform.Position.Y;
            }

            return Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f)).Y;
        }
    }

    /// <summary>Makes a water volume centred at <paramref name="centre"/> (world) of <paramref name="size"/> under <paramref name="parent"/>.</summary>
    public static WaterVolume Create(World world, Transform? parent, Vector3 centre, Vector3 size, Color colour)
    {
        var go = world.CreateObject("Water", parent);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var water = go.AddComponent<WaterVolume>();
        water.Box = box;
        var look = world.CreateObject("Surface", go.Transform);
        look.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f - 0.02f, 0f);
        var r = look.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Plane(size.X, size.Z, 4), colour), Color.White));
        r.CastShadows = false;
        return water;
    }
}
