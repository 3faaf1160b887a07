/*
 * Checks a course coin from its start to its collection: it takes the player's car as target,
 * flies only while its mover is on, and is picked up when it meets the collector. Each test builds
 * a TriggerRig, adds a coin through it, advances frames and then reads the coin, the record, the
 * sounds and the HUD. Catcher supplies the trigger bodies a coin reacts to. A coin needs a frame
 * to start before a test gives it another target, because its start sets the target itself.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;

namespace Stuntline.Game.Tests.Level.Props;

/// <summary>
/// A course coin away from the car, and stand-ins for the car's coin magnet: a volume tagged "Player Bubble"
/// and a collector tagged "CoinMagnet", each a trigger on a kinematic body of its own.
/// </summary>
public class CoinTests
{
    private static readonly Vector3 CoinSpot = new(20f, 0f, 0f);

    /// <summary>
    /// The body is kinematic so that it stays where it is put, and the sphere is a trigger so that
    /// it reports overlaps without shoving the coin. The tag tells the coin what it has met.
    /// </summary>
    private static GameObject Catcher(TriggerRig rig, string tag, Vector3 at, float radius)
    {
        var go = rig.World.CreateObject(tag + "StandIn", at);
        go.Tag = tag;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return go;
    }

    [Fact]
    public void ACoinStartsAimedAtThePlayersCarWithItsMoverOff()
    {
        using var rig = TriggerRig.WithBody();
        var coin = rig.CoinAt(CoinSpot);
        rig.Host.StepFrames(3);

        Assert.Same(rig.Vehicle.Transform, coin.playerTransform);
        Assert.Equal(17f, coin.moveSpeed);
        Assert.NotNull(coin.coinMoveScript);
        Assert.False(coin.coinMoveScript.Enabled);
        Assert.Equal(CoinSpot, coin.Transform.Position);
    }

    [Fact]
    public void ACoinThatStartsBeforeTheCarHasNoTargetAndItsMoverStaysPut()
    {
        using var rig = TriggerRig.WithBody();
        // Cleared before the coin is made, so that the coin's start finds no car to aim at.
        rig.Controller.spawnedVehicle = null;
        var coin = rig.CoinAt(CoinSpot);
        rig.Host.StepFrames(2);
        Assert.Null(coin.playerTransform);

        coin.coinMoveScript!.Enabled = true;
        rig.Wait(0.5f);
        Assert.Equal(CoinSpot, coin.Transform.Position);
        Assert.False(coin.Collected);
    }

    // 17 units a second: a coin 0.1 away lands in one frame of 1/60 s; farther ones come straight on by
    // 17 × the frame time.
    [Theory]
    [InlineData(0.1f, 1f / 60f, 0f)]
    [InlineData(0.28f, 1f / 60f, 0f)]
    [InlineData(1f, 1f / 60f, 1f - 17f / 60f)]
    [InlineData(1f, 0.02f, 1f - 0.34f)]
    [InlineData(5f, 0.05f, 5f - 0.85f)]
    public void AFlyingCoinComesStraightAtItsSpeedAndLandsExactlyOnTheCar(float distance, float frameTime, float left)
    {
        using var rig = TriggerRig.WithBody();
        var target = rig.World.CreateObject("Target", CoinSpot).Transform;
        var direction = Vector3.Normalize(new Vector3(1f, 2f, -2f));
        var coin = rig.CoinAt(CoinSpot + direction * distance);
        // The coin starts in this frame and aims at the car; a target set any earlier would be
        // overwritten.
        rig.Host.Step();
        coin.playerTransform = target;
        coin.coinMoveScript!.Enabled = true;
        rig.Host.FrameTime = frameTime;
        rig.Host.Step();

        var offset = coin.Transform.Position - target.Position;
        // At 1/60 s a move covers 17 / 60, about 0.283 units, so 0.28 still lands while 1 leaves
        // about 0.717.
        Assert.Equal(left, offset.Length(), 4);
        if (left == 0f)
        {
            // Compared exactly, since a last move longer than the gap has to end on the target and
            // not beyond it.
            Assert.Equal(target.Position, coin.Transform.Position);
        }
        else
        {
            Assert.True(Vector3.Distance(direction, Vector3.Normalize(offset)) < 1e-4f, $"off the line at {coin.Transform.Position}");
        }

        // It keeps after a target that moves on.
        target.Position += new Vector3(0f, 0f, 0.05f);
        // Ten frames are ample: the widest gap left, about 4.2 units at 0.05 s a frame, closes in
        // five moves of 0.85.
        rig.Host.StepFrames(10);
        Assert.Equal(target.Position, coin.Transform.Position);
    }

    [Fact]
    public void TheMagnetsVolumeSetsTheCoinFlyingAndTheCollectorPicksItUpWithItsSound()
    {
        using var rig = TriggerRig.WithBody();
        int coins = rig.Record.goldCoins;
        var coin = rig.CoinAt(CoinSpot);
        var collector = Catcher(rig, TriggerTags.CoinMagnet, CoinSpot + new Vector3(6f, 0f, 0f), 0.5f);
        rig.Host.Step();
        coin.playerTransform = collector.Transform;

        // Neither a collector nor anything else but the magnet's volume starts it.
        var early = Catcher(rig, TriggerTags.CoinMagnet, CoinSpot, 1f);
        var other = Catcher(rig, "Player", CoinSpot, 1f);
        rig.Host.StepFrames(3);
        Assert.False(coin.coinMoveScript!.Enabled);
        Assert.False(coin.Collected);
        Assert.Equal(CoinSpot, coin.Transform.Position);
        // Both go before the bubble comes, which leaves the collector 6 units away as the only one
        // the coin can reach.
        rig.World.Destroy(early);
        rig.World.Destroy(other);
        rig.Host.StepFrames(2);

        Catcher(rig, TriggerTags.PlayerBubble, CoinSpot, 1.5f);
        rig.Host.StepFrames(2);
        Assert.True(coin.coinMoveScript.Enabled);
        Assert.NotEqual(CoinSpot, coin.Transform.Position);
        Assert.DoesNotContain("singleCoinsSound", rig.Sounds);

        // 6 units at 17 a second: there within half a second, collected once.
        rig.Wait(0.5f);
        Assert.True(coin.Collected);
        Assert.True(coin.GameObject.IsDestroyed);
        // One coin is worth 10, counted from the total read before the coin was made.
        Assert.Equal(coins + 10, rig.Record.goldCoins);
        Assert.Equal(1, rig.Sounds.Count(s => s == "singleCoinsSound"));
        Assert.Equal((coins + 10).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Hud.Cointxt!.Text);
    }
}
