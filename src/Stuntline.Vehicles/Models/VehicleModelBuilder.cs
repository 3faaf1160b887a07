/*
 * Turns a vehicle's look into meshes and scene objects. Build is the entry point: it makes a root
 * under the vehicle, hangs the body, brake lights and flames on it, and hands their renderers to a
 * VehicleModel, which drives the lights and flames from then on. BuildBodyMesh passes one
 * LowPolyBuilder through the Add methods, which append to it and return nothing. They share the
 * body profile's stations, ordered from tail to nose, and EndOf, which scales a station to the
 * vehicle's size. Wheel meshes are made separately by BuildWheelMesh and are not attached here.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Models;

/// <summary>
/// Generates a vehicle's low-poly model from its look: the body with its stripes, the cabin, spoiler and
/// bumpers in one vertex-coloured mesh, brake lights and a nitro flame as parts of their own (they change
/// while driving), and a tyre-and-rim mesh per wheel size.
/// </summary>
public static partial class VehicleModelBuilder
{
    private static readonly Color Tyre = new(28, 28, 30);
    private static readonly Color Headlight = new(255, 250, 215);
    private static readonly Color Grille = new(18, 18, 20);
    private static readonly Color Flame = new(255, 140, 40);

    /// <summary>Brake light colour when the brakes are off.</summary>
    public static readonly Color BrakeLightOff = new(110, 10, 12);

    /// <summary>Brake light colour while braking.</summary>
    public static readonly Color BrakeLightOn = new(255, 40, 30);

    /// <summary>Builds the "Model" child of <paramref name="vehicle"/> and returns its model component.</summary>
    public static VehicleModel Build(GameObject vehicle, VehicleDefinition definition, VehicleLayout layout)
    {
        var world = vehicle.World;
        var look = definition.Look;
        // The model must hang below the vehicle, because VehicleModel looks for its
        // VehicleController among its parents, and does so just once, in Awake.
        var root = world.CreateObject("Model", vehicle.Transform);

        var bodyObj = world.CreateObject("Body", root.Transform);
        bodyObj.AddComponent(new MeshRenderer(BuildBodyMesh(look, layout, definition.TemplateName), Color.White));

        var tail = TailOf(look);
        var brake = new LowPolyBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // Each lamp is centred 0.02 behind the tail and is 0.05 deep, so it is sunk 0.005 into
            // the body and shows 0.045. Its width is 0.18 of the vehicle's up to a cap of 0.34: a
            // width of 1.8 gives 0.324.
            brake.Box(new Vector3(side * tail.HalfWidth * 0.66f, tail.LightY, -look.Length * 0.5f - 0.02f), new Vector3(MathF.Min(0.34f, look.Width * 0.18f), 0.1f, 0.05f), Color.White);
        }

        var brakeObj = world.CreateObject("BrakeLights", root.Transform);
        // The vertices are white because the visible colour is the renderer's, which
        // VehicleModel.SetBrakeLights swaps between off and on. That is also why the lamps cannot
        // be part of the body mesh.
        var brakeRenderer = brakeObj.AddComponent(new MeshRenderer(brake.Build("brake-lights"), BrakeLightOff));

        var flames = new List<MeshRenderer>();
        foreach (var exhaust in ExhaustsOf(look))
        {
            // The flame is modelled from its own origin backwards and the object is then moved to
            // the exhaust. SetFlame scales the object along Z, so the flicker changes the length
            // while the base stays at the pipe.
            var f = new LowPolyBuilder();
            f.ConeBackwards(Vector3.Zero, 0.09f, 0.75f, 6, Color.White);
            f.ConeBackwards(new Vector3(0, 0, -0.05f), 0.05f, 0.45f, 6, new Color(120, 170, 255));
            var flameObj = world.CreateObject("NitroFlame", root.Transform);
            flameObj.Transform.LocalPosition = exhaust;
            var r = flameObj.AddComponent(new MeshRenderer(f.Build("nitro-flame"), Flame));
            // Hidden until VehicleModel.SetFlame shows it; without a controller LateUpdate never
            // gets that far, and the flame stays off.
            r.Visible = false;
            r.CastShadows = false;
            flames.Add(r);
        }

        var model = root.AddComponent<VehicleModel>();
        model.Body = bodyObj.GetComponent<MeshRenderer>();
        model.BrakeLights = brakeRenderer;
        model.Flames = flames;
        return model;
    }

    /// <summary>A tyre with its rim and two spokes, so that it is plain to see when it turns; axle along X.</summary>
    public static Mesh BuildWheelMesh(float radius, float width, Color rim)
    {
        var b = new LowPolyBuilder();
        b.CylinderX(Vector3.Zero, radius, width, 12, Tyre, new Color(40, 40, 42));
        // The rim is 0.02 wider than the tyre, so it stands 0.01 out of each side and hides the
        // middle of the tyre's caps. The offset of PI / 8 is half of one of its eight steps, which
        // turns flat faces, not corners, towards Y and Z, where the spokes point.
        b.CylinderX(Vector3.Zero, radius * 0.62f, width + 0.02f, 8, rim.Shade(-0.15f), rim, MathF.PI / 8f);
        // The spokes are wider again by 0.02 to show on the rim's face. They reach 0.55 of the
        // radius, just inside the rim's flats at 0.62 * cos(22.5°), about 0.57.
        b.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, radius * 0.16f), rim.Shade(-0.35f));
        b.Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 0.16f, radius * 1.1f), rim.Shade(-0.35f));
        return b.Build("wheel");
    }

    /// <summary>The body, cabin and fittings of one look in a single flat-shaded mesh.</summary>
    public static Mesh BuildBodyMesh(VehicleLook look, VehicleLayout layout, string name = "body")
    {
        var b = new LowPolyBuilder();
        // Sorted from tail to nose, with at least two entries: Loft reads the second and the
        // second-last ring for its caps.
        var stations = BodyProfile.For(look.Body);
        // The order of these calls only changes the order of triangles in the mesh, since no
        // method reads what another one added.
        AddLowerBody(b, look, stations);
        AddCabin(b, look, stations);
        AddStyleParts(b, look, stations, layout);
        AddBumpers(b, look, stations);
        AddSpoiler(b, look, stations);
        AddLights(b, look, stations);
        return b.Build(name);
    }

    /// <summary>
    /// A station in the vehicle's units, with heights measured from the middle of the body; LightY
    /// is the height for lamps.
    /// </summary>
    private readonly record struct End(float HalfWidth, float Bottom, float Top, float LightY);

    private static End EndOf(VehicleLook look, BodyProfile.Station s)
    {
        // Bottom and Top are shares of the body height counted from its lower edge. With height
        // 0.8, shares 0.1 and 0.75 give -0.32 and 0.2.
        float yb = -look.Height * 0.5f + s.Bottom * look.Height;
        float yt = -look.Height * 0.5f + s.Top * look.Height;
        // Lamps sit 0.12 below the upper edge, or 30% of the section's height where that is less
        // (sections lower than 0.4), so that they stay on a thin tail or nose.
        return new End(s.HalfWidth * look.Width * 0.5f, yb, yt, yt - MathF.Min(0.12f, (yt - yb) * 0.3f));
    }

    /// <summary>
    /// Station 0 is the tail end; this is where lamps and exhausts take their width and height
    /// from.
    /// </summary>
    private static End TailOf(VehicleLook look) => EndOf(look, BodyProfile.For(look.Body)[0]);

    private static End NoseOf(VehicleLook look) => EndOf(look, BodyProfile.For(look.Body)[^1]);

    /// <summary>
    /// A formula car has one pipe in the middle of its tail, others have two low down. Build makes
    /// one flame object per point, so another point here means another flame.
    /// </summary>
    private static IEnumerable<Vector3> ExhaustsOf(VehicleLook look)
    {
        var tail = TailOf(look);
        float y = tail.Bottom + 0.1f;
        float z = -look.Length * 0.5f - 0.05f;
        if (look.Body is BodyStyle.Formula)
        {
            // Halfway between the tail's lower and upper edge.
            yield return new Vector3(0, tail.Bottom + (tail.Top - tail.Bottom) * 0.5f, z);
            yield break;
        }

        yield return new Vector3(-tail.HalfWidth * 0.45f, y, z);
        yield return new Vector3(tail.HalfWidth * 0.45f, y, z);
    }

    // Ring points of a station, going over the top from the lower left to the lower right (see BodyProfile).
    private static Vector3[] Ring(float z, float hw, float yb, float yt)
    {
        float h = yt - yb;
        // Fourteen points, mirrored left to right: point j matches point 13 - j. StripColor
        // depends on this numbering, as strip j runs from point j to j + 1 and strip 13 closes the
        // ring along the underside. Adding or moving a point means renumbering the strips there.
        return new[]
        {
            new Vector3(-hw * 0.9f, yb, z), new Vector3(-hw, yb + 0.25f * h, z), new Vector3(-hw, yb + 0.55f * h, z),
            new Vector3(-hw * 0.97f, yb + 0.8f * h, z), new Vector3(-hw * 0.82f, yt, z), new Vector3(-hw * 0.4f, yt, z),
            new Vector3(-hw * 0.15f, yt, z), new Vector3(hw * 0.15f, yt, z), new Vector3(hw * 0.4f, yt, z),
            new Vector3(hw * 0.82f, yt, z), new Vector3(hw * 0.97f, yb + 0.8f * h, z), new Vector3(hw, yb + 0.55f * h, z),
            new Vector3(hw, yb + 0.25f * h, z), new Vector3(hw * 0.9f, yb, z),
        };
    }

    private static Color StripColor(VehicleLook look, int strip)
    {
        // Strip j is mirrored by strip 12 - j, which is why the cases come in pairs. Strip 6 is
        // the middle of the top, 5 and 7 lie beside it, 0 and 12 are the lowest side strips and 1
        // and 11 the ones above them. A case whose stripe style does not match is passed over, so
        // strip 6 on a twin-striped car ends up in the body colour.
        switch (strip)
        {
            case 13:
                return look.TrimColor;
            case 6 when look.Stripes == StripeStyle.Center:
            case 5 or 7 when look.Stripes == StripeStyle.Twin:
            case 1 or 11 when look.Stripes is StripeStyle.Side or StripeStyle.TwoTone:
            case 0 or 12 when look.Stripes == StripeStyle.TwoTone:
                return look.StripeColor;
            // The slanted shoulders between side and top are a little lighter, which brings out
            // the edge; no stripe style claims them.
            case 3 or 9:
                return look.BodyColor.Shade(0.08f);
            default:
                return look.BodyColor;
        }
    }

    private static void AddLowerBody(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations)
    {
        var rings = new List<Vector3[]>();
        foreach (var s in stations)
        {
            var e = EndOf(look, s);
            // T runs along the half length, so -1 is the rear end and 1 the front. The rings must
            // keep the stations' order, because Loft closes the first one with the tail colour and
            // the last one with the nose colour.
            rings.Add(Ring(s.T * look.Length * 0.5f, e.HalfWidth, e.Bottom, e.Top));
        }

        // The ring index is ignored, so a stripe runs unbroken from tail to nose. The nose cap's
        // colour comes before the tail cap's.
        b.Loft(rings, (_, j) => StripColor(look, j), look.BodyColor.Shade(-0.05f), look.BodyColor.Shade(-0.1f));
    }

    private static void AddCabin(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations)
    {
        if (look.Cabin == CabinStyle.None || look.CabinHeight <= 0.01f)
        {
            return;
        }

        float lc = look.CabinLength * look.Length;
        // The position moves the cabin within the room it leaves free: at 1 its front meets the
        // front of the body, at -1 its rear meets the tail. With length 4.4, a cabin of 1.98 and
        // position -0.1, the centre is -0.1 * 2.42 * 0.5 = -0.121.
        float zc = look.CabinPosition * (look.Length - lc) * 0.5f;
        // Back to the stations' scale of -1 to 1, so that the profile can be asked for its height
        // under the cabin's middle.
        float tMid = zc / (look.Length * 0.5f);
        // The last 0.01 sinks the cabin into the body so that no slit shows along its base.
        float baseY = -look.Height * 0.5f + BodyProfile.TopAt(stations, tMid) * look.Height - 0.01f;
        float hwb = look.Width * 0.5f * 0.86f;
        // The roof is narrower than the base, so the sides lean inwards: a width of 1.8 gives half
        // widths of 0.774 below and about 0.604 above.
        float hwt = hwb * 0.78f;
        float h = look.CabinHeight;
        float z0 = zc - lc * 0.5f;

        // An open car has no shell, so it returns before the loft and the pillars. The
        // windscreen's turn of -0.5 radians about X leans its upper edge back towards the driver.
        if (look.Cabin == CabinStyle.Open)
        {
            // Windscreen, roll hoop and the driver's helmet.
            b.Box(new Vector3(0, baseY + h * 0.35f, z0 + lc * 0.8f), new Vector3(hwb * 1.8f, h * 0.7f, 0.05f), look.GlassColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
            b.Box(new Vector3(0, baseY + h * 0.45f, z0 + lc * 0.35f), new Vector3(0.42f, 0.34f, 0.34f), look.TrimColor.Shade(0.35f));
            // The posts rise from the base to 0.9 of the cabin height, where the crossbar joins
            // them.
            b.Box(new Vector3(-hwb * 0.6f, baseY + h * 0.45f, z0 + lc * 0.1f), new Vector3(0.08f, h * 0.9f, 0.08f), look.TrimColor);
            b.Box(new Vector3(hwb * 0.6f, baseY + h * 0.45f, z0 + lc * 0.1f), new Vector3(0.08f, h * 0.9f, 0.08f), look.TrimColor);
            b.Box(new Vector3(0, baseY + h * 0.9f, z0 + lc * 0.1f), new Vector3(hwb * 1.3f, 0.08f, 0.08f), look.TrimColor);
            return;
        }

        // (position along the cabin 0 = rear .. 1 = front, height share) for each cross-section.
        (float U, float H)[] profile = look.Cabin switch
        {
            CabinStyle.Fastback => new[] { (0f, 0.03f), (0.6f, 1f), (0.74f, 1f), (1f, 0.03f) },
            CabinStyle.Hatch => new[] { (0f, 0.8f), (0.06f, 1f), (0.62f, 1f), (1f, 0.03f) },
            CabinStyle.Cab => new[] { (0f, 1f), (0.02f, 1f), (0.8f, 1f), (1f, 0.3f) },
            _ => new[] { (0f, 0.03f), (0.3f, 1f), (0.62f, 1f), (1f, 0.03f) },
        };
        // Each profile has four sections from rear to front, so the loft has three lengths: the
        // rear slope, the roof and the windscreen. The colours and pillars below count on the roof
        // lying between sections 1 and 2. Low ends are 0.03 high, not 0, which keeps the end rings
        // from collapsing to a line.
        var rings = new List<Vector3[]>();
        foreach (var (u, hs) in profile)
        {
            float z = z0 + u * lc;
            float y = baseY + hs * h;
            // Low sections are drawn in less than the roof: a share of 1 gives the full roof width
            // hwt, while 0.03 gives 0.515 of the way there, or about 0.686 between 0.774 and
            // 0.604.
            float t = 0.5f + 0.5f * hs;
            float top = hwb + (hwt - hwb) * t;
            // Points go lower left, upper left, upper right, lower right, so strip 0 is the left
            // side, 1 the top, 2 the right side and 3 the underside.
            rings.Add(new[] { new Vector3(-hwb, baseY, z), new Vector3(-top, y, z), new Vector3(top, y, z), new Vector3(hwb, baseY, z) });
        }

        Color roof = look.Stripes is StripeStyle.Center or StripeStyle.Twin ? look.StripeColor : look.BodyColor;
        // The top strip is roof only in the middle length; before and after it, the same strip is
        // the rear window and the windscreen. A cab has its short rearmost side strip in the body
        // colour, and both cab and hatch have a solid back wall.
        b.Loft(
            rings,
            (i, j) => j switch
            {
                1 when i == 1 => roof,
                1 => look.GlassColor,
                3 => look.BodyColor,
                _ => look.Cabin == CabinStyle.Cab && i == 0 ? look.BodyColor : look.GlassColor,
            },
            look.GlassColor,
            look.Cabin is CabinStyle.Cab or CabinStyle.Hatch ? look.BodyColor : look.GlassColor);

        // Pillars in the body colour break up the glass.
        var front = rings[^1];
        var roofFront = rings[^2];
        // Points 0 and 3 are the lower corners at the front; each is joined to the upper corner on
        // its own side, 1 or 2, at the front of the roof.
        foreach (int side in new[] { 0, 3 })
        {
            var p0 = front[side];
            var p1 = roofFront[side == 0 ? 1 : 2];
            var mid = (p0 + p1) * 0.5f;
            var dir = p1 - p0;
            float len = dir.Length();
            // The box is made long in Z and then turned so that Z follows the pillar. The division
            // is sound because the two ends differ in height by the cabin height, which is above
            // 0.01 here.
            var q = MathUtil.LookRotation(dir / len, Vector3.UnitY);
            b.Box(mid, new Vector3(0.07f, 0.07f, len), look.BodyColor.Shade(-0.1f), q);
        }
    }

    private static void AddBumpers(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations)
    {
        var nose = EndOf(look, stations[^1]);
        var tail = EndOf(look, stations[0]);
        float zf = look.Length * 0.5f;
        float zr = -look.Length * 0.5f;
        float w = look.Width;
        float yf = nose.Bottom + 0.07f;
        float yr = tail.Bottom + 0.07f;
        switch (look.Bumpers)
        {
            case BumperStyle.Slim:
                // Centred 0.02 inside the end of the body and 0.14 deep, so 0.05 of it shows.
                b.Box(new Vector3(0, yf, zf - 0.02f), new Vector3(w * 0.92f, 0.14f, 0.14f), look.BodyColor.Shade(-0.15f));
                b.Box(new Vector3(0, yr, zr + 0.02f), new Vector3(w * 0.92f, 0.14f, 0.14f), look.BodyColor.Shade(-0.15f));
                break;
            case BumperStyle.Sport:
                // A flat lip under the nose, reaching 0.22 ahead of the body; a formula car's is
                // wider than its body because its wheels stand outside it.
                b.Box(new Vector3(0, nose.Bottom + 0.02f, zf + 0.04f), new Vector3(w * (look.Body == BodyStyle.Formula ? 1.8f : 1f), 0.04f, 0.36f), look.TrimColor);
                b.Box(new Vector3(0, tail.Bottom + 0.05f, zr - 0.02f), new Vector3(w * 0.8f, 0.1f, 0.24f), look.TrimColor);
                break;
            // Styles not named above, BullBar among them, get the heavy bumpers; BullBar then adds
            // its tubes in front.
            default:
                b.Box(new Vector3(0, yf + 0.04f, zf + 0.04f), new Vector3(w * 1.02f, 0.26f, 0.24f), look.TrimColor);
                b.Box(new Vector3(0, yr + 0.04f, zr - 0.04f), new Vector3(w * 1.02f, 0.26f, 0.24f), look.TrimColor);
                if (look.Bumpers == BumperStyle.BullBar)
                {
                    float barZ = zf + 0.28f;
                    float top = nose.Top + 0.1f;
                    // The posts run 0.05 past yf and top. With a nose from -0.3 to 0.2, yf is
                    // -0.23 and top 0.3, so a post is 0.63 long, from -0.28 to 0.35.
                    b.Box(new Vector3(-w * 0.3f, (yf + top) * 0.5f, barZ), new Vector3(0.08f, top - yf + 0.1f, 0.08f), look.TrimColor.Shade(0.3f));
                    b.Box(new Vector3(w * 0.3f, (yf + top) * 0.5f, barZ), new Vector3(0.08f, top - yf + 0.1f, 0.08f), look.TrimColor.Shade(0.3f));
                    b.Box(new Vector3(0, top, barZ), new Vector3(w * 0.7f, 0.08f, 0.08f), look.TrimColor.Shade(0.3f));
                    b.Box(new Vector3(0, (yf + top) * 0.5f, barZ), new Vector3(w * 0.7f, 0.08f, 0.08f), look.TrimColor.Shade(0.3f));
                }

                break;
        }
    }

    private static void AddSpoiler(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations)
    {
        // The height is taken from the second station, not from the tail's end; Math.Min falls
        // back to station 0 if there is just one.
        var tail = EndOf(look, stations[Math.Min(1, stations.Length - 1)]);
        float z = -look.Length * 0.5f + 0.22f;
        float y = tail.Top;
        float w = look.Width;
        Color c = look.Stripes == StripeStyle.None ? look.TrimColor : look.StripeColor;
        switch (look.Spoiler)
        {
            case SpoilerStyle.Lip:
                b.Box(new Vector3(0, y + 0.03f, z - 0.1f), new Vector3(w * 0.8f, 0.06f, 0.16f), look.BodyColor.Shade(-0.2f));
                break;
            case SpoilerStyle.Ducktail:
                // A positive turn about X lifts the rear edge, which gives the upswept tail.
                b.Box(new Vector3(0, y + 0.06f, z - 0.08f), new Vector3(w * 0.86f, 0.08f, 0.36f), look.BodyColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                break;
            case SpoilerStyle.Wing:
            case SpoilerStyle.HighWing:
                bool high = look.Spoiler == SpoilerStyle.HighWing;
                // Lift is both the wing's height above the deck and the length of its struts, so
                // the struts always reach from the deck to the middle of the blade.
                float lift = high ? 0.5f : 0.26f;
                float span = look.Body == BodyStyle.Formula ? 1.05f : w * (high ? 1f : 0.9f);
                // The small negative turn raises the front edge, opposite to the ducktail.
                b.Box(new Vector3(0, y + lift, z - 0.05f), new Vector3(span, 0.05f, high ? 0.42f : 0.32f), c, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
                b.Box(new Vector3(-span * 0.3f, y + lift * 0.5f, z), new Vector3(0.05f, lift, 0.12f), look.TrimColor);
                b.Box(new Vector3(span * 0.3f, y + lift * 0.5f, z), new Vector3(0.05f, lift, 0.12f), look.TrimColor);
                if (high)
                {
                    // End plates close the blade's tips and are a little longer than its 0.42
                    // depth, so they show at both edges.
                    b.Box(new Vector3(-span * 0.5f, y + lift, z - 0.05f), new Vector3(0.04f, 0.22f, 0.48f), look.TrimColor);
                    b.Box(new Vector3(span * 0.5f, y + lift, z - 0.05f), new Vector3(0.04f, 0.22f, 0.48f), look.TrimColor);
                }

                break;
        }
    }

    private static void AddLights(LowPolyBuilder b, VehicleLook look, BodyProfile.Station[] stations)
    {
        var nose = EndOf(look, stations[^1]);
        float z = look.Length * 0.5f + 0.01f;
        // A formula car gets neither headlights nor a grille.
        if (look.Body == BodyStyle.Formula)
        {
            return;
        }

        float lw = MathF.Min(0.3f, look.Width * 0.16f);
        b.Box(new Vector3(-nose.HalfWidth * 0.62f, nose.LightY, z), new Vector3(lw, 0.1f, 0.05f), Headlight);
        b.Box(new Vector3(nose.HalfWidth * 0.62f, nose.LightY, z), new Vector3(lw, 0.1f, 0.05f), Headlight);
        // The grille fills 30% of the nose's height but never less than 0.08, so it stays visible
        // on a flat nose. Like the headlights, it is partly sunk into the front face.
        b.Box(new Vector3(0, nose.LightY - 0.04f, z), new Vector3(nose.HalfWidth * 0.7f, MathF.Max(0.08f, (nose.Top - nose.Bottom) * 0.3f), 0.04f), Grille);
    }
}
