using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A small scene that exercises the renderer and the painter: a camera, a sun, a ground plane, lit and fogged
/// primitives (one box rotated and non-uniformly scaled, a textured one, a vertex-coloured one, a see-through
/// sphere) and an overlay with text at several sizes, rounded rectangles, gradients, a ring, a texture and a clip.
/// Red things stand on the right (+X) and blue on the left, so a mirrored image is easy to spot.
/// Run it with <c>WindowHost.Run(world, options, RenderSmokeScene.Build)</c>.
/// </summary>
public static class RenderSmokeScene
{
    public static void Build(World world)
    {
        var settings = RenderSettings.For(world);
        settings.FogStart = 40f;
        settings.FogEnd = 260f;

        var cam = world.CreateObject("Main Camera", new Vector3(0, 5, -14));
        cam.Transform.LookAt(new Vector3(0, 1.2f, 4));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, 30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        Add(world, "Ground", Primitives.Plane(400, 400, 8), new Vector3(0, 0, 100), new Color(110, 150, 95));

        // Right: a red box turned 30 degrees about Y and rolled 20, stretched to 2.5 along its own X.
        var red = Add(world, "RedBox", Primitives.Box(), new Vector3(4.5f, 1.2f, 2), new Color(220, 50, 50));
        red.Transform.Rotation = MathUtil.FromEulerDegrees(0, 30, 20);
        red.Transform.LocalScale = new Vector3(2.5f, 1f, 1f);

        Add(world, "BlueSphere", Primitives.Sphere(1.1f), new Vector3(-4.5f, 1.1f, 2), new Color(60, 110, 235));
        Add(world, "Cylinder", Primitives.Cylinder(0.7f, 2.4f), new Vector3(0, 1.2f, 7), new Color(240, 200, 40));
        Add(world, "Cone", Primitives.Cone(0.8f, 1.8f), new Vector3(-2.2f, 0.9f, 9), new Color(250, 140, 30));
        Add(world, "Capsule", Primitives.Capsule(0.5f, 2f), new Vector3(2.4f, 1f, 9), new Color(170, 90, 220));
        Add(world, "Ramp", Primitives.Ramp(3, 1.5f, 5), new Vector3(-8, 0, 9), new Color(200, 200, 210)); // rises away from the camera

        var colours = Primitives.Box();
        var vc = new Color[colours.VertexCount];
        for (int i = 0; i < vc.Length; i++)
        {
            var p = colours.Vertices[i] + new Vector3(0.5f);
            vc[i] = Color.FromFloats(p.X, p.Y, p.Z);
        }

        colours.Colors = vc;
        Add(world, "VertexColours", colours, new Vector3(0, 0.6f, 1), Color.White).Transform.LocalScale = new Vector3(1.2f);

        var textured = Add(world, "Textured", Primitives.Box(), new Vector3(7.5f, 0.8f, 7), Color.White);
        textured.Transform.LocalScale = new Vector3(1.6f);
        textured.GetComponent<MeshRenderer>()!.Texture = Checker("checker", 8, 8, new Color(240, 240, 240), new Color(30, 30, 30), marker: true);

        Add(world, "Glass", Primitives.Sphere(0.9f), new Vector3(-1.6f, 2.8f, 4), new Color(120, 220, 255, 110));

        // Far away: fading into the fog.
        for (int i = 0; i < 6; i++)
        {
            float z = 30 + i * 45;
            Add(world, "Far" + i, Primitives.Box(4, 8, 4), new Vector3(i % 2 == 0 ? -10 : 10, 4, z), new Color(90, 90, 100));
        }

        var spinner = Add(world, "Spinner", Primitives.Box(0.8f, 0.8f, 0.8f), new Vector3(0, 3.6f, 6), new Color(40, 200, 120));
        spinner.AddComponent<Spin>();

        world.AddOverlay(new SmokeOverlay());
    }

    private static GameObject Add(World world, string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = world.CreateObject(name, position);
        go.AddComponent(new MeshRenderer(mesh, color));
        return go;
    }

