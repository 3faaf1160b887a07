using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Turns a ring segment round and round on real time (loading panels run while the game is slowed).</summary>
public sealed class LoadingSpinner : Component
{
    public UIImage? Ring;

    /// <summary>Degrees per real second.</summary>
    public float Speed = 300f;

    protected override void Update()
    {
        if (Ring != null)
        {
            Ring.FillStartAngle = (Ring.FillStartAngle + Speed * Time.UnscaledDeltaTime) % 360f;
        }
    }
}
