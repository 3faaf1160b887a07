using System.Diagnostics;
using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// The yardstick for the window bench: a plain raylib program in a window like the game's (same size, same
/// flags, uncapped), drawing a number of lit boxes with the game's lit shader straight into the back buffer
/// and nothing else: no sky, no overlays, no game code. Its frame time is what drawing that many meshes
/// costs on this machine at least.
/// </summary>
public static class RaylibBaseline
{
    /// <summary>Whether a window can be opened here; <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    /// <summary>Opens a window, draws <paramref name="meshes"/> lit boxes for <paramref name="warmup"/> plus <paramref name="frames"/> frames and returns the measured frames' times in milliseconds (empty without a display).</summary>
    public static double[] Run(int width, int height, int meshes, int warmup, int frames)
    {
        if (!DisplayProbe.CanOpenWindow(out _))
        {
            return Array.Empty<double>();
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(0);
        Rl.Raylib.InitWindow(width, height, "Stuntline baseline");
        if (!Rl.Raylib.IsWindowReady())
        {
            return Array.Empty<double>();
        }

        var times = new double[frames];
        Rl.Raylib.SetTargetFPS(0);
        var shader = Rl.Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        var material = Rl.Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Rl.Raylib.GenMeshCube(2f, 2f, 2f);
        try
        {
            SetVec3(shader, "lightDir", Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)));
            SetVec3(shader, "lightColor", new Vector3(1f, 0.97f, 0.9f));
            SetVec3(shader, "ambientColor", new Vector3(0.35f, 0.38f, 0.45f));
            SetVec3(shader, "viewPos", new Vector3(0, 8, -16));
            SetVec3(shader, "fogColor", new Vector3(0.7f, 0.8f, 0.9f));
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(40f, 260f), Rl.ShaderUniformDataType.Vec2);
            var camera = new Rl.Camera3D(new Vector3(0, 8, -16), new Vector3(0, 0, 20), Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

            // The boxes stand in rows in front of the camera, all in view, as a course's pieces would.
            var models = new Matrix4x4[Math.Max(0, meshes)];
            for (int i = 0; i < models.Length; i++)
            {
                float x = (i % 8 - 3.5f) * 3.2f;
                float z = 4f + i / 8 * 4f;
                models[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.4f) * Matrix4x4.CreateTranslation(x, 1f, z));
            }

            var clock = Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < warmup + frames && !Rl.Raylib.WindowShouldClose(); f++)
            {
                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(new Rl.Color(150, 190, 230, 255));
                Rl.Raylib.BeginMode3D(camera);
                for (int i = 0; i < models.Length; i++)
                {
                    Rl.Raylib.DrawMesh(cube, material, models[i]);
                }

                Rl.Raylib.EndMode3D();
                Rl.Raylib.EndDrawing();
                double now = clock.Elapsed.TotalMilliseconds;
                if (f >= warmup)
                {
                    times[f - warmup] = now - last;
                }

                last = now;
            }
        }
        finally
        {
            Rl.Raylib.UnloadMesh(cube);
            Rl.Raylib.UnloadMaterial(material); // also unloads the shader
            Rl.Raylib.CloseWindow();
        }

        return times;
    }

    private static void SetVec3(Rl.Shader shader, string name, Vector3 value)
    {
        int loc = Rl.Raylib.GetShaderLocation(shader, name);
        if (loc >= 0)
        {
            Rl.Raylib.SetShaderValue(shader, loc, value, Rl.ShaderUniformDataType.Vec3);
        }
    }
}
