/*
 * Plays a real level up to the end of its countdown and checks the tutorial that then opens over
 * it. Released builds the run and steps it to that moment, and the small helpers find the panel,
 * its OK button and the logged presses. The tests then turn the pages by button or by Enter, and
 * look at what is held meanwhile, which pointer shows and where things lie on the screen. While
 * the tutorial is open the time scale is 0, so the tests step frames to move it on; game time
 * would not advance. Tests dispose the run they are given.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

public class TutorialTests
{
    /// <summary>A first level of a player who has not seen the tutorial, run to the end of the countdown.</summary>
    private static (LevelRun Run, UITestDriver Ui) Released(bool seen = false, bool autodrive = false)
    {
        // The setup callback writes the flag into the player's record as the run is built, because
        // it has to be in place before the countdown ends and the tutorial decides whether to
        // open.
        var run = new LevelRun("2:0", autodrive: autodrive, setup: r => r.tutorialShowed = seen, course: TestCourses.Stunts);
        // StepUntil gives up after the stated time and returns false, so a stuck countdown fails
        // here with a clear message and not in a later assertion.
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 30f), "the countdown never released the car");

        // The tutorial comes once the last display ("GO!") has gone with the countdown.
        Assert.True(run.StepUntil(() => run.World.FindObjectOfType<CountdownHandler>() == null, 5f), "the countdown stayed");
        // One more frame, so that the tutorial has had its chance to open before a caller looks at
        // the panel.
        run.Step();
        // The caller owns the run and has to dispose it; the driver works on the same world with
        // the same frame time.
        return (run, new UITestDriver(run.World, LevelRun.FrameTime));
    }

    /// <summary>
    /// Goes through the HUD's own reference, which also works while the panel is inactive, as the
    /// tests that expect no tutorial need.
    /// </summary>
    private static TutorialListner Tutorial(LevelRun run) => run.Hud.tutorialPanel!.GetComponent<TutorialListner>()!;

    /// <summary>
    /// Searches under the tutorial panel only, so a button of the same name elsewhere cannot be
    /// pressed by mistake.
    /// </summary>
    private static UIButton Okay(LevelRun run) => UITestDriver.FindByName<UIButton>(Tutorial(run), "Okay")!;

    /// <summary>
    /// Compares the whole log message, so the count rises by exactly one for each accepted press
    /// and shows a press that was lost or handled twice.
    /// </summary>
    private static int OkayEvents(LevelRun run) => run.LogLines.Count(l => l.Message == "Analytic | Tutorial_Press_Okay");

    [Fact]
    public void TheFirstLevelHoldsForTheTutorialPageByPageAndLetsGoAfterTheLast()
    {
        var (run, ui) = Released();
        using (run)
        {
            var tutorial = Tutorial(run);
            Assert.True(tutorial.GameObject.ActiveInHierarchy);
            Assert.True(tutorial.Running);
            // The record is marked as soon as the tutorial opens, before any page has been read,
            // so leaving halfway does not bring it back in the next level.
            Assert.True(run.Record.tutorialShowed);
            Assert.Equal(0f, run.World.Time.TimeScale);
            Assert.Equal("DRIVE", tutorial.descriptionHeadingTxt!.Text);
            Assert.True(tutorial.steps[0].ActiveSelf);
            float gameTime = run.World.Time.FrameTime;
            string clock = run.Hud.timeTxt!.Text;
            run.Step(100);
            // Exact equality holds because at a time scale of 0 a hundred frames add nothing to
            // the game time.
            Assert.Equal(gameTime, run.World.Time.FrameTime);
            Assert.Equal(clock, run.Hud.timeTxt.Text);

            int pages = tutorial.steps.Length;
            for (int page = 1; page <= pages; page++)
            {
                // The page variable is both the number of presses so far and the index of the page
                // that the press opens. With three pages, press 1 opens steps[1], press 2 opens
                // steps[2], and press 3 has no next page and closes the panel, so the checks on a
                // next page are skipped.
                Assert.True(ui.Press(Okay(run)), $"OK is not reachable on page {page}");
                run.Step();
                Assert.Equal(page, OkayEvents(run));
                if (page < pages)
                {
                    Assert.Equal(tutorial.stepDescriptionHeadingVal[page], tutorial.descriptionHeadingTxt.Text);
                    Assert.False(tutorial.steps[page - 1].ActiveSelf);
                    Assert.True(tutorial.steps[page].ActiveSelf);
                    Assert.Equal(0f, run.World.Time.TimeScale);
                }
            }

            Assert.False(tutorial.GameObject.ActiveSelf);
            Assert.False(tutorial.Running);
            Assert.Equal(1f, run.World.Time.TimeScale);
            Assert.Equal(run.Record.musicVolume, Toolbox.soundManager.musicSource.Volume);
            run.StepGameSeconds(2.5f);
            // The text was taken before the hold, so a difference shows that the level's clock
            // runs again.
            Assert.NotEqual(clock, run.Hud.timeTxt.Text);
        }
    }

    [Fact]
    public void EnterPagesThroughTheTutorialAndTheLastPressLetsGoWithoutRestartingTheLevel()
    {
        var (run, ui) = Released();
        using (run)
        {
            var tutorial = Tutorial(run);
            // Kept for comparison: a restart would put a new controller in place, and Enter is
            // also the restart key when nothing is open.
            var level = run.Controller;
            for (int page = 0; page < tutorial.steps.Length; page++)
            {
                Assert.True(tutorial.Running, $"the tutorial ended before page {page + 1}");
                ui.Tap(Key.Enter);
                run.Step();
            }

            // Gives a restart or pause screen wrongly set off by the last Enter time to appear
            // before the checks.
            run.Step(10);
            Assert.False(tutorial.Running);
            Assert.Equal(1f, run.World.Time.TimeScale);
            Assert.DoesNotContain(run.LogLines, l => l.Message.Contains(LevelRestart.LogLine, StringComparison.Ordinal));
            Assert.Same(level, GameplayController.Current);
            Assert.Null(run.World.FindObjectOfType<PauseListner>());

            // The next Enter, with nothing open, is the restart key again.
            ui.Tap(Key.Enter);
            // The pattern skips frames in which there is no current controller, so the wait ends
            // at a new controller and not at the gap between two levels.
            Assert.True(run.StepUntil(() => GameplayController.Current is { } fresh && fresh != level, 5f), "Enter while driving did not restart");
        }
    }

    [Fact]
    public void APointerAtTheOnScreenControlsHidesWhileKeysDriveAndTheClockPointerStays()
    {
        var (run, ui) = Released();
        using (run)
        {
            var tutorial = Tutorial(run);
            Assert.True(tutorial.steps[0].ActiveSelf, "the gas pointer with the on-screen controls up");

            // A key hides the on-screen controls, and the pointer at them with them.
            ui.Tap(Key.W);
            run.Step(2);
            Assert.False(tutorial.steps[0].ActiveSelf, "no pointer at hidden buttons");
            Assert.True(tutorial.Running);

            // A click brings the controls back, and the pointer.
            ui.Click(new System.Numerics.Vector2(200f, 300f));
            run.Step(2);
            Assert.True(tutorial.steps[0].ActiveSelf, "the pointer back with the controls");

            // The last page points at the clock, which is there whatever drives.
            for (int page = 1; page < tutorial.steps.Length; page++)
            {
                // Starting at 1, the loop presses one time fewer than there are pages, which
                // leaves the last page open.
                Assert.True(ui.Press(Okay(run)));
                run.Step();
            }

            ui.Tap(Key.W);
            run.Step(2);
            Assert.True(tutorial.steps[^1].ActiveSelf, "the clock pointer stays");
        }
    }

    /// <summary>
    /// Supplies the window sizes with a HUD percentage: the usual windows at 100, and those of 16:9
    /// shape at 125 as well.
    /// </summary>
    public static TheoryData<int, int, int> WindowsAndHudSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Layout.UsualWindows)
        {
            data.Add(w, h, 100);
            // Cross-multiplying keeps the shape test exact in whole numbers: 1920 x 1080 gives
            // 17280 on both sides, while 1024 x 768 gives 9216 against 12288.
            if (w * 9 == h * 16)
            {
                data.Add(w, h, 125);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndHudSizes))]
    public void EachPointerStandsBesideTheOnScreenControlsItNamesAndCoversNoneOfThem(int width, int height, int percent)
    {
        foreach (var type in new[] { Stuntline.Vehicles.MobileControlType.TouchButtons, Stuntline.Vehicles.MobileControlType.SteeringWheel })
        {
            // A fresh run for each control type, because going through the pages ends the
            // tutorial.
            var (run, ui) = Released();
            using (run)
            {
                // Control type, HUD size and window are changed after the tutorial has opened; the
                // two steps at the top of the page loop let the layout follow before anything is
                // measured.
                Stuntline.Vehicles.VehicleManager.Of(run.World).MobileControlType = type;
                run.World.Preferences.SetInt(HudScale.SettingKey, percent);
                run.World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
                var tutorial = Tutorial(run);
                var controls = run.Hud.drivingControls!;
                var window = Layout.Window(width, height);
                for (int page = 0; page < tutorial.steps.Length; page++)
                {
                    run.Step(2);

                    // The card covers none of the buttons, nor the page's pointer (at 100 %: a larger HUD, or the
                    // wheel with the clock's pointer at the top of a 4:3 window, leaves it no room in every window).
                    var cardNow = UITestDriver.FindByName<UIRect>(tutorial, "Card")!.ScreenRect;
                    string page1 = $"{width}x{height} at {percent} % with {type}, page {page + 1}";
                    Assert.True(Layout.Inside(window, cardNow), $"{page1}: the card leaves the window at {cardNow}");
                    // Decides whether the card is checked against the controls. At 125 % it is
                    // false on all pages. At 100 % it is true on all pages with touch buttons, but
                    // with the wheel only on pages that point at the controls.
                    bool roomForCard = percent == 100 && (type == Stuntline.Vehicles.MobileControlType.TouchButtons || tutorial.pointsAtOnScreenControls[page]);
                    foreach (var button in controls.Buttons.Where(b => b.Visible && roomForCard))
                    {
                        Assert.False(Layout.Overlap(cardNow, button.Bounds), $"{page1}: the card at {cardNow} covers the {button.Name} button at {button.Bounds}");
                    }

                    if (controls.Wheel.Visible && roomForCard)
                    {
                        var wh = controls.Wheel;
                        // The square around the wheel, from its centre and radius: centre (100,
                        // 100) with radius 40 gives a corner at (60, 60) and sides of 80. Its
                        // corners reach beyond the round wheel, so the check is slightly stricter
                        // than the wheel itself.
                        var wheelRect = new Rect(wh.Center.X - wh.Radius, wh.Center.Y - wh.Radius, 2f * wh.Radius, 2f * wh.Radius);
                        Assert.False(Layout.Overlap(cardNow, wheelRect), $"{page1}: the card at {cardNow} covers the wheel at {wheelRect}");
                    }

                    var pill = UITestDriver.FindByName<UIRect>(tutorial.steps[page], "Pill")!;
                    Assert.False(percent == 100 && pill.GameObject.ActiveInHierarchy && Layout.Overlap(cardNow, pill.ScreenRect), $"{page1}: the card at {cardNow} covers the pointer at {pill.ScreenRect}");
                    if (!tutorial.pointsAtOnScreenControls[page])
                    {
                        // A page that points at something else has no controls to be compared
                        // with, so it is turned here and the rest of the loop is skipped.
                        Assert.True(ui.Press(Okay(run)));
                        continue;
                    }

                    string what = $"{width}x{height} at {percent} % with {type}, page {page + 1}";
                    Assert.True(controls.ShowsOnScreen, what + ": the on-screen controls show");
                    Assert.True(tutorial.steps[page].ActiveSelf, what + ": the pointer shows");
                    // The caption's pill (its arrow may reach the controls it points at).
                    var pointer = UITestDriver.FindByName<UIRect>(tutorial.steps[page], "Pill")!.ScreenRect;
                    // From here on the checks concern the pointer and hold at both HUD sizes,
                    // unlike those for the card above.
                    Assert.True(Layout.Inside(window, pointer), $"{what}: the pointer leaves the window at {pointer}");
                    var card = UITestDriver.FindByName<UIRect>(tutorial, "Card")!.ScreenRect;
                    Assert.False(Layout.Overlap(pointer, card), $"{what}: the pointer at {pointer} covers the card at {card}");
                    foreach (var button in controls.Buttons.Where(b => b.Visible))
                    {
                        Assert.False(Layout.Overlap(pointer, button.Bounds), $"{what}: the pointer at {pointer} covers the {button.Name} button at {button.Bounds}");
                    }

                    if (controls.Wheel.Visible)
                    {
                        var w = controls.Wheel;
                        var wheel = new Rect(w.Center.X - w.Radius, w.Center.Y - w.Radius, 2f * w.Radius, 2f * w.Radius);
                        Assert.False(Layout.Overlap(pointer, wheel), $"{what}: the pointer at {pointer} covers the wheel at {wheel}");
                    }

                    // Press reports whether the button could be reached, so this both checks the
                    // layout and turns the page for the next round.
                    Assert.True(ui.Press(Okay(run)), what + ": NEXT is reachable");
                }

                Assert.False(tutorial.Running);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Layout.Windows), MemberType = typeof(Layout))]
    public void EachPagesPointerAndTextKeepClearOfTheHud(int width, int height)
    {
        var (run, ui) = Released();
        using (run)
        {
            var tutorial = Tutorial(run);
            string[] hudParts = { "TimerArea", "LivesArea", "CoinsArea", "NosArea", "PauseButton", "RetryButton", DrivingControlsRewards.ButtonName };
            for (int page = 0; page < tutorial.steps.Length; page++)
            {
                // The two frames are stepped inside the recording, so the painter holds what this
                // page draws at this window size, and the rectangles read below belong to the same
                // layout.
                var painter = Layout.Record(run.World, width, height, () => run.Step(2));
                var window = Layout.Window(width, height);
                Layout.AssertTextsInsideAndReadable(painter, window);
                var card = UITestDriver.FindByName<UIRect>(tutorial, "Card")!.ScreenRect;
                var okay = Okay(run).Rect.ScreenRect;
                var pill = UITestDriver.FindByName<UIRect>(tutorial.steps[page], "Pill")!.ScreenRect;
                Assert.True(Layout.Inside(window, pill), $"{width}x{height} page {page + 1}: the pointer leaves the window at {pill}");
                Assert.False(Layout.Overlap(pill, card), $"{width}x{height} page {page + 1}: the pointer at {pill} covers the card at {card}");
                foreach (var name in hudParts)
                {
                    var part = UITestDriver.FindByName<UIRect>(run.Hud.GameObject, name);
                    // Parts that are missing or inactive on a page take up no room and are passed
                    // over.
                    if (part is { GameObject.ActiveInHierarchy: true })
                    {
                        Assert.False(Layout.Overlap(pill, part.ScreenRect), $"{width}x{height} page {page + 1}: the pointer at {pill} covers {name} at {part.ScreenRect}");
                    }
                }

                // The page's words stay on the card, above its button.
                string body = tutorial.descriptionBodyTxt!.Text;
                // The body may be drawn as several wrapped lines, so a drawn text belongs to it
                // when the body contains it. A short text elsewhere in the HUD could match as
                // well, so the line's centre must also lie within the card's width and its top
                // below the card's top.
                var lines = painter.Records.Where(r => r.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(r.Text) && body.Contains(r.Text!.Trim(), StringComparison.Ordinal)
                    && r.Rect.Center.X > card.X && r.Rect.Center.X < card.Right && r.Rect.Y > card.Y).ToList();
                // Without this, a page whose text was not found would pass the loop below
                // unchecked.
                Assert.NotEmpty(lines);
                foreach (var line in lines)
                {
                    // Y grows downwards, so a line is above the button when its bottom is no
                    // greater than the button's top.
                    Assert.True(Layout.Inside(card, line.Rect) && line.Rect.Bottom <= okay.Y, $"{width}x{height} page {page + 1}: \"{line.Text}\" at {line.Rect} runs off the card or onto its button at {okay}");
                }

                // No step follows the tap on the last page, so the tutorial has to be closed by
                // the time Tap returns.
                ui.Tap(Key.Enter);
            }

            Assert.False(tutorial.Running);
            var offer = UITestDriver.FindByName<UIRect>(run.Hud.GameObject, DrivingControlsRewards.ButtonName)!;
            Assert.True(offer.GameObject.ActiveSelf, "the coin video offer is back once the tutorial is over");
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASeenTutorialOrTheComputerDrivingShowsNone(bool seen, bool autodrive)
    {
        var (run, _) = Released(seen, autodrive);
        using (run)
        {
            Assert.False(Tutorial(run).GameObject.ActiveInHierarchy);
            Assert.Equal(1f, run.World.Time.TimeScale);
            // With the computer driving, the flag stays false, so the player still gets the
            // tutorial in a later level driven by hand.
            Assert.Equal(seen, run.Record.tutorialShowed);
        }
    }

    [Fact]
    public void ThePauseScreenShowsTheTutorialAgainFromItsFirstPage()
    {
        // The tutorial counts as seen, so it has not opened by itself and the pause button is what
        // starts it.
        var (run, ui) = Released(seen: true);
        using (run)
        {
            run.Hud.OnPress_Pause();
            run.Step();
            var pause = run.World.FindObjectOfType<PauseListner>()!;
            Assert.True(ui.Press(UITestDriver.FindByName<UIButton>(pause, "TutorialButton")!));
            run.Step();

            Assert.True(pause.IsDestroyed);
            var tutorial = Tutorial(run);
            Assert.True(tutorial.Running);
            Assert.Equal(0, tutorial.curIndex);
            // The pause screen is gone but time still stands: the hold passes to the tutorial
            // without the level running in between.
            Assert.Equal(0f, run.World.Time.TimeScale);
            for (int i = 0; i < tutorial.steps.Length; i++)
            {
                Assert.True(ui.Press(Okay(run)));
                run.Step();
            }

            Assert.False(tutorial.Running);
            // After the last page the level runs on directly; the player is not taken back to the
            // pause screen.
            Assert.Equal(1f, run.World.Time.TimeScale);
        }
    }
}
