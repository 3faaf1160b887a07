/*
 * Follows the privacy answer from the buttons the player presses to the ad network, the saved
 * preferences and the personalisation flag of later ad requests. The helpers walk a first run up
 * to the question and press buttons by name, settling after each press so that loads set off by it
 * have finished. One test hands the store of an ended run to a new one, to show that the answer
 * outlives the game.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Ads;

/// <summary>The player's privacy answer reaching the ad network: nothing before it, then exactly what it says.</summary>
public class ConsentTests
{
    /// <summary>
    /// The result has three states: null means the network was never told, which is not the same as
    /// a false for a refusal.
    /// </summary>
    private static bool? NetworkConsent(AdsRun run) => run.Network.GetConsent(run.Settings.ConsentNetwork);

    private static void Click(AdsRun run, string name)
    {
        // Only buttons on active objects count, so a missing or hidden one stops the test here
        // with its name.
        var button = run.Ui.FindByName<UIButton>(name, includeInactive: false) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");
        run.Ui.Click(button);
        run.Settle();
    }

    private static void StepUntil(AdsRun run, Func<bool> ready, float seconds, string what)
    {
        // The limit is counted on the world's own frame clock. The condition is tested before each
        // step, so one that already holds costs no frame.
        float deadline = run.World.Time.FrameTime + seconds;
        while (!ready())
        {
            Assert.True(run.World.Time.FrameTime < deadline, what + " did not happen");
            run.Step();
        }
    }

    /// <summary>A first run up to the privacy question, AGREE pressed at once.</summary>
    private static void ToThePrivacyQuestion(AdsRun run)
    {
        Click(run, "Agree");
        StepUntil(run, () => run.World.FindObjectOfType<PrivacyPolicyListner>() != null, 12f, "the privacy question");
        run.Settle();
    }

    /// <summary>
    /// Throws when no banner was ever requested, so that a missing request cannot pass for a
    /// personalised or a plain one.
    /// </summary>
    private static bool LastRequestWasPersonalised(AdsRun run) =>
        !(run.Network.LastRequest(run.Ads.AD_ID.BANNER_AD_ID) ?? throw new InvalidOperationException("no banner request")).NonPersonalised;

    [Fact]
    public void BeforeAnyAnswerTheNetworkIsToldNothingAndEveryRequestIsNotPersonalised()
    {
        using var run = new AdsRun();
        Assert.False(string.IsNullOrEmpty(run.Settings.ConsentNetwork));
        Assert.True(run.Ads.isAdsInitialized);
        ToThePrivacyQuestion(run);

        Assert.Null(NetworkConsent(run));
        Assert.False(LastRequestWasPersonalised(run));
        Assert.True(run.Network.LastRequest(run.Ads.AD_ID.INTERTITIAL_AD_ID)!.NonPersonalised);
        Assert.True(run.Network.LastRequest(run.Ads.AD_ID.REWARDED_AD_ID)!.NonPersonalised);
        Assert.False(Toolbox.db.prefs.AnalyticsAllowed);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void TheAnswerReachesTheNetworkAtOnceAndAgainOnTheNextRun(string answer, bool consent)
    {
        using var run = new AdsRun();
        ToThePrivacyQuestion(run);
        Click(run, answer);

        Assert.Equal(consent, NetworkConsent(run));
        Assert.Equal(consent, Toolbox.db.prefs.AnalyticsAllowed);
        Assert.Equal(!consent, AdsManager.RequestFor(run.World).NonPersonalised);
        Assert.Equal(consent, AppOpenAdManager.instance.Personalised);
        // The last banner request still dates from before the answer, so a new load is needed to
        // see the changed flag.
        run.Ads.LoadSmallBanner();
        run.Settle();
        Assert.Equal(consent, LastRequestWasPersonalised(run));

        // The analytics layer reads the same answer.
        Assert.Equal(consent, AnalyticsInit.AnalyticsAllowed());

        // The quit is reported before the run is disposed, and the next run gets the same store.
        // Nobody answers a question in that second run, so its consent can only come from what was
        // stored.
        run.World.NotifyApplicationQuit();
        var store = run.Store;
        run.Dispose();

        using var next = new AdsRun(store: store);
        Assert.Equal(consent, NetworkConsent(next));
        Assert.Equal(consent, LastRequestWasPersonalised(next));
    }

    [Fact]
    public void WithdrawingTellsTheNetworkNoAtOnceAndAsksOnlyThePrivacyQuestionAgain()
    {
        using var run = new AdsRun();
        ToThePrivacyQuestion(run);
        Click(run, "Yes");
        Assert.True(NetworkConsent(run));

        // The profile popup put away without starting the cut-scene (whose end would ask for an interstitial).
        run.World.Destroy(run.World.FindObjectOfType<AvatarHandler>()!.GameObject);
        run.Settle();
        var mission = run.Store.GetString(PrivacyPolicyListner.MissionTimerKey);

        Toolbox.gameManager.InstantiateUI_Settings();
        run.Settle();
        Click(run, "Withdraw");
        // This Yes confirms the withdrawal and does not answer the privacy question, which is why
        // consent turns false here.
        Click(run, "Yes");
        Assert.False(NetworkConsent(run));
        Assert.False(Toolbox.db.prefs.AnalyticsAllowed);
        Assert.NotNull(run.World.FindObjectOfType<PrivacyPolicyListner>());

        Click(run, "No");
        // 150 frames of 0.02 s make 3 s in which no ad may come up after the second answer.
        for (int i = 0; i < 150; i++)
        {
            run.Step();
            Assert.Null(run.Screen.Current);
        }

        Assert.False(NetworkConsent(run));
        Assert.Null(run.World.FindObjectOfType<AvatarHandler>());
        Assert.Null(run.World.FindObjectOfType<PrivacyPolicyListner>());
        Assert.NotNull(run.World.FindObjectOfType<SettingsListner>());
        Assert.Equal(mission, run.Store.GetString(PrivacyPolicyListner.MissionTimerKey));

        // Asked once more, a Yes is passed on again.
        Click(run, "Withdraw");
        Click(run, "Yes");
        // The Yes before this one confirmed the withdrawal; this one answers the question that
        // came back.
        Click(run, "Yes");
        Assert.True(NetworkConsent(run));
    }
}
