using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Flies its coin straight to the car at the coin's speed, landing exactly on it at the end.</summary>
public sealed class CoinMove : Component
{
    /// <summary>The coin's own data.</summary>
    public Coin? coinScript;

    protected override void Update()
    {
        var target = coinScript?.playerTransform;
        if (coinScript == null || target is not { IsDestroyed: false })
        {
            return;
        }

        Transform.Position = MathUtil.MoveTowards(Transform.Position, target.Position, coinScript.moveSpeed * Time.DeltaTime);
    }
}
