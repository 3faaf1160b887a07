using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

// The network's events. They arrive on the network's thread; each handler only queues its work for the main
// thread's next frame. The one exception is the re-creation of the interstitial after it closed, done at once.
public sealed partial class AdsManager
{
    private void RegisterInterstitialEvents(InterstitialAd ad)
    {
        ad.Loaded += () => _mainThread.Enqueue(() => iAdStatus = AdLoadingStatus.Loaded);
        ad.FailedToLoad += error => _mainThread.Enqueue(() =>
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Log.Info(LogPrefix + "Interstitial failed to load: " + error.Message);
        });
        ad.Opened += () => _mainThread.Enqueue(() => iAdStatus = AdLoadingStatus.NotLoaded);
        ad.Closed += () => OnInterstitialClosed(ad);
        ad.FailedToShow += error => _mainThread.Enqueue(() => Log.Info(LogPrefix + "Interstitial failed to show: " + error.Message));
    }

    /// <summary>On the network's thread: a new interstitial object for the same unit at once, then the state and the load on the main thread.</summary>
    private void OnInterstitialClosed(InterstitialAd closed)
    {
        var network = Network;
        if (network == null)
        {
            return;
        }

        closed.Destroy();
        var fresh = network.CreateInterstitial(closed.AdUnitId);
        RegisterInterstitialEvents(fresh);
        lock (_adGate)
        {
            if (_interstitial == closed)
            {
                _interstitial = fresh;
            }
        }

        _mainThread.Enqueue(() =>
        {
            iAdStatus = AdLoadingStatus.NotLoaded;
            LoadInterstitial();
        });
    }

    private void RegisterRewardedEvents(RewardedAd ad)
    {
        ad.Loaded += () => _mainThread.Enqueue(() => rAdStatus = AdLoadingStatus.Loaded);
        ad.FailedToLoad += error => _mainThread.Enqueue(() =>
        {
            rAdStatus = AdLoadingStatus.NoInventory;
            Log.Info(LogPrefix + "Rewarded video failed to load: " + error.Message);
        });
        ad.Opened += () => _mainThread.Enqueue(() => rAdStatus = AdLoadingStatus.NotLoaded);
        ad.Started += () => _mainThread.Enqueue(() => rAdStatus = AdLoadingStatus.NotLoaded);
        ad.FailedToShow += error => _mainThread.Enqueue(() =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info(LogPrefix + "Rewarded video failed to show: " + error.Message);
        });
        ad.RewardEarned += _ => _mainThread.Enqueue(PayReward);
        ad.Closed += () => _mainThread.Enqueue(() => OnRewardedClosed(ad));
    }

    /// <summary>The player watched the video to its end: the last requester's callback runs.</summary>
    private void PayReward()
    {
        var reward = NotifyReward;
        if (reward == null)
        {
            Log.Info(LogPrefix + "Rewarded video earned with nobody to reward");
            return;
        }

        reward();
    }

    private void OnRewardedClosed(RewardedAd closed)
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        var network = Network;
        if (network == null || rewardBasedVideo != closed)
        {
            return;
        }

        closed.Destroy();
        rewardBasedVideo = network.CreateRewarded(closed.AdUnitId);
        RegisterRewardedEvents(rewardBasedVideo);
        LoadRewardedVideo();
    }

    private void RegisterSmallBannerEvents(BannerView banner)
    {
        banner.Loaded += () => _mainThread.Enqueue(() => sbAdStatus = AdLoadingStatus.Loaded);
        banner.FailedToLoad += _ => _mainThread.Enqueue(() => sbAdStatus = AdLoadingStatus.NoInventory);
        banner.Opened += () => _mainThread.Enqueue(() => sbAdStatus = AdLoadingStatus.NotLoaded);
    }
}
