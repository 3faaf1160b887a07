using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// Two games in one process: the static names of the game (the service locator, the run-time constants, the
/// HUD's values, the ad states, the start flags) answer with the state of the world that runs.
/// </summary>
public class WorldIsolationTests
{
    [Fact]
    public void Two_worlds_keep_their_own_record_managers_switches_and_ad_states()
    {
        var a = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var hostA = new HeadlessHost(a, 0.02f);
        hostA.Step();
        var recordA = Toolbox.db.prefs;
        var flowA = Toolbox.gameManager;
        recordA.goldCoins = 1234;
        Constants.NOSLimt = 99f;
        HUDListner.Coins = 40;
        HUDListner.gasInput = 1f;
        StartAnimationHandler.skipped = true;
        CountdownHandler.startcar = true;
        MediationHandler.rAdStatus = AdLoadingStatus.Loaded;
        AdsConfig.Offline = true;

        var b = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var hostB = new HeadlessHost(b, 0.02f);
        hostB.Step();

        // The newest world answers, from its fresh start.
        Assert.NotSame(recordA, Toolbox.db.prefs);
        Assert.NotSame(flowA, Toolbox.gameManager);
        Assert.Same(b, Toolbox.gameManager.World);
        Assert.NotEqual(1234, Toolbox.db.prefs.goldCoins);
        Assert.Equal(150f, Constants.NOSLimt);
        Assert.Equal(0, HUDListner.Coins);
        Assert.Equal(0f, HUDListner.gasInput);
        Assert.False(StartAnimationHandler.skipped);
        Assert.False(CountdownHandler.startcar);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        Assert.False(AdsConfig.Offline);
        Assert.Equal(150f, Stuntline.Vehicles.VehicleManager.Of(b).NosLimit());

        // Stepping the first world again brings its state back, untouched by the second.
        hostA.Step();
        Assert.Same(recordA, Toolbox.db.prefs);
        Assert.Equal(1234, Toolbox.db.prefs.goldCoins);
        Assert.Equal(99f, Constants.NOSLimt);
        Assert.Equal(40, HUDListner.Coins);
        Assert.True(StartAnimationHandler.skipped);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.True(AdsConfig.Offline);
        Assert.Equal(99f, Stuntline.Vehicles.VehicleManager.Of(a).NosLimit());
        Assert.Same(recordA, Toolbox.Of(a).db!.prefs);
        Assert.NotSame(recordA, Toolbox.Of(b).db!.prefs);

        b.Shutdown();
        a.Shutdown();
    }

    [Fact]
    public void A_world_without_the_managers_says_so_instead_of_handing_out_nothing()
    {
        var world = new World();
        world.Step(0.02f);

        Assert.Null(Toolbox.Current.gameManager);
        Assert.Null(Toolbox.Current.db);
        var e = Assert.Throws<InvalidOperationException>(() => Toolbox.db);
        Assert.Contains("no DB", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => Toolbox.gameManager);
        Assert.Null(Toolbox.hudListner);
        world.Shutdown();
    }
}
