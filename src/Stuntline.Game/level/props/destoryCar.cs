using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A car that falls apart: its parts' bodies are set free when it starts.</summary>
public sealed class destoryCar : Component
{
    public List<Rigidbody> _rigibody = new();

    protected override void Start()
    {
        foreach (var body in _rigibody)
        {
            if (body is { IsDestroyed: false })
            {
                body.IsKinematic = false;
                body.WakeUp();
            }
        }
    }
}
