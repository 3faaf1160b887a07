using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

/// <summary>
/// One start of the game with the advertising service over a seeded stand-in network whose loads take a few
/// milliseconds and always fill (unless a test tunes it). Frames are stepped on the headless host; whenever a
/// test needs the network's thread to have finished, it waits for it with a bounded wait, never a sleep.
/// </summary>
internal sealed class AdsRun : HostRun
{
    public new const float FrameTime = 0.02f;
    public const int Seed = 20_240;
    public const double CloseDelay = 3;
    public const double VideoLength = 4;
    public const double AppOpenDelay = 0.5;

    /// <summary>Longest wait for the network's thread; only a broken run comes near it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public AdsRun(Action<AdNetworkOptions>? tune = null, bool enabled = true, bool offline = false, bool start = true, Action<AdsRun>? beforeStart = null, MemoryPreferenceStore? store = null)
        : this(store ?? new MemoryPreferenceStore(), tune, enabled, offline, start, beforeStart)
    {
    }

    private AdsRun(MemoryPreferenceStore store, Action<AdNetworkOptions>? tune, bool enabled, bool offline, bool start, Action<AdsRun>? beforeStart)
        : base(GameBootstrap.CreateWorld(store), FrameTime)
    {
        Store = store;
        AdsConfig.Enabled = enabled;
        AdsConfig.Offline = offline;
        AdsConfig.Seed = Seed;
        AdsConfig.Tune = o =>
        {
            o.MinLatency = TimeSpan.FromMilliseconds(1);
            o.MaxLatency = TimeSpan.FromMilliseconds(5);
            o.FillRate = 1;
            o.InterstitialCloseDelaySeconds = CloseDelay;
            o.RewardedLengthSeconds = VideoLength;
            o.AppOpenCloseDelaySeconds = AppOpenDelay;
            tune?.Invoke(o);
        };

        _ = Ui;
        Device = (HeadlessDeviceServices)World.Device;

        // A service the game made by itself would use the shipped latency and fill; replace it with ours.
        if (AdsManager.For(World) is { } made)
        {
            World.Destroy(made.GameObject);
            Host.Step();
        }

        Settings = AdSettings.Load(World.Content.ContentPath(AdSettings.RelativePath));
        Ads = AdsManager.Create(World, Settings, AdsManager.BuildNetwork(Settings));
        Network = Ads.Network!;
        Screen = Ads.GetComponent<AdScreen>()!;
        beforeStart?.Invoke(this);
        if (start)
        {
            Settle();
        }
    }

    public MemoryPreferenceStore Store { get; }

    public HeadlessDeviceServices Device { get; }

    public AdSettings Settings { get; }

    public AdsManager Ads { get; }

    public AdNetwork Network { get; }

    public AdScreen Screen { get; }

    public Vector2 ScreenSize => World.Input.ScreenSize;

    /// <summary>What the ads draw over the game right now (and nothing else of the frame).</summary>
    public HeadlessPainter2D DrawAds()
    {
        var painter = new HeadlessPainter2D(ScreenSize);
        Screen.DrawBanners(painter);
        Screen.DrawOverlay(painter);
        return painter;
    }


    /// <summary>
    /// Steps frames until the network has nothing left to report and the service has run everything it
    /// queued: every load asked for so far has finished and its result is in the game's states.
    /// </summary>
    public void Settle()
    {
        for (int i = 0; i < 50; i++)
        {
            Host.Step();
            Assert.True(Network.WaitForIdle(Patience), "the ad network's thread did not go quiet");
            if (Ads.QueuedCount == 0)
            {
                return;
            }
        }

        throw new InvalidOperationException("the advertising service kept finding new work");
    }

    /// <summary>Waits for the network's thread without stepping a frame.</summary>
    public void WaitForNetwork() => Assert.True(Network.WaitForIdle(Patience), "the ad network's thread did not go quiet");

    /// <summary>Steps frames of real time (the ads run on real time whatever the time scale).</summary>
    public void StepRealSeconds(double seconds) => Host.StepSeconds((float)seconds);

    /// <summary>Clicks the button that leaves the ad on screen (it must be showing).</summary>
    public void ClickClose()
    {
        var rect = Screen.CloseButtonRect ?? throw new InvalidOperationException("the ad cannot be closed yet");
        Ui.Click(rect.Center);
    }

    /// <summary>The window leaves the front and comes back, as the window host reports it.</summary>
    public void LeaveAndReturn()
    {
        World.NotifyApplicationFocus(false);
        World.NotifyApplicationFocus(true);
    }
}
