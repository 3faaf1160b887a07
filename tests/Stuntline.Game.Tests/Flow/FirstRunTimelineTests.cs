/*
 * Plays the start of the game frame by frame on the headless host and checks which panels open, in
 * what order, when and over which scene. The stepping helpers advance a FlowRun and let a Timeline
 * look at the world after each frame, so a panel that is up for a single frame is still recorded.
 * The tests then compare the joined panel names with the expected sequence. Where a test plays two
 * starts, both share one MemoryPreferenceStore, which carries the answers from the first to the
 * second.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

/// <summary>
/// The whole start-up as a new player meets it, whenever they press AGREE: every panel opens once, in order,
/// over the screen it belongs to, and the start ends in the menu.
/// </summary>
public class FirstRunTimelineTests
{
    /// <summary>Records each panel of the start-up the first frame it is on screen, one entry per object.</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// Keyed by object and not by panel name: a panel that is built a second time is a new
        /// object, gets a second entry and so shows up twice in Order. Hiding and showing the same
        /// object adds nothing.
        /// </summary>
        private readonly HashSet<GameObject> _seen = new();

        public List<(string Panel, float At, int Scene)> Opened { get; } = new();

        public void Look(FlowRun run)
        {
            var splash = run.World.FindObjectOfType<Splash>();
            // The pattern covers three cases at once: no Splash in the scene, no panel on it, and
            // a panel that exists but is hidden.
            if (splash?.Privacy is { ActiveInHierarchy: true } welcome)
            {
                Note(run, "welcome", welcome);
            }

            if (run.Find<PrivacyPolicyListner>() is { } privacy)
            {
                Note(run, "privacy", privacy.GameObject);
            }

            if (run.Find<AvatarHandler>() is { } profile)
            {
                Note(run, "profile", profile.GameObject);
            }

            if (run.Flow.IsCutsceneShowing)
            {
                Note(run, "cutscene", run.Flow.Cutscene!);
            }
        }

        public string Order => string.Join(" ", Opened.Select(o => o.Panel));

        /// <summary>
        /// Gives the first opening and throws if the panel was never noted, which fails the test.
        /// </summary>
        public float At(string panel) => Opened.First(o => o.Panel == panel).At;

        private void Note(FlowRun run, string panel, GameObject obj)
        {
            if (_seen.Add(obj))
            {
                Opened.Add((panel, run.Now, run.World.Scenes.CurrentIndex));
            }
        }
    }

    private static void StepWatching(FlowRun run, Timeline timeline, float until)
    {
        // Time moves in frames of 0.025 s and, being a float, may land a hair below the target.
        // The tolerance absorbs that: 0.49999 counts as having reached 0.5, where a plain
        // comparison would step one frame too many.
        while (run.Now < until - 1e-4f)
        {
            run.Step();
            timeline.Look(run);
        }
    }

    /// <summary>Steps until <paramref name="ready"/> holds, at most until <paramref name="deadline"/>.</summary>
    private static void StepUntil(FlowRun run, Timeline timeline, Func<bool> ready, float deadline, string what)
    {
        // The condition is tested before the first step, so nothing is stepped or looked at when
        // it already holds. The deadline keeps a missing panel from looping forever and reports
        // what was seen instead.
        while (!ready())
        {
            Assert.True(run.Now < deadline, $"{what} did not happen by {deadline} s (now {run.Now:0.00} s, seen: {timeline.Order})");
            run.Step();
            timeline.Look(run);
        }
    }

    /// <summary>
    /// The scene index alone would not prove arrival: a loading cover, a disabled canvas or a
    /// leftover first-run dialog could still stand between the player and the main menu, so each is
    /// ruled out.
    /// </summary>
    private static void AssertInTheMenu(FlowRun run)
    {
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        Assert.False(run.Flow.IsCutsceneShowing);
        Assert.False(run.Flow.DummyLoading!.ActiveInHierarchy);
        Assert.False(run.Flow.loadingBg!.GameObject.ActiveInHierarchy);
        Assert.True(UIManager.instance!.canvas!.Enabled);
        Assert.NotNull(UIManager.instance.curUIObj!.GetComponent<MainMenuListner>());
        Assert.Null(run.Find<PrivacyPolicyListner>());
        Assert.Null(run.Find<AvatarHandler>());
    }

    /// <summary>From the profile popup's OK to the menu: the cut-scene, its skip button, the reload.</summary>
    private static void FinishFromCutscene(FlowRun run, Timeline timeline)
    {
        // The wait for the skip button counts from here, so callers must arrive just as the
        // cut-scene comes up. The extra 0.5 s and 0.3 s leave a few frames of room after each
        // delay.
        float cutsceneAt = run.Now;
        StepUntil(run, timeline, () => run.Flow.SkipButton!.ActiveInHierarchy, cutsceneAt + GameManager.SkipButtonDelay + 0.5f, "the skip button");
        run.Click(GameManager.SkipButtonName);
        StepWatching(run, timeline, run.Now + GameManager.MenuReloadDelay + 0.3f);
        AssertInTheMenu(run);
    }

    /// <summary>
    /// Six moments with both answers make twelve cases. They lie on both sides of the ten seconds
    /// the question waits for: 8 s falls before, 12 s after.
    /// </summary>
    public static TheoryData<float, string> AgreeMoments()
    {
        var data = new TheoryData<float, string>();
        foreach (float at in new[] { 0.5f, 3f, 4f, 8f, 12f, 30f })
        {
            data.Add(at, "Yes");
            data.Add(at, "No");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AgreeMoments))]
    public void WheneverAgreeIsPressedEachPanelOpensOnceInOrderOverTheMenuAndTheStartEndsInTheMenu(float agreeAt, string answer)
    {
        var store = new MemoryPreferenceStore();
        using var run = new FlowRun(store);
        var timeline = new Timeline();
        run.Step();
        timeline.Look(run);
        StepWatching(run, timeline, agreeAt);
        Assert.Equal("welcome", timeline.Order);

        run.Click("Agree");
        Assert.Equal(1, store.GetInt(Splash.AgreeKey));

        float menuAt = agreeAt + Splash.MenuLoadDelay;
        // Agreeing at 30 s is already past the dialog delay, so the question is due MenuLoadDelay
        // after the click. After an early click the dialog delay decides, as long as the menu is
        // due before it ends.
        float dialogDue = Math.Max(GameManager.StartupDialogDelay, menuAt);
        StepUntil(run, timeline, () => run.Find<PrivacyPolicyListner>() != null, dialogDue + 0.5f, "the privacy dialog");

        // The question waits for the menu behind the loading cover and for its ten seconds, whichever is later.
        var privacy = timeline.Opened.Single(o => o.Panel == "privacy");
        // The lower bound gives way by two frames of 0.025 s, so rounding in the frame clock does
        // not fail the test, while a question that comes clearly early does.
        Assert.InRange(privacy.At, dialogDue - 0.05f, dialogDue + 0.5f);
        Assert.Equal(Constants.sceneIndex_Menu, privacy.Scene);
        Assert.True(run.Flow.loadingBg!.GameObject.ActiveInHierarchy);

        // Lingering over the question changes nothing.
        StepWatching(run, timeline, run.Now + 20f);
        Assert.Equal("welcome privacy", timeline.Order);

        run.Click(answer);
        Assert.Equal(answer == "Yes", run.Record.userConsent);
        StepUntil(run, timeline, () => run.Find<AvatarHandler>() != null, run.Now + 1f, "the profile popup");
        StepWatching(run, timeline, run.Now + 15f);
        Assert.Equal("welcome privacy profile", timeline.Order);

        run.Click("OkButton");
        run.Step();
        timeline.Look(run);
        FinishFromCutscene(run, timeline);
        Assert.Equal("welcome privacy profile cutscene", timeline.Order);
        // The welcome is left out because it opens over the intro scene; whatever follows it must
        // open over the menu.
        Assert.All(timeline.Opened.Skip(1), o => Assert.Equal(Constants.sceneIndex_Menu, o.Scene));

        // The menu stays: nothing of the start-up comes back.
        StepWatching(run, timeline, run.Now + 30f);
        Assert.Equal("welcome privacy profile cutscene", timeline.Order);
        AssertInTheMenu(run);
        // The store is read only after the quit notification, as the next start would find it. The
        // default of true makes a missing firstRun5 key fail the check too.
        run.World.NotifyApplicationQuit();
        Assert.False(store.GetBool("firstRun5", true));
        Assert.Equal(answer == "Yes", store.GetBool("userConsent"));

        // The second run: no welcome, no questions, the cut-scene after ten seconds and then the menu.
        using var second = new FlowRun(store);
        var again = new Timeline();
        second.Step();
        again.Look(second);
        StepUntil(second, again, () => second.Flow.IsCutsceneShowing, GameManager.StartupDialogDelay + 0.5f, "the cut-scene");
        Assert.InRange(again.At("cutscene"), GameManager.StartupDialogDelay - 0.05f, GameManager.StartupDialogDelay + 0.2f);
        FinishFromCutscene(second, again);
        Assert.Equal("cutscene", again.Order);
        Assert.Equal(answer == "Yes", second.Record.userConsent);
    }

    [Fact]
    public void APlayerWhoNeverAgreesKeepsTheWelcomeAloneAndAgreeingLateStillLeadsThrough()
    {
        var store = new MemoryPreferenceStore();
        using var run = new FlowRun(store);
        var timeline = new Timeline();
        // Ninety seconds is far beyond the dialog delay, so a question that came without the
        // player's agreement would be in the timeline by now.
        StepWatching(run, timeline, 90f);
        Assert.Equal("welcome", timeline.Order);
        Assert.Equal(Constants.sceneIndex_Intro, run.World.Scenes.CurrentIndex);
        Assert.False(run.World.Scenes.IsLoadPending);
        Assert.Equal(0, store.GetInt(Splash.AgreeKey));

        run.Click("Agree");
        // The dialog delay ran out long ago, so only the menu load after the click is left to wait
        // for.
        StepUntil(run, timeline, () => run.Find<PrivacyPolicyListner>() != null, 90f + Splash.MenuLoadDelay + 0.5f, "the privacy dialog");
        Assert.Equal("welcome privacy", timeline.Order);
    }

    [Fact]
    public void AnAgreedPlayerWhoQuitBeforeAnsweringIsAskedAgainWithoutTheWelcome()
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first run before the next one starts on the same store. It quits
        // at 3 s, ahead of the dialog delay, so the agreement is given but no question has been
        // answered.
        using (var first = new FlowRun(store))
        {
            first.StepTo(1f);
            first.Click("Agree");
            first.StepTo(3f);
            first.World.NotifyApplicationQuit();
        }

        using var run = new FlowRun(store);
        var timeline = new Timeline();
        StepUntil(run, timeline, () => run.Find<PrivacyPolicyListner>() != null, GameManager.StartupDialogDelay + 0.5f, "the privacy dialog");
        Assert.Equal("privacy", timeline.Order);
    }

    [Fact]
    public void ADialogThatASceneLoadTakesAwayIsOpenedAgainOnce()
    {
        using var run = new FlowRun();
        var timeline = new Timeline();
        run.StepTo(1f);
        run.Click("Agree");
        StepUntil(run, timeline, () => run.Find<PrivacyPolicyListner>() != null, 11f, "the privacy dialog");
        var first = run.Find<PrivacyPolicyListner>()!;

        // Loading the menu scene again destroys the open dialog along with the old scene. Three
        // frames leave time for the load and the reopening, after which exactly one dialog, a
        // different object, must stand.
        run.World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        run.Step(3);
        Assert.True(first.IsDestroyed);
        Assert.Single(run.FindAll<PrivacyPolicyListner>());

        run.Click("No");
        StepUntil(run, timeline, () => run.Find<AvatarHandler>() != null, run.Now + 1f, "the profile popup");
        // The same loss once the question is answered: the popup has to come back, and the
        // answered question must not.
        run.World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        run.Step(3);
        Assert.Single(run.FindAll<AvatarHandler>());
        Assert.Empty(run.FindAll<PrivacyPolicyListner>());
    }
}
