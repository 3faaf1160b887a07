using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Runs the magnet model each physics step while <see cref="Active"/>: every magnet with a body is pushed by
/// the sum of the pair forces of the other magnets of at least strength 5 that hang under another parent,
/// capped at <see cref="MaxForce"/>.
/// </summary>
public sealed class MagnetWorld : Component
{
    public const float MinimumForce = 5f;

    public float Permeability = 0.05f;

    public float MaxForce = 10000f;

    public bool Active;

    private readonly List<Magnet> _magnets = new();

    protected override void FixedUpdate()
    {
        if (!Active)
        {
            return;
        }

        World.FindObjectsOfType(_magnets);
        foreach (var a in _magnets)
        {
            if (a.RigidBody is not { IsDestroyed: false } body || !a.IsActiveAndEnabled)
            {
                continue;
            }

            var pa = a.Transform.Position;
            var sum = System.Numerics.Vector3.Zero;
            foreach (var b in _magnets)
            {
                if (b == a || b.MagnetForce < MinimumForce || b.Transform.Parent == a.Transform.Parent)
                {
                    continue;
                }

                sum += MagnetForces.Pair(Permeability, pa, a.MagnetForce, a.MagneticPole, b.Transform.Position, b.MagnetForce, b.MagneticPole)
                    * (a.MagnetForce * b.MagnetForce);
            }

            var force = MagnetForces.Capped(sum, MaxForce);
            if (force != System.Numerics.Vector3.Zero)
            {
                body.AddForceAtPosition(force, pa);
            }
        }
    }
}
