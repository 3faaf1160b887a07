/*
 * Turns a breed's measurements and feature flags into a tree of box meshes that AnimalRig can
 * animate. Build hangs the torso, seat, neck, head and tail under a "Body" pivot, but puts the leg
 * bones and feet directly under the root, because the rig places those in world space. Each part's
 * boxes are gathered in a LowPolyBuilder, which AddMesh turns into a renderer; BuildHead and Bone
 * supply the head and leg segments. The returned rig has its transforms and legs filled in but no
 * controller, which AnimalFactory assigns afterwards.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Models;

namespace Stuntline.Vehicles.Animals;

/// <summary>
/// Builds an animal's low-poly look from its breed: a body pivot with the torso, chest and rump, the neck
/// and head (ears, eyes, snout), the tail and the breed' features (horns, antlers, a hump, a trunk and
/// tusks, a mane, a bushy tail, spots or stripes, a pouch), a saddle with its "Seat", and four legs of two
/// segments and a foot that <see cref="AnimalRig"/> poses.
/// </summary>
public static class AnimalModelBuilder
{
    private static readonly Color Eye = new(20, 20, 24);
    /// <summary>
    /// For feet of breeds without a trunk; breeds with one get a darkened coat colour instead.
    /// </summary>
    private static readonly Color Hoof = new(45, 38, 32);
    private static readonly Color Horn = new(215, 200, 170);
    private static readonly Color Saddle = new(120, 40, 30);
    private static readonly Color SaddleTrim = new(230, 190, 60);

    /// <summary>Name of the seat object on the saddle.</summary>
    public const string SeatName = "Seat";

    /// <summary>Builds the look of <paramref name="breed"/> under <paramref name="root"/> and returns its rig.</summary>
    public static AnimalRig Build(GameObject root, AnimalBreed breed)
    {
        var world = root.World;
        var s = breed;
        var body = world.CreateObject("Body", root.Transform);
        // Puts the torso's centre at leg height. AnimalRig.Pose overwrites this position with the
        // same rest height plus bob and minus crouch, so the two must agree.
        body.Transform.LocalPosition = new Vector3(0f, s.legLength, 0f);
        var coat = s.Colour;
        var belly = s.BellyColour;
        var detail = s.DetailColour;

        // Torso: a main block, a deeper chest and a rounded rump, the belly underneath.
        var torso = new LowPolyBuilder();
        float w = s.bodyWidth;
        float h = s.bodyHeight;
        float l = s.bodyLength;
        // The main block reaches only 0.4 l each way. The chest ends at 0.32 + 0.18 = 0.5 l and
        // the rump at -0.34 - 0.16 = -0.5 l, so together the three span exactly bodyLength.
        torso.Box(Vector3.Zero, new Vector3(w, h, l * 0.8f), coat);
        torso.Box(new Vector3(0f, -h * 0.05f, l * 0.32f), new Vector3(w * 0.95f, h * 1.08f, l * 0.36f), coat.Shade(0.05f));
        torso.Box(new Vector3(0f, h * 0.02f, -l * 0.34f), new Vector3(w * 0.92f, h * 0.96f, l * 0.32f), coat.Shade(-0.04f));
        torso.Box(new Vector3(0f, -h * 0.42f, 0f), new Vector3(w * 0.8f, h * 0.2f, l * 0.7f), belly);
        if (s.Has("spots") || s.Has("stripes"))
        {
            // Stripes win when a breed has both flags.
            bool stripes = s.Has("stripes");
            // A seed taken from the name gives a breed the same spots on each build; names of
            // equal length share one random sequence.
            var rnd = new Random(s.name.Length * 7919);
            int n = stripes ? 7 : 22;
            for (int i = 0; i < n; i++)
            {
                // Centres of n equal slices along 90% of the body. With 7 stripes they run from
                // about -0.386 l to 0.386 l, the fourth at 0.
                float z = -l * 0.45f + l * 0.9f * (i + 0.5f) / n;
                float side = (i & 1) == 0 ? 1f : -1f;
                if (stripes)
                {
                    torso.Box(new Vector3(0f, h * 0.1f, z), new Vector3(w * 1.02f, h * 0.7f, l * 0.04f), detail);
                }
                else
                {
                    // Ranges from -0.18 h to 0.42 h, so spots gather on the upper flank.
                    float y = (float)(rnd.NextDouble() - 0.3) * h * 0.6f;
                    torso.Box(new Vector3(side * w * 0.5f, y, z), new Vector3(0.03f, h * 0.12f, h * 0.12f), detail);
                    torso.Box(new Vector3(0f, h * 0.5f, z + l * 0.03f * side), new Vector3(h * 0.1f, 0.03f, h * 0.1f), detail);
                }
            }
        }

        if (s.Has("hump"))
        {
            torso.Box(new Vector3(0f, h * 0.62f, -l * 0.02f), new Vector3(w * 0.7f, h * 0.55f, l * 0.34f), coat.Shade(-0.06f));
            torso.Box(new Vector3(0f, h * 0.95f, -l * 0.02f), new Vector3(w * 0.45f, h * 0.2f, l * 0.2f), coat.Shade(-0.1f));
        }

        if (s.Has("pouch"))
        {
            torso.Box(new Vector3(0f, -h * 0.35f, l * 0.1f), new Vector3(w * 0.7f, h * 0.3f, l * 0.3f), belly.Shade(-0.08f));
        }

        // The saddle, and the seat the rider sits on.
        float saddleY = h * (s.Has("hump") ? 0.75f : 0.5f);
        // A hump pushes the saddle forward and up, so the rider sits ahead of the hump's centre
        // instead of inside it.
        float saddleZ = s.Has("hump") ? l * 0.2f : l * 0.02f;
        torso.Box(new Vector3(0f, saddleY + 0.03f, saddleZ), new Vector3(w * 1.04f, 0.08f, MathF.Min(0.7f, l * 0.3f)), Saddle);
        torso.Box(new Vector3(0f, saddleY - h * 0.2f, saddleZ), new Vector3(w * 1.08f, h * 0.4f, 0.06f), SaddleTrim);
        AddMesh(body, "Torso", torso);
        var seat = world.CreateObject(SeatName, body.Transform);
        // The saddle block is centred 0.03 above saddleY and is 0.08 thick, so 0.07 is its top
        // face. Being under the body, the seat carries the rider along with bob, pitch and lean.
        seat.Transform.LocalPosition = new Vector3(0f, saddleY + 0.07f, saddleZ);

        // Neck and head.
        var neck = world.CreateObject("Neck", body.Transform);
        neck.Transform.LocalPosition = new Vector3(0f, h * 0.25f, l * 0.45f);
        float neckRise = s.Has("trunk") ? 20f : s.Style == GaitStyle.Hopper ? 15f : 50f;
        // The neck runs along its local +Z, and a negative turn about X lifts that end.
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -neckRise * MathUtil.Deg2Rad);
        // Keeps the neck box from collapsing when a breed's neckLength is zero; the head is
        // attached at this same length.
        float nl = MathF.Max(0.05f, s.neckLength);
        var neckMesh = new LowPolyBuilder();
        neckMesh.Box(new Vector3(0f, 0f, nl * 0.5f), new Vector3(w * 0.42f, MathF.Max(h * 0.45f, s.headSize * 0.8f), nl), coat);
        if (s.Has("mane"))
        {
            neckMesh.Box(new Vector3(0f, h * 0.25f, nl * 0.5f), new Vector3(w * 0.12f, h * 0.12f, nl * 1.05f), detail);
        }

        AddMesh(neck, "NeckMesh", neckMesh);
        var head = world.CreateObject("Head", neck.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, nl);
        // The neck's rise is undone inside the mesh, not on the head's transform, because
        // AnimalRig.Pose replaces Head.LocalRotation with the nod and would wipe out a correction
        // made there.
        var headMesh = BuildHead(s, coat, belly, detail, neckRise);
        AddMesh(head, "HeadMesh", headMesh);

        // Tail (turned down by the rig).
        var tail = world.CreateObject("Tail", body.Transform);
        tail.Transform.LocalPosition = new Vector3(0f, h * 0.3f, -l * 0.5f);
        // Only the mesh is skipped for a tailless breed; the tail object still exists, so the rig
        // has a transform to turn.
        if (s.tailLength > 0.01f)
        {
            var tailMesh = new LowPolyBuilder();
            float tw = s.Has("bushyTail") ? w * 0.32f : s.Style == GaitStyle.Hopper ? w * 0.3f : w * 0.12f;
            // The box extends backward from the pivot, so the rig's rotation swings the tail from
            // its root.
            tailMesh.Box(new Vector3(0f, 0f, -s.tailLength * 0.5f), new Vector3(tw, tw, s.tailLength), s.Has("mane") ? detail : coat);
            if (s.Has("bushyTail"))
            {
                tailMesh.Box(new Vector3(0f, 0f, -s.tailLength * 0.95f), new Vector3(tw * 1.05f, tw * 1.05f, s.tailLength * 0.15f), belly);
            }

            AddMesh(tail, "TailMesh", tailMesh);
        }

        // Legs: world-placed bones under the root, posed by the rig.
        var rig = root.AddComponent<AnimalRig>();
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Tail = tail.Transform;
        float hipDrop = h * 0.25f;
        // Height of the hips above the ground at rest. It must stay positive, so legLength has to
        // exceed a quarter of bodyHeight.
        float hipHeight = s.legLength - hipDrop;
        for (int i = 0; i < 4; i++)
        {
            // The index order must match GaitPattern.Offset: below 2 is fore, and even is left
            // (negative X).
            bool fore = i < 2;
            float side = (i & 1) == 0 ? -1f : 1f;
            // The 15% to spare keeps knees bent at rest and lets feet reach lower ground. With
            // legLength 1 and bodyHeight 0.6, the hip is at 0.85 and the leg is 0.9775 long,
            // halved into two segments.
            float reach = hipHeight * 1.15f;
            if (s.Style == GaitStyle.Hopper && fore)
            {
                reach *= 0.5f;
            }

            float thick = MathF.Max(0.05f, w * (s.Style == GaitStyle.Hopper && !fore ? 0.3f : s.Has("trunk") ? 0.34f : 0.2f));
            var leg = new AnimalRig.Leg
            {
                Index = i,
                Fore = fore,
                Hip = new Vector3(side * w * 0.3f, -hipDrop, (fore ? 1f : -1f) * l * 0.38f),
                Upper = reach * 0.5f,
                Lower = reach * 0.5f,
            };
            string name = (fore ? "Fore" : "Hind") + (side < 0 ? "Left" : "Right");
            // The box's Y size must equal the segment length, since the rig centres each bone
            // between its two joints.
            leg.UpperBone = Bone(root, name + "Upper", new Vector3(thick, leg.Upper, thick * 1.15f), coat);
            leg.LowerBone = Bone(root, name + "Lower", new Vector3(thick * 0.75f, leg.Lower, thick * 0.8f), coat.Shade(-0.05f));
            var foot = new LowPolyBuilder();
            float fs = thick * 0.9f;
            // The box spans 0 to 0.6 fs in Y, so the foot's origin is its sole and can be set
            // straight onto the ground.
            foot.Box(new Vector3(0f, fs * 0.3f, fs * 0.15f), new Vector3(fs, fs * 0.6f, fs * 1.3f), s.Has("trunk") ? coat.Shade(-0.2f) : Hoof);
            var footObj = world.CreateObject(name + "Foot", root.Transform);
            AddMesh(footObj, "FootMesh", foot);
            leg.Foot = footObj.Transform;
            rig.Legs[i] = leg;
        }

        return rig;
    }

    private static LowPolyBuilder BuildHead(AnimalBreed s, Color coat, Color belly, Color detail, float neckRise)
    {
        var m = new LowPolyBuilder();
        float hs = s.headSize;
        // The head is built level (the neck's rise taken back off) and a little forward of the neck's end.
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitX, neckRise * MathUtil.Deg2Rad);
        // Turns a position from level head axes into the neck's tilted frame. Boxes also need the
        // level rotation itself, or they would sit in the right place but still tilt with the
        // neck.
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), level);
        m.Box(P(0f, 0f, hs * 0.3f), new Vector3(hs * 0.8f, hs * 0.75f, hs), coat, level);
        // Snout or muzzle, darker at the nose.
        float snout = s.Has("trunk") ? 0.3f : s.Style == GaitStyle.Hopper ? 0.55f : 0.7f;
        // The snout starts slightly inside the head and ends at hs * (0.8 + 0.9 * snout), where
        // the nose is centred. For 0.7 that is 0.73 hs to 1.43 hs.
        m.Box(P(0f, -hs * 0.12f, hs * (0.8f + snout * 0.4f)), new Vector3(hs * 0.55f, hs * 0.45f, hs * snout), belly, level);
        m.Box(P(0f, -hs * 0.05f, hs * (0.8f + snout * 0.9f)), new Vector3(hs * 0.3f, hs * 0.2f, hs * 0.08f), detail, level);
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(P(side * hs * 0.41f, hs * 0.12f, hs * 0.55f), new Vector3(0.03f, hs * 0.14f, hs * 0.14f), Eye, level);
            bool longEars = s.Has("longEars");
            // Matched on the breed's name as well as a flag, so renaming a breed can change its
            // ears.
            bool round = s.Has("trunk") || s.name.Contains("Bear", StringComparison.OrdinalIgnoreCase);
            var earSize = round
                ? new Vector3(hs * (s.Has("trunk") ? 0.1f : 0.25f), hs * (s.Has("trunk") ? 0.9f : 0.25f), hs * (s.Has("trunk") ? 0.7f : 0.12f))
                : new Vector3(hs * 0.16f, hs * (longEars ? 0.75f : 0.4f), hs * 0.1f);
            var earAt = s.Has("trunk") ? P(side * hs * 0.45f, hs * 0.05f, hs * 0.05f) : P(side * hs * 0.28f, hs * 0.5f, hs * 0.05f);
            m.Box(earAt, earSize, s.Has("trunk") ? coat.Shade(-0.08f) : detail.Shade(0.3f), level * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.2f));
            if (s.Has("horns"))
            {
                // The right-hand rotation applies first: the horn leans outward, then back.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.25f);
                m.Box(P(side * hs * 0.18f, hs * 0.55f, hs * 0.0f), new Vector3(hs * 0.12f, hs * 0.6f, hs * 0.12f), Horn, level * tilt);
            }

            if (s.Has("antlers"))
            {
                var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f);
                m.Box(P(side * hs * 0.3f, hs * 0.8f, hs * 0.05f), new Vector3(hs * 0.08f, hs * 0.8f, hs * 0.08f), Horn, level * up);
                m.Box(P(side * hs * 0.5f, hs * 1.05f, hs * 0.2f), new Vector3(hs * 0.07f, hs * 0.07f, hs * 0.45f), Horn, level * up);
                m.Box(P(side * hs * 0.42f, hs * 1.2f, hs * -0.05f), new Vector3(hs * 0.07f, hs * 0.35f, hs * 0.07f), Horn, level * up);
            }

            if (s.Has("tusks"))
            {
                m.Box(P(side * hs * 0.25f, -hs * 0.4f, hs * 1.0f), new Vector3(hs * 0.09f, hs * 0.09f, hs * 0.6f), Horn,
                    level * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            }
        }

        if (s.Has("trunk"))
        {
            for (int i = 0; i < 4; i++)
            {
                float t = i / 4f;
                // Segments are 0.225 hs apart but 0.32 hs tall, so they overlap into one trunk
                // that narrows from 0.32 hs to 0.23 hs.
                m.Box(P(0f, -hs * (0.2f + t * 0.9f), hs * (0.95f + 0.15f * MathF.Sin(t * 2f))), new Vector3(hs * (0.32f - t * 0.12f), hs * 0.32f, hs * (0.32f - t * 0.12f)), coat, level);
            }
        }

        // Outside the side loop because the beard is a single centred box.
        if (s.Has("horns") && s.name.Contains("Goat", StringComparison.OrdinalIgnoreCase))
        {
            m.Box(P(0f, -hs * 0.45f, hs * 0.8f), new Vector3(hs * 0.15f, hs * 0.35f, hs * 0.12f), belly.Shade(-0.2f), level);
        }

        return m;
    }

    private static Transform Bone(GameObject root, string name, Vector3 size, Color colour)
    {
        var go = root.World.CreateObject(name, root.Transform);
        var m = new LowPolyBuilder();
        m.Box(Vector3.Zero, size, colour);
        // A null name puts the renderer on the bone itself.
        AddMesh(go, null, m);
        return go.Transform;
    }

    private static void AddMesh(GameObject go, string? name, LowPolyBuilder mesh)
    {
        var target = go;
        if (name != null)
        {
            target = go.World.CreateObject(name, go.Transform);
        }

        target.AddComponent(new MeshRenderer(mesh.Build(go.Name), Color.White));
    }
}
