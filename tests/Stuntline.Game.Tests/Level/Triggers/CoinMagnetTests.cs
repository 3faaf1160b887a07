/*
 * Checks how coins are collected with and without the magnet, and how long the magnet lasts. Each
 * test lays coins or trigger volumes on or beside the rig's car, steps the host, and compares the
 * saved balance with the text on the HUD. The magnet is started by putting a tagged volume on the
 * car, after which the handler's flag, its timer and the HUD bar have to agree. A coin is worth
 * 10, so a balance that rises by 20 would mean it was counted twice.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Triggers;

public class CoinMagnetTests
{
    /// <summary>
    /// Far enough to the side that the car does not touch it, but within the magnet's reach.
    /// </summary>
    private static readonly Vector3 Aside = new(6f, 0.8f, 0f);

    [Fact]
    public void ACoinTouchedWithoutTheMagnetIsPickedUpWithItsSoundAndTheNewBalanceShown()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.Record.goldCoins = 500;
        rig.CoinAt(rig.Vehicle.Transform.Position + new Vector3(0f, 0.3f, 0f));
        rig.Host.StepFrames(2);

        Assert.Equal(510, rig.Record.goldCoins);
        Assert.Equal("510", rig.Hud.Cointxt!.Text);
        Assert.True(rig.Hud.coinPopup!.ActiveSelf);
        Assert.Contains("singleCoinsSound", rig.Sounds);

        // A coin a few metres away stays where it is.
        var far = rig.CoinAt(rig.Vehicle.Transform.Position + Aside);
        var at = far.Transform.Position;
        rig.Wait(1f);
        Assert.Equal(at, far.Transform.Position);
        Assert.Equal(510, rig.Record.goldCoins);
    }

    [Fact]
    public void WhileTheMagnetRunsCoinsFromAfarFlyToTheCarAndCountOnce()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.Record.goldCoins = 500;
        var far = rig.CoinAt(rig.Vehicle.Transform.Position + Aside);
        rig.VolumeOnCar(TriggerTags.Magnet);
        rig.Host.StepFrames(2);

        Assert.True(rig.Handler.activeMegant);
        Assert.True(rig.Handler.CoinMegnet!.ActiveSelf);
        Assert.True(rig.Hud.Magent!.ActiveSelf);
        // The pickup must be gone after use, or it would keep starting the magnet again while the
        // car stands in it.
        Assert.Empty(rig.World.FindObjectsWithTag(TriggerTags.Magnet));

        rig.Wait(1f);
        // A collected coin may already have been removed from the world, so either state counts as
        // picked up.
        Assert.True(far.IsDestroyed || far.Collected);
        Assert.Equal(510, rig.Record.goldCoins);
        Assert.Equal("510", rig.Hud.Cointxt!.Text);
        Assert.Equal(1, rig.Sounds.Count(s => s == "singleCoinsSound"));

        // Touched directly while the magnet runs, a coin is still counted once, by the magnet.
        rig.CoinAt(rig.Vehicle.Transform.Position + new Vector3(0f, 0.3f, 0f));
        rig.Wait(0.5f);
        Assert.Equal(520, rig.Record.goldCoins);
        Assert.Equal("520", rig.Hud.Cointxt.Text);
    }

    [Fact]
    public void TheMagnetDoesNotReachCheckpointsOrFallsFromAfar()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.Controller.lives = 3;
        rig.Controller.checkpoint = rig.Vehicle.Transform;
        rig.VolumeOnCar(TriggerTags.Magnet);
        rig.Host.StepFrames(2);
        // Both volumes lie as far away as a coin the magnet does reach. If the magnet's larger
        // area set them off, the checkpoint would be used up or a life lost.
        var checkpoint = rig.Volume(TriggerTags.Checkpoint, rig.Vehicle.Transform.Position + Aside);
        rig.Volume(TriggerTags.LevelFail, rig.Vehicle.Transform.Position - Aside);
        rig.Wait(0.5f);

        Assert.True(checkpoint.Enabled);
        Assert.Equal(0, rig.Handler.CheckPoint);
        Assert.Equal(3, rig.Controller.lives);
    }

    [Fact]
    public void TheMagnetRunsTwentySecondsWithItsBarAndAnotherPickupStartsItAgain()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.VolumeOnCar(TriggerTags.Magnet);
        rig.Host.StepFrames(2);
        rig.Wait(10f);
        // Ten of twenty seconds have passed, so the bar is about half full.
        Assert.InRange(rig.Hud.FillMagent!.FillAmount, 0.45f, 0.55f);

        // A second magnet halfway: twenty seconds from now, not ten.
        rig.Wait(1.1f);
        rig.VolumeOnCar(TriggerTags.Magnet);
        rig.Host.StepFrames(2);
        // TimeValue counts down from 20. The first pickup would have run out about 9 seconds from
        // here, so being active after the next 15 proves the restart, and 15 + 5.2 seconds passes
        // the new end.
        Assert.InRange(rig.Handler.TimeValue, 19.9f, 20f);
        rig.Wait(15f);
        Assert.True(rig.Handler.activeMegant);
        Assert.True(rig.Hud.Magent!.ActiveSelf);

        rig.Wait(5.2f);
        Assert.False(rig.Handler.activeMegant);
        Assert.False(rig.Handler.CoinMegnet!.ActiveSelf);
        Assert.False(rig.Hud.Magent.ActiveSelf);
        // The bar is filled again when it is hidden, ready for the next magnet.
        Assert.Equal(1f, rig.Hud.FillMagent.FillAmount);

        // Over: a coin aside stays put again.
        var far = rig.CoinAt(rig.Vehicle.Transform.Position + Aside);
        var at = far.Transform.Position;
        rig.Wait(0.5f);
        Assert.Equal(at, far.Transform.Position);
    }

    [Fact]
    public void ACoinLaidOutBeforeTheCarExistedStillFliesToTheMagnet()
    {
        using var rig = TriggerRig.WithVehicle();
        int before = rig.Record.goldCoins;
        var early = rig.CoinAt(rig.Vehicle.Transform.Position + Aside);
        rig.Host.StepFrames(1);

        // As if the course was built before the car: the coin found no car when it started.
        early.playerTransform = null;
        rig.VolumeOnCar(TriggerTags.Magnet);
        rig.Wait(1f);
        Assert.True(early.Collected);
        Assert.Equal(before + 10, rig.Record.goldCoins);
        Assert.Equal((before + 10).ToString(CultureInfo.InvariantCulture), rig.Hud.Cointxt!.Text);
    }
}
