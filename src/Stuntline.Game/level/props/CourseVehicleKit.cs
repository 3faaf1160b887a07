/*
 * Checks each frame for a player car it has not handled yet and, where Parachute is set, fits it
 * with a SetCarBehaviour and a parachute parented to the car. The parachute is handed over hidden,
 * and SetCarBehaviour shows and hides it from then on. BuildParachute is static and works only
 * from the world and transform it is given.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What a course gives the player's car when it appears: on a course with a final jump, the parachute glide
/// (<see cref="SetCarBehaviour"/>) and the parachute it opens.
/// </summary>
public sealed class CourseVehicleKit : Component
{
    /// <summary>The course ends with the parachute glide.</summary>
    public bool Parachute;

    /// <summary>
    /// The last car handled, recorded even when nothing was fitted, so Parachute is read once per
    /// car and a later change waits for the next spawn.
    /// </summary>
    private GameObject? _equipped;

    protected override void Update()
    {
        var car = GameplayController.Current?.spawnedVehicle;
        if (car is not { IsDestroyed: false } || car == _equipped)
        {
            return;
        }

        _equipped = car;
        if (Parachute && car.GetComponent<SetCarBehaviour>() == null)
        {
            var glide = car.AddComponent<SetCarBehaviour>();
            glide.parachute = BuildParachute(World, car.Transform);
            glide.parachute.SetActive(false);
        }
    }

    /// <summary>A canopy in stripes on four lines above the car's roof.</summary>
    public static GameObject BuildParachute(World world, Transform car)
    {
        var root = world.CreateObject("Parachute", car);
        root.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var m = new QuadMeshBuilder();
        const int Segments = 12;
        const float Radius = 3.2f;
        const float Height = 5f;
        var top = new Vector3(0f, Height + 1.4f, 0f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.PI * 2f * i / Segments;
            float a1 = MathF.PI * 2f * (i + 1) / Segments;
            var rim0 = new Vector3(MathF.Cos(a0) * Radius, Height, MathF.Sin(a0) * Radius);
            var rim1 = new Vector3(MathF.Cos(a1) * Radius, Height, MathF.Sin(a1) * Radius);
            var c = (i & 1) == 0 ? new Color(240, 70, 60) : new Color(250, 245, 235);
            var outward = Vector3.Normalize((rim0 + rim1) * 0.5f + new Vector3(0f, 2f, 0f));
            // Passing top twice collapses the quad to a triangle; the second call swaps the rim
            // points and negates the normal to give the canopy an inner face.
            m.Quad(rim0, rim1, top, top, c, outward);
            m.Quad(rim1, rim0, top, top, c, -outward);
        }

        for (int k = 0; k < 4; k++)
        {
            // The lines sit at 45, 135, 225 and 315 degrees.
            float a = MathF.PI * 0.5f * k + MathF.PI * 0.25f;
            var rim = new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
            var foot = new Vector3(MathF.Cos(a) * 0.8f, 0f, MathF.Sin(a) * 0.8f);
            // Half the strip's width, level and square to the line. The line always leans outward,
            // from 0.8 to 3.2, so the cross product is never zero.
            var side = Vector3.Normalize(Vector3.Cross(rim - foot, Vector3.UnitY)) * 0.04f;
            m.Quad(foot - side, foot + side, rim + side, rim - side, new Color(60, 60, 60), Vector3.Cross(side, rim - foot));
        }

        root.AddComponent(new MeshRenderer(m.Build("parachute"), Color.White)).CastShadows = false;
        return root;
    }
}
