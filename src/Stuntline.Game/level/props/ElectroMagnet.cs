/*
 * Collects the magnets under its object when enabled and copies MagnetForce to them once in Start,
 * so later changes to the field do not reach them.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Gives every magnet below it its own strength.</summary>
public sealed class ElectroMagnet : Component
{
    public float MagnetForce;

    public List<Magnet> m_magnets = new();

    protected override void OnEnable()
    {
        m_magnets = GameObject.GetComponentsInChildren<Magnet>(true);
    }

    protected override void Start()
    {
        foreach (var m in m_magnets)
        {
            m.MagnetForce = MagnetForce;
        }
    }
}
