/*
 * Draws the backdrop of a course into a single mesh, with no colliders. Scenery chooses between a
 * desert and a green landscape, and Pyramid appends the four-faced shapes that serve as pyramids,
 * dunes, hills and tree crowns. Angles, distances and sizes come from one seeded Random, so a seed
 * repeats its layout, and adding or reordering a draw changes everything placed after it.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

public static partial class PropPieces
{
    // The far scenery round the course, standing on the ground (position = the course's middle at ground
    // height): style 0 green hills and trees; style 1 the desert, a sand cover over the ground with dunes and
    // pyramids. Only drawn: nothing out there can be reached.
    private static void Scenery(World world, GameObject go, CoursePiece p)
    {
        // The cast drops the fraction, so 1.9 counts as 1; a value other than 1 after that gives
        // the green hills.
        int style = (int)p.Number("style");
        var random = new Random((int)p.Number("seed"));
        var m = new QuadMeshBuilder();
        if (style == 1)
        {
            const float cover = 1600f;
            const int tiles = 16;
            // 3200 across in 16 tiles makes each 200 wide, running from -1600 to 1600 on both
            // axes.
            float tile = cover * 2f / tiles;
            for (int i = 0; i < tiles; i++)
            {
                for (int j = 0; j < tiles; j++)
                {
                    float x0 = -cover + i * tile;
                    float z0 = -cover + j * tile;
                    var c = ((i + j) & 1) == 0 ? Sand : SandDark;
                    m.Quad(new Vector3(x0, 0.4f, z0), new Vector3(x0 + tile, 0.4f, z0), new Vector3(x0 + tile, 0.4f, z0 + tile), new Vector3(x0, 0.4f, z0 + tile), c, Vector3.UnitY);
                }
            }

            for (int k = 0; k < 7; k++)
            {
                // The slots are about 0.9 radians apart and the jitter stays below 0.4, so
                // neighbouring pyramids keep their order round the circle.
                float a = MathF.PI * 2f * k / 7f + (float)random.NextDouble() * 0.4f;
                float d = 300f + (float)random.NextDouble() * 250f;
                float size = 50f + (float)random.NextDouble() * 70f;
                Pyramid(m, new Vector3(MathF.Cos(a) * d, 0.4f, MathF.Sin(a) * d), size, size * 0.65f, a);
            }

            for (int k = 0; k < 24; k++)
            {
                // Dunes take any angle, unlike the pyramids' even slots, and are only 0.18 of
                // their width high.
                float a = (float)(random.NextDouble() * Math.PI * 2);
                float d = 180f + (float)random.NextDouble() * 500f;
                float w = 20f + (float)random.NextDouble() * 40f;
                Pyramid(m, new Vector3(MathF.Cos(a) * d, 0.4f, MathF.Sin(a) * d), w, w * 0.18f, a, SandDark, Sand);
            }
        }
        else
        {
            for (int k = 0; k < 16; k++)
            {
                float a = MathF.PI * 2f * k / 16f + (float)random.NextDouble() * 0.3f;
                float d = 380f + (float)random.NextDouble() * 200f;
                float w = 90f + (float)random.NextDouble() * 90f;
                Pyramid(m, new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d), w, w * 0.45f, a, new Color(70, 120, 70), new Color(96, 150, 86));
            }

            for (int k = 0; k < 60; k++)
            {
                float a = (float)(random.NextDouble() * Math.PI * 2);
                float d = 120f + (float)random.NextDouble() * 260f;
                var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
                m.Box(at + new Vector3(-0.6f, 0f, -0.6f), at + new Vector3(0.6f, 4f, 0.6f), new Color(110, 80, 50));
                // The crown starts at 3 while the trunk reaches 4, so the trunk's top is hidden
                // inside it.
                Pyramid(m, at + new Vector3(0f, 3f, 0f), 6f, 9f, a, new Color(40, 110, 50), new Color(56, 130, 60));
            }
        }

        var r = go.AddComponent(new MeshRenderer(m.Build("scenery"), Color.White));
        r.CastShadows = false;
    }

    // A four-sided pyramid with its base centred on base, square side width, turned by yaw radians.
    private static void Pyramid(QuadMeshBuilder m, Vector3 baseCentre, float width, float height, float yaw, Color? light = null, Color? dark = null)
    {
        var a = light ?? Stone;
        var b = dark ?? StoneDark;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        float h = width * 0.5f;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h) };
        var top = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < 4; i++)
        {
            var c0 = baseCentre + Vector3.Transform(corners[i], rot);
            var c1 = baseCentre + Vector3.Transform(corners[(i + 1) % 4], rot);
            var mid = (c0 + c1) * 0.5f - baseCentre;
            // The edge's midpoint gives the outward direction and Y tilts it upward. Width 100 and
            // height 65 give h = 50 and Y of about 19.2 against 50 sideways. The lower bound of
            // 0.1 prevents a division by zero for a flat shape.
            var facing = Vector3.Normalize(new Vector3(mid.X, h * h / MathF.Max(height, 0.1f) * 0.5f + 0.01f, mid.Z));
            // Wound so that the face looks outward: c1, c0, top.
            m.Quad(c1, c0, top, top, (i & 1) == 0 ? a : b, facing);
        }
    }
}
