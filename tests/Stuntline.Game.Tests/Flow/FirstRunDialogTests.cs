/*
 * Walks the first-run dialogs and the profile popup with clicks and typing, and checks what they
 * leave in the record and the preference store. AtPrivacyDialog takes a new player through the
 * agreement to the privacy question; either answer opens the profile, whose OK starts the
 * cut-scene. Tests that begin in the main menu use a returning player, for whom the same popup
 * closes without the film. Name cleaning is also tested directly on PreferenceManager.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class FirstRunDialogTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Agree is clicked at 1 s of game time,
    /// and the privacy dialog has to be open by 10.1 s; otherwise the assertion stops the test
    /// here.
    /// </summary>
    private static FlowRun AtPrivacyDialog()
    {
        var run = new FlowRun();
        run.StepTo(1f);
        run.Click("Agree");
        run.StepTo(10.1f);
        Assert.NotNull(run.Find<PrivacyPolicyListner>());
        return run;
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void EitherAnswerFinishesTheFirstRunStartsAMissionPeriodAndOpensTheProfile(string answer, bool consent)
    {
        using var run = AtPrivacyDialog();
        // Starts from the opposite value, so the click itself has to write the consent. For Yes it
        // goes from false to true.
        run.Record.userConsent = !consent;
        var dialog = run.Find<PrivacyPolicyListner>()!;
        // An open dialog is listed in activeUiObjects, and answering must take it off that list as
        // well as destroy it.
        Assert.Contains(dialog.GameObject, run.Flow.activeUiObjects);

        run.Click(answer);
        var now = DateTime.Now;

        Assert.True(dialog.IsDestroyed);
        Assert.DoesNotContain(dialog.GameObject, run.Flow.activeUiObjects);
        Assert.Equal(consent, run.Record.userConsent);
        Assert.Equal(2, run.Record.lastSelectedGameMode);
        Assert.False(run.Record.firstRun);
        // The default of true makes a missing key fail too: false must really have been stored.
        Assert.False(run.Store.GetBool("firstRun5", true));
        Assert.True(run.Store.GetBool("firstTime"));
        Assert.True(run.Store.TryGetDateTime(PrivacyPolicyListner.MissionTimerKey, out var periodEnd));
        // The mission period ends 25 hours after the answer. An answer at 12:00 gives 13:00 the
        // next day, and the minute on either side covers the time between the click and reading
        // the clock.
        Assert.InRange(periodEnd, now.AddHours(25).AddMinutes(-1), now.AddHours(25).AddMinutes(1));
        Assert.NotNull(run.Find<AvatarHandler>());

        // The cut-scene waits for the profile.
        Assert.False(run.Flow.IsCutsceneShowing);
    }

    [Fact]
    public void TwoAnswersInOneFrameOpenOneProfilePopup()
    {
        using var run = AtPrivacyDialog();
        Assert.True(run.Ui.Press(run.Button("Yes")));
        // No is pressed directly on its button before any step, so both answers fall in one frame.
        // A single popup and a consent that is still true show that the first answer counts and
        // the second is ignored.
        run.Button("No").Press();
        run.Step();
        Assert.Single(run.FindAll<AvatarHandler>());
        Assert.True(run.Record.userConsent);
    }

    [Fact]
    public void TheAnswerIsKeptForTheNextRun()
    {
        var store = new MemoryPreferenceStore();
        // The first run is disposed before the next one opens the same store, so the values
        // checked at the end have passed through the store.
        using (var run = new FlowRun(store))
        {
            run.StepTo(1f);
            run.Click("Agree");
            run.StepTo(10.1f);
            run.Click("No");
            run.Step();
            // Changed in the record by hand after the last step, so the coins reach the next run
            // only if they are saved on the way out.
            run.Record.goldCoins = 150;
            run.World.NotifyApplicationQuit();
        }

        using var next = new FlowRun(store);
        next.Step();
        Assert.False(next.Record.firstRun);
        Assert.Equal(150, next.Record.goldCoins);
        Assert.Equal(2, next.Record.lastSelectedGameMode);
    }

    [Fact]
    public void TheFirstProfileGreetsThePlayerTakesATypedNameAndStartsTheCutsceneOnOk()
    {
        using var run = AtPrivacyDialog();
        run.Click("No");
        run.Step();
        var profile = run.Find<AvatarHandler>()!;
        Assert.Equal("hi Player, is this the Country you want to select?", profile.infoText!.Text);
        Assert.Equal("Player", run.Store.GetString("UserName"));

        run.Click("EditName");
        Assert.True(profile.keyboard!.IsFocused);
        // Starting an edit empties the field, so typing replaces the old name instead of adding to
        // it.
        Assert.Equal(string.Empty, profile.keyboard.Text);
        run.Ui.Type("Ace Driver");
        // The preview follows the typing; the greeting and the stored name are checked after
        // Enter, which confirms the edit.
        Assert.Equal("Ace Driver", profile.inputNameText!.Text);
        run.Ui.Tap(Key.Enter);
        Assert.Equal("hi Ace Driver, is this the Country you want to select?", profile.infoText.Text);
        Assert.Equal("Ace Driver", run.Store.GetString("UserName"));

        run.Click("OkButton");
        Assert.True(profile.IsDestroyed);
        Assert.True(run.Flow.IsCutsceneShowing);
        Assert.False(Constants.MainMenuOpen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheNameFieldTakesWhatTheFontDraws_SaysWhyOtherwise_AndTheLongestNameStaysInItsBox(int w, int h)
    {
        using var run = AtPrivacyDialog();
        run.Click("No");
        run.Step();
        var profile = run.Find<AvatarHandler>()!;

        run.Click("EditName");
        // The Han character and the surrogate pair are dropped, while the Cyrillic and Greek
        // letters and the space between them stay.
        run.Ui.Type("Жора 李\uD83D\uDE00Ωμέγα");
        Assert.Equal("Жора Ωμέγα", profile.keyboard!.Text);
        Assert.Contains("cannot be shown in a name", profile.infoText!.Text);
        run.Ui.Tap(Key.Enter);
        Assert.Equal("Жора Ωμέγα", run.Store.GetString("UserName"));
        Assert.StartsWith("hi Жора Ωμέγα", profile.infoText.Text);

        run.Click("EditName");
        // Three letters more than allowed, to show that the field cuts at MaxNameLength. W is a
        // wide letter, which makes this a hard case for the width check below.
        run.Ui.Type(new string('W', PreferenceManager.MaxNameLength + 3));
        run.Ui.Tap(Key.Enter);
        Assert.Equal(new string('W', PreferenceManager.MaxNameLength), profile.keyboard.Text);

        // The window size and overlay recording are set before the two steps, so the layout and
        // the draw records come from this size.
        run.World.Input.ScreenSize = new System.Numerics.Vector2(w, h);
        var backend = (HeadlessRenderBackend)run.World.Renderer;
        backend.RecordOverlays = true;
        run.Step(2);
        var box = UIRect.Of(profile.keyboard.GameObject).ScreenRect;
        var drawn = backend.Painter.Records.Single(r => r.Kind == DrawKind.Text && r.Text == profile.keyboard.Text);
        Assert.True(drawn.Rect.X >= box.X && drawn.Rect.Right <= box.Right, $"the name {drawn.Rect} leaves its box {box}");
        // A lower limit on the size keeps the name from fitting its box merely by shrinking until
        // it cannot be read.
        Assert.True(drawn.Size >= 11f, $"the name is drawn at only {drawn.Size}px");
    }

    [Fact]
    public void AFlagPickedFromTheMainMenuShowsOnTheWidgetAndDoesNotStartTheCutscene()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        run.Step();
        var widget = ChangeName.instance!;
        Assert.Equal("Player", widget.Name!.Text);

        run.Click("ProfileWidget");
        // MainMenuOpen is true for a popup opened from the menu's widget. OK then clears it and no
        // film starts, unlike in the first run.
        Assert.True(Constants.MainMenuOpen);
        var profile = run.Find<AvatarHandler>()!;
        run.Click("FlagButton5");
        Assert.Equal(5, run.Store.GetInt("PlayerCountry"));
        // Exactly one flag and one selection mark may be active, both at the picked index.
        for (int i = 0; i < profile.flags.Length; i++)
        {
            Assert.Equal(i == 5, profile.flags[i].ActiveSelf);
            Assert.Equal(i == 5, profile.flagSelectionImg[i].ActiveSelf);
        }

        run.Click("AvatarButton2");
        Assert.True(profile.Avatars[2].ActiveSelf);
        Assert.False(profile.Avatars[0].ActiveSelf);

        run.Click("OkButton");
        // The stored country is an index into CountryFlags.All. Same compares references, so the
        // widget must hold that entry's own Stripes.
        Assert.Same(CountryFlags.All[5].Stripes, widget.COuntryFlag!.FlagStripes);
        Assert.False(run.Flow.IsCutsceneShowing);
        Assert.False(Constants.MainMenuOpen);
    }

    [Fact]
    public void AStoredCountryOutsideTheFlagListFallsBackToTheFirstFlag()
    {
        var store = FlowRun.ReturningPlayer();
        store.SetInt("PlayerCountry", 999);
        using var run = new FlowRun(store);
        run.Step();
        run.EnterMenu();
        run.Step();
        // Both readers of the stored index are checked: the menu's widget here and the popup
        // below.
        Assert.Same(CountryFlags.All[0].Stripes, ChangeName.instance!.COuntryFlag!.FlagStripes);
        run.Flow.InstantiateUI_AvaterSelection();
        run.Step();
        Assert.True(run.Find<AvatarHandler>()!.flags[0].ActiveSelf);
    }

    /// <summary>
    /// Outer spaces are trimmed, control characters are removed wherever they stand, and 26 letters
    /// are cut to 16. The last two cases have nothing left.
    /// </summary>
    [Theory]
    [InlineData("  Ace  ", "Ace")]
    [InlineData("Line\nBreak\t", "LineBreak")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("   ", "")]
    [InlineData("\u0007\u001b", "")]
    public void NamesAreCleanedBeforeTheyAreKept(string typed, string kept)
    {
        Assert.Equal(kept, PreferenceManager.CleanName(typed));
        var store = new MemoryPreferenceStore();
        store.SetString("UserName", "Old");
        // PlayerName returns whether it stored a name. Input that cleans to nothing returns false
        // and leaves "Old" in place.
        Assert.Equal(kept.Length > 0, PreferenceManager.PlayerName(typed, store));
        Assert.Equal(kept.Length > 0 ? kept : "Old", store.GetString("UserName"));
    }

    [Fact]
    public void EscapeWhileTypingKeepsTheOldName()
    {
        var store = FlowRun.ReturningPlayer();
        store.SetString("UserName", "Rider");
        using var run = new FlowRun(store);
        run.Step();
        run.EnterMenu();
        run.Flow.InstantiateUI_AvaterSelection();
        run.Step();
        var profile = run.Find<AvatarHandler>()!;
        run.Click("EditName");
        // Beginning the edit emptied the field, so Escape has to bring the stored name back into
        // it, besides leaving the store and the greeting as they were.
        run.Ui.Tap(Key.Escape);
        Assert.Equal("Rider", run.Store.GetString("UserName"));
        Assert.Equal("Rider", profile.keyboard!.Text);
        Assert.Equal("hi Rider, is this the Country you want to select?", profile.infoText!.Text);
    }
}
