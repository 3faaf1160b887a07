using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The driver of a player vehicle: a low-poly figure of boxes and spheres in a racing suit and helmet, with
/// an <see cref="Animator"/> whose flags ("Walk", "Carsit", "win") <see cref="DriverPose"/> turns
/// into a walk, a seated pose and a cheer. Figures are modelled at half size: the vehicle grows the figure it
/// spawns at its seat by one on each axis, so a spawned driver stands <see cref="StandingHeight"/> tall.
/// </summary>
public static class DriverFigure
{
    /// <summary>Standing height of a figure at scale 1, metres.</summary>
    public const float ModelHeight = 0.78f;

    /// <summary>Standing height once grown to scale 2, as the vehicle shows its driver.</summary>
    public const float StandingHeight = ModelHeight * 2f;

    /// <summary>Height of the hip joints at scale 1.</summary>
    public const float LegLength = 0.36f;

    private const float TorsoHeight = 0.27f;
    private const float HeadRadius = 0.075f;

    /// <summary>Height of the top of the helmet above the hips of a seated figure grown to scale 2.</summary>
    public const float SeatedHeight = (TorsoHeight + HeadRadius * 2.35f) * 2f;
    private const float ArmLength = 0.25f;

    public static readonly Color Skin = new(232, 186, 150);
    public static readonly Color Boots = new(40, 40, 46);
    public static readonly Color Visor = new(30, 34, 44);

    /// <summary>A template of a driver in a suit of <paramref name="suit"/> with a helmet of <paramref name="helmet"/>.</summary>
    public static Template CreateTemplate(string name, Color suit, Color helmet)
    {
        var meshes = new Meshes();
        return new Template(name, w => Build(w, name, suit, helmet, meshes));
    }

    /// <summary>Builds one figure now, standing, at the origin (or under <paramref name="parent"/>).</summary>
    public static GameObject Build(World world, string name, Color suit, Color helmet, Transform? parent = null) =>
        world.Batch(() =>
        {
            var go = Build(world, name, suit, helmet, new Meshes());
            if (parent != null)
            {
                go.Transform.SetParent(parent, false);
            }

            return go;
        });

    private static GameObject Build(World world, string name, Color suit, Color helmet, Meshes m)
    {
        var root = world.CreateObject(name);
        var body = world.CreateObject("Body", root.Transform);

        var hips = world.CreateObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, LegLength, 0f);
        Shape(world, hips.Transform, "Torso", m.Torso, suit, new Vector3(0f, TorsoHeight * 0.5f, 0f));
        Shape(world, hips.Transform, "Belt", m.Belt, Boots, new Vector3(0f, 0.01f, 0f));
        var head = Shape(world, hips.Transform, "Head", m.Head, Skin, new Vector3(0f, TorsoHeight + HeadRadius * 1.15f, 0f));
        Shape(world, head.Transform, "Helmet", m.Helmet, helmet, new Vector3(0f, HeadRadius * 0.15f, -0.005f));
        Shape(world, head.Transform, "Visor", m.Visor, Visor, new Vector3(0f, HeadRadius * 0.1f, HeadRadius * 0.95f));

        var leftArm = Limb(world, hips.Transform, "LeftArm", new Vector3(-0.095f, TorsoHeight - 0.03f, 0f), m.Arm, suit, ArmLength, m.Hand, Skin);
        var rightArm = Limb(world, hips.Transform, "RightArm", new Vector3(0.095f, TorsoHeight - 0.03f, 0f), m.Arm, suit, ArmLength, m.Hand, Skin);
        var leftLeg = Limb(world, body.Transform, "LeftLeg", new Vector3(-0.045f, LegLength, 0f), m.Leg, suit, LegLength, m.Boot, Boots);
        var rightLeg = Limb(world, body.Transform, "RightLeg", new Vector3(0.045f, LegLength, 0f), m.Leg, suit, LegLength, m.Boot, Boots);

        root.AddComponent<Animator>();
        root.AddComponent<DriverWalk>().Enabled = false;
        var pose = root.AddComponent<DriverPose>();
        pose.Body = body.Transform;
        pose.LeftArm = leftArm;
        pose.RightArm = rightArm;
        pose.LeftLeg = leftLeg;
        pose.RightLeg = rightLeg;
        return root;
    }

    private static GameObject Shape(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent(new MeshRenderer(mesh, color));
        r.CastShadows = true;
        return go;
    }

    /// <summary>A limb hanging down from its joint; the joint is what turns.</summary>
    private static Transform Limb(World world, Transform parent, string name, Vector3 joint, Mesh mesh, Color color, float length, Mesh end, Color endColor)
    {
        var pivot = world.CreateObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Shape(world, pivot.Transform, name + "Segment", mesh, color, new Vector3(0f, -length * 0.5f, 0f));
        Shape(world, pivot.Transform, name + "End", end, endColor, new Vector3(0f, -length + 0.02f, 0.01f));
        return pivot.Transform;
    }

    /// <summary>The meshes of one template, shared by every figure it makes.</summary>
    private sealed class Meshes
    {
        public readonly Mesh Torso = Primitives.Box(0.17f, TorsoHeight, 0.1f);
        public readonly Mesh Belt = Primitives.Box(0.175f, 0.03f, 0.105f);
        public readonly Mesh Head = Primitives.Sphere(HeadRadius, 10, 7);
        public readonly Mesh Helmet = Primitives.Sphere(HeadRadius * 1.12f, 10, 7);
        public readonly Mesh Visor = Primitives.Box(HeadRadius * 1.3f, HeadRadius * 0.55f, 0.03f);
        public readonly Mesh Arm = Primitives.Box(0.05f, ArmLength, 0.05f);
        public readonly Mesh Hand = Primitives.Box(0.045f, 0.045f, 0.045f);
        public readonly Mesh Leg = Primitives.Box(0.065f, LegLength, 0.07f);
        public readonly Mesh Boot = Primitives.Box(0.07f, 0.04f, 0.11f);
    }
}
