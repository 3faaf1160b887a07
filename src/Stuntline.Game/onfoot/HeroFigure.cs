/*
 * Builds a box-and-sphere hero from a HeroLook, both as the walking figure and as the seated
 * double in a car. Build runs BuildNow inside one world batch and attaches the finished root to
 * the parent last. BuildNow derives each size from the look's height and build, then nests empty
 * joint objects (Body, Hips, Spine, Neck and the limb pivots) and hangs coloured meshes on them
 * through Shape, Limb and Headwear. The joints go to the HeroPose on the root, next to the
 * Animator that callers fetch from there. Y is up, +Z is the face side and -X is left.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A hero of the hero chain built from primitives at full size, feet at the origin: build and height, skin,
/// a top cut as a tee, jacket, hoodie or vest, trousers, shoes and what the hero wears on the head. The
/// joints (hips, knees, shoulders, elbows, neck) are pivots that <see cref="HeroPose"/> turns; its
/// <see cref="Animator"/> carries the flags the level sets ("Walk", "isEnter", "isExit", "HeroN", "Carsit").
/// </summary>
public static class HeroFigure
{
    /// <summary>Builds a standing hero named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(World world, string name, HeroLook look, Transform? parent = null) =>
        world.Batch(() =>
        {
            var go = BuildNow(world, name, look);
            // With no parent the figure stays where BuildNow created it, at the top level.
            if (parent != null)
            {
                go.Transform.SetParent(parent, false);
            }

            return go;
        });

    /// <summary>Height of the top of the head above the hips, metres (what a seated hero needs under a roof).</summary>
    public static float SeatedHeight(HeroLook look) => look.Height * (0.30f + 0.15f);

    /// <summary>Height of the hips above the feet, metres.</summary>
    public static float HipHeight(HeroLook look) => look.Height * 0.47f;

    private static GameObject BuildNow(World world, string name, HeroLook look)
    {
        // Lengths depend on height alone, so a change of build never moves a joint up or down. At
        // 1.8 m the hips are at 0.846, the torso is 0.54 long and an arm 0.612.
        float h = look.Height;
        float b = look.Build;
        float leg = HipHeight(look);
        float torso = h * 0.30f;
        // Torso width follows build directly, while depth and limb thickness follow its square
        // root, so a heavy hero broadens more than it thickens: build 1.21 gives 1.21 times the
        // width but 1.1 times the depth.
        float torsoW = h * 0.19f * b;
        float torsoD = h * 0.11f * MathF.Sqrt(b);
        float head = h * 0.062f;
        float arm = h * 0.34f;
        float armW = h * 0.05f * MathF.Sqrt(b);
        float legW = h * 0.075f * MathF.Sqrt(b);
        bool longSleeves = look.Style is "jacket" or "hoodie";
        // Three sleeve cuts come out of these two colours: a vest bares the whole arm, a jacket or
        // hoodie covers it, and any other style covers it to the elbow.
        var sleeve = look.Style == "vest" ? look.Skin : look.Top;
        var lowerSleeve = longSleeves ? look.Top : look.Skin;

        var root = world.CreateObject(name);
        var body = world.CreateObject("Body", root.Transform);
        var hips = world.CreateObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, leg, 0f);
        // The spine sits exactly at the hips and carries torso, neck and arms. The legs hang from
        // Body instead, so turning the spine leaves them standing.
        var spine = world.CreateObject("Spine", hips.Transform);
        // Meshes are centred on their object, hence the lift by half the torso's height to rest
        // its lower edge on the hips.
        Shape(world, spine.Transform, "Torso", Primitives.Box(torsoW, torso, torsoD), look.Top, new Vector3(0f, torso * 0.5f, 0f));
        Shape(world, hips.Transform, "Pelvis", Primitives.Box(torsoW * 0.95f, h * 0.06f, torsoD * 0.95f), look.Legs, new Vector3(0f, 0f, 0f));
        switch (look.Style)
        {
            // The shirt panel is 0.01 thick and centred 0.004 in front of the chest, so its back
            // is sunk 0.001 into the torso and its front stands 0.009 clear. Pocket and print use
            // the same offset.
            case "jacket":
                // An open front over a lighter shirt, and a collar.
                Shape(world, spine.Transform, "Shirt", Primitives.Box(torsoW * 0.28f, torso * 0.9f, 0.01f), Lighter(look.Top, 0.75f), new Vector3(0f, torso * 0.52f, torsoD * 0.5f + 0.004f));
                Shape(world, spine.Transform, "Collar", Primitives.Box(torsoW * 0.7f, h * 0.03f, torsoD * 1.05f), Darker(look.Top, 0.7f), new Vector3(0f, torso - h * 0.01f, 0f));
                break;
            case "hoodie":
                Shape(world, spine.Transform, "Hood", Primitives.Box(torsoW * 0.6f, h * 0.09f, h * 0.06f), Darker(look.Top, 0.8f), new Vector3(0f, torso - h * 0.02f, -torsoD * 0.5f - h * 0.02f));
                Shape(world, spine.Transform, "Pocket", Primitives.Box(torsoW * 0.6f, torso * 0.22f, 0.01f), Darker(look.Top, 0.85f), new Vector3(0f, torso * 0.2f, torsoD * 0.5f + 0.004f));
                break;
            case "vest":
                // One percent larger than the torso in width and depth, so the band shows all
                // round instead of sharing the torso's faces.
                Shape(world, spine.Transform, "Stripe", Primitives.Box(torsoW * 1.01f, h * 0.025f, torsoD * 1.01f), Color.FromHex("#E0E0E0"), new Vector3(0f, torso * 0.55f, 0f));
                break;
            // Any style not named above, including a misspelt one, ends here as a tee with a
            // print.
            default:
                Shape(world, spine.Transform, "Print", Primitives.Box(torsoW * 0.4f, torso * 0.25f, 0.01f), Lighter(look.Top, 0.6f), new Vector3(0f, torso * 0.6f, torsoD * 0.5f + 0.004f));
                break;
        }

        var neck = world.CreateObject("Neck", spine.Transform);
        neck.Transform.LocalPosition = new Vector3(0f, torso, 0f);
        Shape(world, neck.Transform, "NeckSegment", Primitives.Box(h * 0.045f, h * 0.04f, h * 0.045f), look.Skin, new Vector3(0f, h * 0.02f, 0f));
        // Raised by its own radius above the 0.04 h neck segment, so the sphere rests on it. Face
        // and headwear are children of the head and are placed from its centre in multiples of the
        // radius.
        var headObj = Shape(world, neck.Transform, "Head", Primitives.Sphere(head, 14, 10), look.Skin, new Vector3(0f, h * 0.04f + head, 0f));
        var eye = Primitives.Box(head * 0.18f, head * 0.18f, head * 0.1f);
        Shape(world, headObj.Transform, "LeftEye", eye, new Color(25, 25, 30), new Vector3(-head * 0.35f, head * 0.15f, head * 0.9f));
        Shape(world, headObj.Transform, "RightEye", eye, new Color(25, 25, 30), new Vector3(head * 0.35f, head * 0.15f, head * 0.9f));
        Shape(world, headObj.Transform, "Nose", Primitives.Box(head * 0.16f, head * 0.25f, head * 0.22f), Darker(look.Skin, 0.92f), new Vector3(0f, -head * 0.05f, head * 0.98f));
        Headwear(world, headObj.Transform, look, head);

        float shoulderY = torso - h * 0.03f;
        // Half the torso plus half the arm puts the arm's inner side flush against the torso.
        var leftArm = Limb(world, spine.Transform, "LeftArm", new Vector3(-(torsoW + armW) * 0.5f, shoulderY, 0f), arm, armW, sleeve, lowerSleeve, look.Skin, out var leftElbow);
        var rightArm = Limb(world, spine.Transform, "RightArm", new Vector3((torsoW + armW) * 0.5f, shoulderY, 0f), arm, armW, sleeve, lowerSleeve, look.Skin, out var rightElbow);
        // The pivot height equals the leg length, which brings the soles to the root's origin. At
        // height 1.8 and build 1 the pivots are 0.171 apart and the legs 0.135 wide, leaving a gap
        // of 0.036.
        var leftLeg = Limb(world, body.Transform, "LeftLeg", new Vector3(-torsoW * 0.25f, leg, 0f), leg, legW, look.Legs, look.Legs, look.Shoes, out var leftKnee, foot: true);
        var rightLeg = Limb(world, body.Transform, "RightLeg", new Vector3(torsoW * 0.25f, leg, 0f), leg, legW, look.Legs, look.Legs, look.Shoes, out var rightKnee, foot: true);

        root.AddComponent<Animator>();
        var pose = root.AddComponent<HeroPose>();
        pose.Body = body.Transform;
        pose.Spine = spine.Transform;
        pose.Neck = neck.Transform;
        pose.LeftArm = leftArm;
        pose.RightArm = rightArm;
        pose.LeftElbow = leftElbow;
        pose.RightElbow = rightElbow;
        pose.LeftLeg = leftLeg;
        pose.RightLeg = rightLeg;
        pose.LeftKnee = leftKnee;
        pose.RightKnee = rightKnee;
        // The same value that placed the hips and leg pivots; keep the three in step.
        pose.HipHeight = leg;
        return root;
    }

    private static void Headwear(World world, Transform head, HeroLook look, float r)
    {
        var c = look.HeadColor;
        // A value without a case adds nothing and leaves the head bare.
        switch (look.Head)
        {
            case "hair":
            case "ponytail":
            case "bun":
                // Shifted up and back so the face comes through: level with the head's centre the
                // hair reaches only about 0.94 r forward, the head 1 r.
                Shape(world, head, "Hair", Primitives.Sphere(r * 1.07f, 14, 10), c, new Vector3(0f, r * 0.12f, -r * 0.12f));
                if (look.Head == "ponytail")
                {
                    var tail = Shape(world, head, "Ponytail", Primitives.Box(r * 0.35f, r * 1.1f, r * 0.35f), c, new Vector3(0f, -r * 0.2f, -r * 1.15f));
                    // About 20 degrees round X, which swings the lower end backwards, away from
                    // the neck.
                    tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
                }
                else if (look.Head == "bun")
                {
                    Shape(world, head, "Bun", Primitives.Sphere(r * 0.45f, 10, 8), c, new Vector3(0f, r * 0.95f, -r * 0.45f));
                }

                break;
            case "cap":
                Shape(world, head, "Cap", Primitives.Sphere(r * 1.06f, 14, 10), c, new Vector3(0f, r * 0.25f, -r * 0.05f));
                Shape(world, head, "Brim", Primitives.Box(r * 1.5f, r * 0.1f, r * 0.9f), Darker(c, 0.8f), new Vector3(0f, r * 0.45f, r * 1.1f));
                break;
            case "hat":
                Shape(world, head, "HatBrim", Primitives.Cylinder(r * 1.9f, r * 0.1f, 18), c, new Vector3(0f, r * 0.6f, 0f));
                // The crown spans 0.6 r to 1.5 r, so it starts inside the brim; the band is
                // slightly wider than the crown to stay visible.
                Shape(world, head, "HatCrown", Primitives.Cylinder(r * 1.0f, r * 0.9f, 18), Darker(c, 0.85f), new Vector3(0f, r * 1.05f, 0f));
                Shape(world, head, "HatBand", Primitives.Cylinder(r * 1.02f, r * 0.18f, 18), new Color(40, 30, 25), new Vector3(0f, r * 0.72f, 0f));
                break;
            case "helmet":
                Shape(world, head, "Helmet", Primitives.Sphere(r * 1.22f, 14, 10), c, new Vector3(0f, r * 0.15f, -r * 0.05f));
                // The visor's front lies at 1.2 r and the shell's at about 1.17 r, so only a thin
                // slice stands out.
                Shape(world, head, "HelmetVisor", Primitives.Box(r * 1.5f, r * 0.55f, r * 0.2f), new Color(30, 34, 44), new Vector3(0f, r * 0.15f, r * 1.1f));
                break;
            case "beanie":
                Shape(world, head, "Beanie", Primitives.Sphere(r * 1.08f, 14, 10), c, new Vector3(0f, r * 0.3f, -r * 0.05f));
                Shape(world, head, "Bobble", Primitives.Sphere(r * 0.3f, 8, 6), Lighter(c, 0.6f), new Vector3(0f, r * 1.35f, 0f));
                break;
        }
    }

    /// <summary>
    /// The position is the mesh's centre in the parent's space. The object is returned so that
    /// callers can turn it or hang more parts on it.
    /// </summary>
    private static GameObject Shape(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent(new MeshRenderer(mesh, color)).CastShadows = true;
        return go;
    }

    /// <summary>A two-part limb hanging from <paramref name="joint"/>: the upper part, then a bending joint and the lower part with its end.</summary>
    private static Transform Limb(World world, Transform parent, string name, Vector3 joint, float length, float width, Color upper, Color lower, Color end,
        out Transform bend, bool foot = false)
    {
        // Both halves hang below their own joint, so turning the pivot swings the whole limb and
        // turning the bend moves only the lower half. A 0.846 leg has its knee 0.423 below the
        // hip.
        float half = length * 0.5f;
        var pivot = world.CreateObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Shape(world, pivot.Transform, name + "Upper", Primitives.Box(width, half, width), upper, new Vector3(0f, -half * 0.5f, 0f));
        var joint2 = world.CreateObject(name + "Bend", pivot.Transform);
        joint2.Transform.LocalPosition = new Vector3(0f, -half, 0f);
        Shape(world, joint2.Transform, name + "Lower", Primitives.Box(width * 0.92f, half, width * 0.92f), lower, new Vector3(0f, -half * 0.5f, 0f));
        if (foot)
        {
            // The foot's underside ends exactly at the limb's length, keeping the sole on the
            // ground, and the box reaches further forward (1.55 widths) than back (0.55).
            Shape(world, joint2.Transform, name + "Foot", Primitives.Box(width * 1.05f, width * 0.6f, width * 2.1f), end, new Vector3(0f, -half + width * 0.3f, width * 0.5f));
        }
        else
        {
            // Unlike the foot, the hand extends past the limb's length, by 0.95 widths, and
            // overlaps the forearm by 0.15.
            Shape(world, joint2.Transform, name + "Hand", Primitives.Box(width * 0.9f, width * 1.1f, width * 0.9f), end, new Vector3(0f, -half - width * 0.4f, 0f));
        }

        bend = joint2.Transform;
        return pivot.Transform;
    }

    /// <summary>
    /// Scales each channel's distance to white: with keep 0.75, 55 becomes 255 - 200 * 0.75 = 105.
    /// Keep must lie between 0 (white) and 1 (unchanged) for the result to fit a byte.
    /// </summary>
    private static Color Lighter(Color c, float keep) => new((byte)(255 - (255 - c.R) * keep), (byte)(255 - (255 - c.G) * keep), (byte)(255 - (255 - c.B) * keep));

    /// <summary>
    /// Scales towards black, with the fraction cut off: 101 at keep 0.85 gives 85.
    /// </summary>
    private static Color Darker(Color c, float keep) => new((byte)(c.R * keep), (byte)(c.G * keep), (byte)(c.B * keep));
}
