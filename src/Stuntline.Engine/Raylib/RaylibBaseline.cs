using System.Diagnostics;
using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// The yardstick for the window bench: a plain raylib program in a window like the game's (same size, same
/// flags, uncapped) that shows the meshes one frame of a scene drew (<see cref="SceneSnapshot"/>): the same
/// meshes with the same transforms, colours and camera, so they are as many and cover as much of the screen,
/// with the game's lit shader and the scene's light and fog, straight into the back buffer. It clears to the
/// sky's colour and draws nothing else: no sky gradient, no overlays, no culling, no game code. Its frame time is
/// what showing those meshes costs on this machine; the game's frame time over it is the engine's overhead.
/// </summary>
public static unsafe class RaylibBaseline
{
    /// <summary>Whether a window can be opened here; <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    /// <summary>
    /// Opens a window, draws <paramref name="scene"/> for <paramref name="warmup"/> plus <paramref name="frames"/> frames and
    /// returns the measured frames' times in milliseconds (empty without a display); <paramref name="lastFramePng"/>
    /// keeps a picture of the last frame, to see what was drawn.
    /// </summary>
    public static double[] Run(int width, int height, SceneSnapshot scene, int warmup, int frames, string? lastFramePng = null)
    {
        if (!DisplayProbe.CanOpenWindow(out _))
        {
            return Array.Empty<double>();
        }

        RaylibLogLevel.Set(Rl.TraceLogLevel.Warning);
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
        var meshes = new RaylibMeshCache();
        try
        {
            SetVec3(shader, "lightDir", scene.SunDirection);
            SetVec3(shader, "lightColor", scene.SunColor);
            SetVec3(shader, "ambientColor", scene.AmbientColor);
            SetVec3(shader, "viewPos", scene.CameraPosition);
            SetVec3(shader, "fogColor", scene.FogColor);
            Rl.Raylib.SetShaderValue(shader, Rl.Raylib.GetShaderLocation(shader, "fogRange"), scene.FogRange, Rl.ShaderUniformDataType.Vec2);

            // Uploaded once, before the clock starts, as a program loading its models would.
            var draws = new List<(Rl.Mesh Gpu, Matrix4x4 Model, Rl.Color Color, bool SeeThrough, bool Mirrored)>();
            foreach (var d in scene.Draws)
            {
                if (meshes.TryGet(d.Mesh, 0, out var gpu))
                {
                    draws.Add((gpu, RaylibMath.ToRaylib(d.Model), d.Color.ToRl(), d.SeeThrough, d.Model.GetDeterminant() < 0));
                }
            }

            var projection = RaylibMath.ToRaylib(scene.Projection);
            var view = RaylibMath.ToRaylib(scene.View);
            var clear = scene.ClearColor.ToRl();
            var clock = Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < warmup + frames && !Rl.Raylib.WindowShouldClose(); f++)
            {
                Rl.Raylib.BeginDrawing();
                Rl.Raylib.ClearBackground(clear);
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
                Rl.Rlgl.PushMatrix();
                Rl.Rlgl.LoadIdentity();
                Rl.Rlgl.MultMatrixf(projection);
                Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
                Rl.Rlgl.LoadIdentity();
                Rl.Rlgl.MultMatrixf(view);
                Rl.Rlgl.EnableDepthTest();
                foreach (var (gpu, model, color, seeThrough, mirrored) in draws)
                {
                    material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = color;
                    if (seeThrough)
                    {
                        Rl.Rlgl.DisableDepthMask();
                    }

                    // A mirroring transform turns the winding around: cull the other side for it.
                    if (mirrored)
                    {
                        Rl.Rlgl.SetCullFace(0);
                    }

                    Rl.Raylib.DrawMesh(gpu, material, model);
                    if (mirrored)
                    {
                        Rl.Rlgl.SetCullFace(1);
                    }

                    if (seeThrough)
                    {
                        Rl.Rlgl.EnableDepthMask();
                    }
                }

                Rl.Raylib.EndMode3D();
                if (lastFramePng != null && f == warmup + frames - 1)
                {
                    var image = Rl.Raylib.LoadImageFromScreen();
                    Rl.Raylib.ExportImage(image, lastFramePng);
                    Rl.Raylib.UnloadImage(image);
                }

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
            meshes.Dispose();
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
