/*
 * Builds the 3D room in which the garage shows its vehicles. BuildShowroom creates a root object
 * far from the menu's yard, then hangs the light, floor, stand, walls, tyres and camera under it,
 * with Piece making each coloured mesh. The walls and floor also get colliders on the layer the
 * orbit camera tests for its line of sight. The room is returned switched off, as a Showroom
 * record whose parts the garage's Build hands to the listener.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The 3D garage: a round showroom with a turning display stand, spotlights, tyre stacks and the orbit
// camera. It stands far away from the menu's stunt yard, so neither shows in the other's camera.
public static partial class GarageScreen
{
    /// <summary>Where the showroom stands in the menu scene.</summary>
    public static readonly Vector3 ShowroomPosition = new(4000f, 0f, 4000f);

    /// <summary>Height of the stand's top, where the vehicle stands.</summary>
    public const float StandHeight = 0.4f;

    /// <summary>
    /// The rim, the floor spokes and the marks on the stand are all placed from this radius, so
    /// they move with it.
    /// </summary>
    public const float StandRadius = 5.2f;

    /// <summary>Distance of the walls from the stand.</summary>
    public const float WallRadius = 26f;

    /// <summary>Depth of the display camera: above the menu's yard camera.</summary>
    public const float CameraDepth = 20f;

    /// <summary>Layer of the showroom's walls and floor, which the orbit camera does not look through.</summary>
    public const int WallLayer = 0;

    private static readonly Color Floor = new(22, 20, 48);
    private static readonly Color FloorLine = new(255, 190, 40);
    private static readonly Color StandTop = new(52, 54, 80);
    private static readonly Color StandRim = new(255, 122, 0);
    private static readonly Color WallA = new(58, 40, 140);
    private static readonly Color WallB = new(44, 30, 112);
    private static readonly Color WallStripe = new(99, 184, 255);
    private static readonly Color TyreColor = new(26, 26, 30);

    /// <summary>
    /// The parts of the room that the garage listener keeps hold of; the rest is reachable only
    /// through Root.
    /// </summary>
    private sealed record Showroom(GameObject Root, Transform Stand, Camera Camera, VehicleSelCameraHandler Orbit);

    private static Showroom BuildShowroom(World world, GarageDragAxes axes)
    {
        var root = world.CreateObject("GarageShowroom");
        root.Transform.Position = ShowroomPosition;
        var look = root.AddComponent<GarageShowroom>();

        // The light is a child of the root, so it goes on and off with the room.
        var sun = world.CreateObject("KeyLight", root.Transform);
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(52f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(255, 244, 228);
        look.keyLight = light;

        // The plane is 67.6 units square, reaching 33.8 from the centre, past the walls at 26, so
        // no gap shows at their feet.
        var floor = Piece(world, root.Transform, "Floor", Primitives.Plane(WallRadius * 2.6f, WallRadius * 2.6f), Floor, Vector3.Zero);
        var floorCollider = floor.AddComponent<BoxCollider>();
        // A box one unit thick, lowered by half, puts its top face exactly at the visible floor,
        // height 0.
        floorCollider.Center = new Vector3(0f, -0.5f, 0f);
        floorCollider.Size = new Vector3(WallRadius * 2.6f, 1f, WallRadius * 2.6f);
        floor.Layer = WallLayer;

        // A bright ring and spokes on the floor around the stand.
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees. Each spoke is 3.2 long and centred 8.6 from the
            // middle, so it runs from 7.0 to 10.2. Turning it by the same angle about Y points its
            // long Z side outwards.
            float a = i * MathF.PI / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var spoke = Piece(world, root.Transform, "FloorLine", Primitives.Box(0.22f, 0.02f, 3.2f), i % 2 == 0 ? FloorLine : WallStripe,
                dir * (StandRadius + 3.4f) + new Vector3(0f, 0.01f, 0f));
            spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }

        // The stand: an orange rim under a dark turning top.
        Piece(world, root.Transform, "StandRim", Primitives.Cylinder(StandRadius + 0.25f, StandHeight * 0.6f, 48), StandRim, new Vector3(0f, StandHeight * 0.3f, 0f));
        // The vehicle's place is an object of its own at the height of the stand's top. The top
        // and its marks are its children and turn with it, while the rim hangs under the root and
        // stays still.
        var stand = world.CreateObject("VehicleSpawnPosition", root.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, StandHeight, 0f);
        stand.AddComponent<GarageTurntable>();
        // The top is 0.16 thick and centred 0.08 below the stand's origin, so it fills heights
        // 0.24 to 0.4 and rests on the rim, which ends at 0.6 * 0.4 = 0.24.
        Piece(world, stand.Transform, "StandTop", Primitives.Cylinder(StandRadius, 0.16f, 48), StandTop, new Vector3(0f, -0.08f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var mark = Piece(world, stand.Transform, "StandMark", Primitives.Box(0.5f, 0.03f, 0.9f), StandRim,
                new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (StandRadius - 0.6f) + new Vector3(0f, 0.01f, 0f));
            mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }

        BuildWalls(world, root.Transform);
        BuildDecor(world, root.Transform);

        var cameraObj = world.CreateObject("GarageCamera", root.Transform);
        // This is a world position, unlike the local ones above, so it has to include
        // ShowroomPosition.
        cameraObj.Transform.Position = ShowroomPosition + new Vector3(5f, 4f, 6f);
        cameraObj.Transform.Rotation = MathUtil.FromEulerDegrees(20f, 215f, 0f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 42f;
        camera.NearClip = 0.1f;
        camera.FarClip = VehicleSelectionListner.ShowingFarClip;
        camera.ClearFlags = CameraClearFlags.Sky;
        var orbit = cameraObj.AddComponent<VehicleSelCameraHandler>();
        orbit.target = stand.Transform;
        orbit.axes = axes;
        orbit.updatePosition = true;
        orbit.cameraDistance = 7.5f;
        orbit.yMinLimit = 8f;
        orbit.yMaxLimit = 50f;
        orbit.lineOfSightMask = LayerMask.GetMask(WallLayer);

        // Switched off last, once everything is in place, so the room's camera and light stay out
        // of the menu until the root is activated.
        root.SetActive(false);
        return new Showroom(root, stand.Transform, camera, orbit);
    }

    private static void BuildWalls(World world, Transform root)
    {
        const int sides = 16;
        // The side length of a regular polygon with 16 sides whose walls stand 26 from the centre,
        // about 10.34, plus 0.1 so that neighbours overlap and no slit opens at the corners.
        float width = 2f * WallRadius * MathF.Tan(MathF.PI / sides) + 0.1f;
        for (int i = 0; i < sides; i++)
        {
            float a = i * 2f * MathF.PI / sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var wall = Piece(world, root, "Wall", Primitives.Box(width, 12f, 0.6f), i % 2 == 0 ? WallA : WallB, dir * WallRadius + new Vector3(0f, 6f, 0f));
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            wall.Layer = WallLayer;
            wall.AddComponent<BoxCollider>().Size = new Vector3(width, 12f, 0.6f);

            // The wall is 0.6 thick, so its inner face lies at 25.7. The stripe is 0.1 thick and
            // centred at 25.65, which sets its back flush against that face.
            var stripe = Piece(world, root, "WallStripe", Primitives.Box(width, 0.25f, 0.1f), WallStripe, dir * (WallRadius - 0.35f) + new Vector3(0f, 2.2f, 0f));
            stripe.Transform.LocalRotation = wall.Transform.LocalRotation;
            var glow = Piece(world, root, "WallGlow", Primitives.Box(width, 0.18f, 0.1f), FloorLine, dir * (WallRadius - 0.35f) + new Vector3(0f, 6.5f, 0f));
            glow.Transform.LocalRotation = wall.Transform.LocalRotation;
        }
    }

    private static void BuildDecor(World world, Transform root)
    {
        // Tyre stacks along the walls.
        var tyre = Primitives.Cylinder(0.55f, 0.38f, 20);
        for (int stack = 0; stack < 6; stack++)
        {
            float a = (stack * 60f + 30f) * MathUtil.Deg2Rad;
            var basePos = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (WallRadius - 2.2f);
            // Stacks alternate between three and four tyres. Each tyre is 0.38 high and they are
            // set 0.4 apart, so the first fills 0 to 0.38 and the next starts at 0.4.
            for (int level = 0; level < 3 + stack % 2; level++)
            {
                Piece(world, root, "Tyre", tyre, TyreColor, basePos + new Vector3(0f, 0.19f + level * 0.4f, 0f));
            }
        }
    }

    /// <summary>
    /// The position is relative to the parent, and no collider is added; a caller that needs one
    /// adds it to the returned object.
    /// </summary>
    private static GameObject Piece(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent(new MeshRenderer(mesh, color));
        return go;
    }
}