    /// <summary>A checkerboard; with <paramref name="marker"/> the top-left cell is red so flips show.</summary>
    private static TextureHandle Checker(string name, int cellsX, int cellsY, Color a, Color b, bool marker)
    {
        const int cell = 16;
        int w = cellsX * cell;
        int h = cellsY * cell;
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool odd = ((x / cell) + (y / cell)) % 2 == 1;
                px[y * w + x] = marker && x < cell && y < cell ? Color.Red : odd ? b : a;
            }
        }

        return new TextureHandle(w, h, name) { Pixels = px };
    }

    private sealed class Spin : Component
    {
        protected override void Update() =>
            Transform.Rotation = MathUtil.FromEulerDegrees(20, Time.Time * 90f, 0);
    }

    private sealed class SmokeOverlay : IOverlay
    {
        private TextureHandle? _checker;

        public int OverlayOrder => 0;

        public void DrawOverlay(IPainter2D p)
        {
            var s = p.ScreenSize;
            _checker ??= p.CreateTexture(64, 64, Pixels(), "overlay-checker");

            // Panel with text at several sizes, each on its measured box.
            p.FillRoundedRect(new Rect(16, 16, 520, 330), 18, new Color(0, 0, 0, 150));
            p.StrokeRoundedRect(new Rect(16, 16, 520, 330), 18, 3, new Color(255, 255, 255, 200));
            float y = 28;
            foreach (var size in new[] { 14f, 18f, 24f, 32f, 48f })
            {
                string text = $"Stuntline {size:0}px Ägypt é ~0123";
                var m = p.MeasureText(text, size);
                p.FillRect(new Rect(30, y, m.X, m.Y), new Color(255, 255, 255, 40));
                p.DrawText(text, new Vector2(30, y), size, Color.White);
                y += m.Y + 8;
            }

            p.DrawText("BOLD 30 px", new Vector2(30, y), 30, Color.Yellow, bold: true);
            var corner = p.MeasureText("TOP-RIGHT", 20, true);
            p.DrawText("TOP-RIGHT", new Vector2(s.X - corner.X - 12, 12), 20, Color.White, bold: true);

            // Large heading, right-aligned with its measurement.
            var big = p.MeasureText("120 px", 120, true);
            p.DrawText("120 px", new Vector2(s.X - big.X - 24, s.Y - big.Y - 24), 120, new Color(255, 255, 255, 230), bold: true);

            // Gradients, ring, circle, triangle, polygon, line, texture.
            p.FillGradient(new Rect(560, 16, 220, 60), Color.Red, Color.Blue, horizontal: true);
            p.FillGradient(new Rect(790, 16, 60, 140), Color.Yellow, Color.Green);
            p.FillRing(new Vector2(640, 160), 38, 52, -90, 180, Color.Orange);
            p.FillCircle(new Vector2(640, 160), 24, new Color(255, 255, 255, 200));
            p.FillTriangle(new Vector2(700, 200), new Vector2(760, 110), new Vector2(780, 200), new Color(0, 200, 255));
            p.FillPolygon([new Vector2(560, 230), new Vector2(620, 215), new Vector2(660, 260), new Vector2(600, 300), new Vector2(550, 280)], new Color(200, 80, 200));
            p.DrawLine(new Vector2(680, 230), new Vector2(840, 300), 4, Color.White);
            p.DrawTexture(_checker, new Rect(870, 16, 128, 128), Color.White);

            // A clip: the long text must be cut at the box.
            var clip = new Rect(870, 160, 150, 40);
            p.FillRect(clip, new Color(40, 40, 40, 200));
            p.PushClip(clip);
            p.DrawText("clipped text that runs far past the box", new Vector2(876, 168), 22, Color.White);
            p.PopClip();

            p.DrawText("LEFT (blue)", new Vector2(20, s.Y - 40), 22, new Color(120, 170, 255), bold: true);
            p.DrawText("RIGHT (red)", new Vector2(s.X - 400, s.Y - 190), 22, new Color(255, 120, 120), bold: true);
        }

        private static Color[] Pixels()
        {
            var px = new Color[64 * 64];
            for (int y = 0; y < 64; y++)
            {
                for (int x = 0; x < 64; x++)
                {
                    px[y * 64 + x] = x < 16 && y < 16 ? Color.Red : ((x / 16) + (y / 16)) % 2 == 0 ? Color.White : Color.DarkGray;
                }
            }

            return px;
        }
    }
}
