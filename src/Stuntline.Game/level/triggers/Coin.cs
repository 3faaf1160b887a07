using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A coin of the course (a trigger tagged "Coins" on <see cref="VehicleTriggerHandler.CoinLayer"/>). The car
/// picks it up by touching it; while the car's coin magnet runs, the magnet's volume ("Player Bubble")
/// makes it fly to the car (<see cref="CoinMove"/>), and the car's collector ("CoinMagnet") picks it up when
/// it arrives.
/// </summary>
public sealed class Coin : Component, ITriggerListener
{
    /// <summary>The car the coin flies to.</summary>
    public Transform? playerTransform;

    /// <summary>Flying speed toward the car, metres per second.</summary>
    public float moveSpeed = 17f;

    /// <summary>The coin's own mover (disabled until the magnet reaches the coin).</summary>
    public CoinMove? coinMoveScript;

    /// <summary>The coin was picked up (it is destroyed at the end of the frame).</summary>
    public bool Collected { get; private set; }

    /// <summary>Puts a coin's components on <paramref name="coin"/> (its trigger is the caller's) and returns it.</summary>
    public static Coin Attach(GameObject coin)
    {
        coin.Tag = TriggerTags.Coins;
        coin.Layer = VehicleTriggerHandler.CoinLayer;
        var c = coin.GetComponent<Coin>() ?? coin.AddComponent<Coin>();
        var move = coin.GetComponent<CoinMove>() ?? coin.AddComponent<CoinMove>();
        move.coinScript = c;
        move.Enabled = false;
        c.coinMoveScript = move;
        return c;
    }

    protected override void Awake()
    {
        coinMoveScript ??= GetComponent<CoinMove>();
        if (coinMoveScript != null)
        {
            coinMoveScript.coinScript ??= this;
        }
    }

    protected override void Start()
    {
        if (GameplayController.Current?.spawnedVehicle is { IsDestroyed: false } car)
        {
            playerTransform = car.Transform;
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (Collected)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(TriggerTags.PlayerBubble))
        {
            // Coins laid out with the course exist before the car does: the car whose magnet reached the coin
            // is the one it flies to.
            if (playerTransform is not { IsDestroyed: false })
            {
                playerTransform = other.AttachedRigidbody?.Transform ?? other.Transform.Parent?.Root ?? other.Transform.Root;
            }

            if (coinMoveScript != null)
            {
                coinMoveScript.Enabled = true;
            }
        }
        else if (go.CompareTag(TriggerTags.CoinMagnet) && coinMoveScript is { Enabled: true })
        {
            Collect();
        }
    }

    // The collector may already hold the coin when the magnet's volume reaches it in the same step.
    void ITriggerListener.OnTriggerStay(Collider other)
    {
        if (!Collected && coinMoveScript is { Enabled: true } && other.GameObject.CompareTag(TriggerTags.CoinMagnet))
        {
            Collect();
        }
    }

    /// <summary>Picks the coin up: the pickup sound, one coin on the HUD, the coin gone.</summary>
    public void Collect()
    {
        if (Collected)
        {
            return;
        }

        Collected = true;
        if (Toolbox.Current.soundManager?.singleCoinsSound is { } clip)
        {
            Toolbox.soundManager.PlaySound(clip);
        }

        (Toolbox.hudListner as HUDListner ?? HUDListner.instance)?.UpdateCoins();
        World.Destroy(GameObject);
    }
}
