using System.Numerics;

namespace Stuntline.Game;

/// <summary>The pair force of the magnet model (poles as point charges, the game's own 1/r law).</summary>
public static class MagnetForces
{
    /// <summary>
    /// The force on a magnet at <paramref name="pa"/> from one at <paramref name="pb"/>: toward b for opposite
    /// poles, away for equal ones, of size permeability × fa × fb / (4π r); zero when they (almost) coincide.
    /// </summary>
    public static Vector3 Pair(float permeability, Vector3 pa, float fa, Pole poleA, Vector3 pb, float fb, Pole poleB)
    {
        var d = pb - pa;
        float r = d.Length();
        if (r <= 1e-5f)
        {
            return Vector3.Zero;
        }

        float f = permeability * fa * fb / (4f * MathF.PI * r);
        if (poleA == poleB)
        {
            f = -f;
        }

        return f * d / r;
    }

    /// <summary><paramref name="force"/> no longer than <paramref name="max"/>; zero when it is shorter than 1e-5 after capping.</summary>
    public static Vector3 Capped(Vector3 force, float max)
    {
        float length = force.Length();
        if (length > max)
        {
            force = force / length * max;
            length = max;
        }

        return length < 1e-5f ? Vector3.Zero : force;
    }
}
