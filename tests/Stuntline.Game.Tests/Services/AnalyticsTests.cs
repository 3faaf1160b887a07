/*
 * Follows analytics events from menu buttons down to the JSON-lines file they are recorded in, and
 * the flow manager's events to their log lines. Most tests build a menu with Menu, which points
 * the game's analytics at a file in a temporary folder, then click buttons or call the scripts,
 * and finally read the file back with Read or check that it was not created. xUnit makes a new
 * instance of this class for each case and disposes it afterwards, so no events carry over from
 * one case to the next.
 */
using System.Text.Json;
using Stuntline.Engine;
using Stuntline.Game.Tests.Flow;
using Stuntline.Game.Tests.Menus.Front;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, so the folder exists before the test body runs, and its
    /// unique name keeps cases apart.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stuntline-analytics-").FullName;

    /// <summary>
    /// Recursive because tests leave an events file or a preference database behind. It runs after
    /// the test method has returned, when the method's own using variables have already closed the
    /// store.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string EventsFile => Path.Combine(_folder, AnalyticsInit.EventsFileName);

    /// <summary>
    /// Each line is parsed as a JSON document of its own, so a blank or half-written line throws
    /// and fails the test. The two values are taken out before the using disposes the document they
    /// come from.
    /// </summary>
    private static List<(DateTime Time, string Event)> Read(string file) =>
        File.ReadAllLines(file).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            return (json.RootElement.GetProperty("time").GetDateTime(), json.RootElement.GetProperty("event").GetString()!);
        }).ToList();

    /// <summary>A menu whose analytics record into this test's folder, with the player's answer given.</summary>
    private FrontRun Menu(bool consent)
    {
        // With the cross-promotion buttons, so that every button of the menu is there to record.
        var run = new FrontRun((record, _) =>
        {
            record.userConsent = consent;
            LinkSettings.Current.CrossPromotionEnabled = true;
        });
        // The app is swapped after the world is built and before the first click, so that every
        // click lands in this test's file. A new app refuses events until CollectionEnabled is
        // true, and nothing here sets it, so the game has to turn it on from the player's consent.
        AnalyticsInit.For(run.World)!.App = new AnalyticsApp(new AnalyticsOptions { EventsFile = EventsFile });
        return run;
    }

    [Fact]
    public void TheMainMenuButtonsRecordTheirEventsWhileThePlayerAgrees()
    {
        using var run = Menu(consent: true);
        // A second of slack at each end, because the file keeps times only to the millisecond: an
        // event at 10:00:00.1234 reads back as .123 and could seem older than an exact start time.
        var before = DateTime.UtcNow.AddSeconds(-1);
        run.Click("RateUs");
        run.Click("MoreGames");
        run.Click("PrivacyPolicy");
        // The step lets the panel opened by the last click come up before its own button is
        // clicked; the same holds for Quit and No.
        run.Step();
        run.Click("Ok");
        run.Step();
        run.Click("Quit");
        run.Step();
        run.Click("No");
        run.Step();
        run.Click("Play");

        var events = Read(EventsFile);
        // Seven clicks give six events, because Ok on the policy panel records nothing. The
        // sequence is compared in order, so a late or repeated event fails too.
        Assert.Equal(new[] { "Main_MenuRate_us", "Main_MenuMore_Apps", "Main_MenuPolicy_Policy", "Main_MenuMainMenu_Exit", "Main_MenuExit_No", "Main_MenuPlay" },
            events.Select(e => e.Event));
        Assert.All(events, e => Assert.InRange(e.Time, before, DateTime.UtcNow.AddSeconds(1)));
        // File.GetUnixFileMode throws on Windows. Elsewhere the events file must be readable and
        // writable by its owner alone, which is mode 0600.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(EventsFile));
        }
    }

    [Fact]
    public void ChoosingAModeSendsTheModesName()
    {
        using var run = Menu(consent: true);
        run.Show(MenuScene.ModeSelectionIndex);
        run.Click("Mode_StuntTracks");
        var analytics = run.Modes.GetComponent<analytics_script>()!;
        Assert.Equal("Main_MenuG_T", analytics.LastEvent);

        // Calling the script directly shows how the name is built: the argument goes behind the
        // prefix Main_Menu, so D_T becomes Main_MenuD_T.
        analytics.Mode_Selection("D_T");
        Assert.Equal("Main_MenuD_T", analytics.LastEvent);
        Assert.Equal(new[] { "Main_MenuG_T", "Main_MenuD_T" }, Read(EventsFile).Select(e => e.Event));
    }

    [Fact]
    public void ChoosingALevelSendsTheLevelSelectEvent()
    {
        using var run = Menu(consent: true);
        run.Show(MenuScene.LevelSelectionIndex);
        run.Click("Level01");
        Assert.Equal("Main_MenuLevel_Select", run.Levels.GetComponent<analytics_script>()!.LastEvent);
        Assert.Equal(new[] { "Main_MenuLevel_Select" }, Read(EventsFile).Select(e => e.Event));
    }

    [Fact]
    public void WithoutThePlayersAgreementNothingIsWritten()
    {
        using var run = Menu(consent: false);
        run.Click("RateUs");
        run.Click("Quit");
        // LastEvent changes even without consent, which proves that the click reached the script
        // and that only the writing was held back.
        Assert.Equal("Main_MenuMainMenu_Exit", run.MainMenu.GetComponent<analytics_script>()!.LastEvent);
        Assert.False(File.Exists(EventsFile));

        // A Yes left over from before the question was answered does not count.
        run.Record.userConsent = true;
        // With firstRun true the question counts as unanswered, so userConsent alone must not open
        // the file.
        run.Record.firstRun = true;
        run.MainMenu.GetComponent<analytics_script>()!.Rate_us();
        Assert.False(File.Exists(EventsFile));
        run.Record.firstRun = false;
        run.Record.userConsent = false;

        // Agreeing later (the settings ask again) starts the recording from then on.
        run.Record.userConsent = true;
        run.MainMenu.GetComponent<analytics_script>()!.Rate_us();
        // Only the last Rate_us is in the file: events refused earlier are dropped, not kept and
        // written once the player agrees.
        Assert.Equal(new[] { "Main_MenuRate_us" }, Read(EventsFile).Select(e => e.Event));
    }

    [Fact]
    public void APlayerWhoAnsweredNoHasNoEventsFileBesideTheSave()
    {
        string save = Path.Combine(_folder, "prefs.db");
        // A store on disk is needed here, because the events path is derived from the place of the
        // save: prefs.db in the folder puts the events file in that same folder.
        using var store = SqlitePreferenceStore.Open(save);
        using var run = new FlowRun(store);
        Assert.Equal(EventsFile, AnalyticsInit.For(run.World)!.EventsPath);
        run.StepTo(1f);
        run.Click("Agree");
        run.StepTo(10.1f);
        run.Click("No");
        run.Step();
        Assert.False(run.Record.userConsent);

        var analytics = run.Flow.GetComponent<AnalyticsInit>()!;
        // Send reports the refusal through its result, while the menu script further down takes
        // the same route without handing a result back to the test.
        Assert.False(AnalyticsInit.Send(run.World, "Main_MenuPlay"));
        run.World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        run.Step(3);
        var menu = run.World.FindObjectOfType<MainMenuListner>(includeInactive: true)!;
        menu.GetComponent<analytics_script>()!.Play_Mainmenu();
        // With an app present, the missing file can only come from the player's answer and not
        // from analytics that never started.
        Assert.NotNull(analytics.App);
        Assert.False(File.Exists(EventsFile));
        run.World.Shutdown();
    }

    [Fact]
    public void TheDependencyCheckReportsItsResultInTheLog()
    {
        using (var run = new FrontRun())
        {
            var init = AnalyticsInit.For(run.World)!;
            // This run has no save file to sit beside, so there is no events path and the check
            // ends as UnavailableDisabled.
            Assert.Null(init.EventsPath);
            // The check runs as a task, so the test waits for it, at most ten seconds, before
            // reading the status or the log.
            Assert.True(init.Initialisation!.Wait(TimeSpan.FromSeconds(10)));
            Assert.Equal(DependencyStatus.UnavailableDisabled, init.App!.Status);
            Assert.Contains(run.LogLines, m => m == "Analytic | " + AnalyticsInit.UnavailableLog + "UnavailableDisabled");
        }

        string save = Path.Combine(_folder, "prefs.db");
        // The capture starts before the GameRun is built, so lines logged during start-up are
        // caught as well.
        using (var store = SqlitePreferenceStore.Open(save))
        using (var log = Log.Capture())
        using (var run = new GameRun(store))
        {
            run.Host.StepFrames(1);
            Assert.True(AnalyticsInit.For(run.World)!.Initialisation!.Wait(TimeSpan.FromSeconds(10)));
            Assert.Contains(log.Messages, m => m == "Analytic | " + AnalyticsInit.InitialisedLog);
        }

        var usable = new AnalyticsApp(new AnalyticsOptions { EventsFile = EventsFile });
        Assert.Equal(DependencyStatus.Available, usable.CheckAndFixDependenciesAsync().Result);
        // The folder gone is never created, so the file has nowhere to go. Even with collection
        // switched on, LogEvent then returns false instead of throwing.
        var missing = new AnalyticsApp(new AnalyticsOptions { EventsFile = Path.Combine(_folder, "gone", "events.jsonl") });
        Assert.Equal(DependencyStatus.UnavailableMissing, missing.CheckAndFixDependenciesAsync().Result);
        missing.CollectionEnabled = true;
        Assert.False(missing.LogEvent("Main_MenuPlay"));
    }

    [Fact]
    public void TheSdkRecordsOnlyPlainNamesOnlyWhileCollecting()
    {
        // The fixed clock makes the written line predictable: 08:30 at an offset of +2 hours is
        // stored as 06:30 UTC.
        var app = new AnalyticsApp(new AnalyticsOptions { EventsFile = EventsFile, Clock = () => new DateTimeOffset(2026, 12, 25, 8, 30, 0, TimeSpan.FromHours(2)) });
        Assert.False(app.LogEvent("Main_MenuPlay"));
        Assert.False(File.Exists(EventsFile));

        app.CollectionEnabled = true;
        // One name for each refusal: empty, a space, a leading digit, a quote that would need
        // escaping in JSON, and 41 characters, which is too long.
        foreach (var bad in new[] { "", "Main Menu", "9lives", "quote\"name", new string('a', 41) })
        {
            Assert.False(app.LogEvent(bad));
        }

        Assert.True(app.LogEvent("GamePlayPause_home"));
        Assert.Equal("{\"time\":\"2026-12-25T06:30:00.000Z\",\"event\":\"GamePlayPause_home\"}", File.ReadAllText(EventsFile).TrimEnd('\n'));
        // Seven calls were made: one before collecting, five with bad names and one good. Only the
        // good one counts.
        Assert.Equal(1, app.RecordedCount);
    }

    /// <summary>
    /// Spaces turn into underscores, so mode "G T" with level "3" gives
    /// Level_started_Mode_G_T_Level_3. A null mode makes the method fail inside, and it must log
    /// the error rather than let it escape.
    /// </summary>
    [Theory]
    [InlineData("design", "Sure Press Yes", null, "Analytic | Sure_Press_Yes")]
    [InlineData("started", "G T", "3", "Analytic | Level_started_Mode_G_T_Level_3")]
    [InlineData("complete", "MEGA_LEVEL", "0", "Analytic | Level_complete_Mode_MEGA_LEVEL_Level_0")]
    [InlineData("fail", "D_T", "12", "Analytic | Level_Fail_Mode_D_T_Level_12")]
    [InlineData("started", null, "1", "Analytic | Error in Analytics:")]
    [InlineData("complete", null, "1", "Analytic | Error in Analytics: ")]
    [InlineData("design", null, null, "Analytic | Error in Analytics: ")]
    public void TheFlowManagersEventsAreLogLinesWithUnderscoresAndErrorsAreCaught(string kind, string? mode, string? level, string expected)
    {
        using var run = new FrontRun();
        using var log = Log.Capture();
        var flow = run.Flow;
        switch (kind)
        {
            case "design": flow.FBAnalytic_EventDesign(mode!); break;
            case "started": flow.FBAnalytic_EventLevel_Started(mode!, level!); break;
            case "complete": flow.FBAnalytic_EventLevel_Complete(mode!, level!); break;
            default: flow.FBAnalytic_EventLevel_Fail(mode!, level!); break;
        }

        string line = Assert.Single(log.Messages, m => m.StartsWith("Analytic | ", StringComparison.Ordinal));
        // The text of the exception follows the prefix and is not fixed here, so only the prefix
        // and the presence of something after it are checked. The started event has no space after
        // the colon, unlike the other two, and the last assertion holds that difference in place.
        if (mode == null)
        {
            Assert.StartsWith(expected, line, StringComparison.Ordinal);
            Assert.True(line.Length > expected.Length);
            Assert.Equal(kind == "started", !line.StartsWith("Analytic | Error in Analytics: ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(expected, line);
        }
    }
}
