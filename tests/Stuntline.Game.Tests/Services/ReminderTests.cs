/*
 * Covers reminders from scheduling to display: what a game start or the daily reward puts in the
 * store, and how due ones appear as toasts on the main menu. Tests seed the preference store
 * through Service, run the game over that same store, and then read the pending list back through
 * a new service. Keeping one store across several runs is how a restart of the game is played out.
 * Fire times are set relative to the real clock, so a due reminder is simply one with a time in
 * the past.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Services;

public class ReminderTests
{
    /// <summary>
    /// Each call builds a new service over the store, so Pending shows what was really saved and
    /// not what an earlier service object remembers.
    /// </summary>
    private static LocalNotificationService Service(IPreferenceStore store) => new(new PreferenceNotificationStorage(store));

    private static string[] Texts(World world) => ReminderTexts.Load(world);

    [Fact]
    public void TwoStartsWithinAnHourLeaveTwoRemindersTwelveHoursAfterEachStart()
    {
        var store = new MemoryPreferenceStore();
        var starts = new List<DateTime>();
        for (int i = 0; i < 2; i++)
        {
            // Declared inside the loop, so the first game is torn down before the second one
            // starts on the same store.
            using var run = new GameRun(store);
            starts.Add(DateTime.Now);
            run.Host.StepFrames(1);
            run.Quit();
        }

        var pending = Service(store).Pending;
        Assert.Equal(2, pending.Count);
        // This world serves only to load the list of texts. It has a store of its own, so its
        // start cannot add to the reminders under test.
        using var check = new GameRun(new MemoryPreferenceStore());
        for (int i = 0; i < 2; i++)
        {
            // The start time is noted just before the frame that schedules the reminder, so the
            // fire time may lie a little later; five seconds leave room for a slow machine.
            Assert.InRange(pending[i].FireTime, starts[i].AddHours(12).AddSeconds(-1), starts[i].AddHours(12).AddSeconds(5));
            Assert.Equal("Hey!", pending[i].Title);
            Assert.Contains(pending[i].Text, Texts(check.World));
            Assert.Equal("Notif1", pending[i].ChannelId);
            Assert.Equal("icon_0", pending[i].LargeIcon);
        }

        Assert.NotEqual(pending[0].Id, pending[1].Id);
        var channel = Assert.Single(Service(store).Channels);
        Assert.Equal(new NotificationChannel("Notif1", "playreminder", "Reminds the player to play this game.", NotificationImportance.High), channel);
        // The comparison above could still pass if a flag's default changed, so the flags are
        // checked to be off as well. Joined with or, a single true one fails the test.
        Assert.False(channel.EnableVibration || channel.CanShowBadge || channel.EnableLights || channel.CanBypassDnd || channel.LockScreenVisible);
    }

    [Fact]
    public void ADueReminderShowsOnceOnTheMainMenuAndIsGone()
    {
        var store = FrontRun.ReturningPlayer();
        Service(store).SendNotification(new LocalNotification("Hey!", "Come back and drive!", DateTime.Now.AddHours(-1)), "Notif1");
        var later = DateTime.Now.AddHours(3);
        Service(store).SendNotification(new LocalNotification("Hey!", "Not yet", later), "Notif1");

        using (var run = new FrontRun(store: store))
        {
            run.Step();
            var toasts = ReminderToasts.For(run.World)!;
            Assert.Equal("Come back and drive!", toasts.Showing?.Text);
            var toast = run.World.Find(ReminderToasts.ToastName)!;
            Assert.Equal("Hey!", UITestDriver.FindByName<UIText>(toast, "Title")!.Text);
            Assert.Equal("Come back and drive!", UITestDriver.FindByName<UIText>(toast, "Text")!.Text);
            // Looks for the one text rather than an empty list, because the later reminder must
            // stay and a start can add one of its own.
            Assert.DoesNotContain(Service(store).Pending, p => p.Text == "Come back and drive!");
            Assert.Contains(Service(store).Pending, p => p.Text == "Not yet");

            run.StepSeconds(ReminderToasts.ShowSeconds + 0.5f);
            Assert.Null(toasts.Showing);
            Assert.False(run.PanelOpen(ReminderToasts.ToastName));
            run.World.NotifyApplicationQuit();
        }

        // A second start over the same store shows that the reminder was used up for good and not
        // just hidden in the first run.
        using var again = new FrontRun(store: store);
        again.StepSeconds(1f);
        Assert.Null(ReminderToasts.For(again.World)!.Showing);
    }

    [Fact]
    public void AReminderNotShownBeforeTheGameQuitComesBackAtTheNextStart()
    {
        var store = FrontRun.ReturningPlayer();
        Service(store).SendNotification(new LocalNotification("Hey!", "Still here", DateTime.Now.AddMinutes(-30)), "Notif1");
        // Without entering the menu the due reminder is loaded but cannot be shown, so it is still
        // waiting when the game quits.
        using (var run = new FrontRun(store: store, enterMenu: false))
        {
            run.Step(3);
            Assert.Equal(1, ReminderToasts.For(run.World)!.WaitingCount);
            run.World.NotifyApplicationQuit();
        }

        Assert.Contains(Service(store).Pending, p => p.Text == "Still here");
        using var next = new FrontRun(store: store);
        next.Step();
        Assert.Equal("Still here", ReminderToasts.For(next.World)!.Showing?.Text);
        Assert.DoesNotContain(Service(store).Pending, p => p.Text == "Still here");
    }

    [Fact]
    public void OfManyDueRemindersTheNewestThreeShowOneAtATimeAndATapMovesOn()
    {
        var store = FrontRun.ReturningPlayer();
        for (int i = 1; i <= 5; i++)
        {
            // The fire times run from nine hours ago for Reminder 1 to five hours ago for Reminder
            // 5, so a higher number is newer.
            Service(store).SendNotification(new LocalNotification("Hey!", "Reminder " + i, DateTime.Now.AddHours(-10 + i)), "Notif1");
        }

        using var run = new FrontRun(store: store);
        var toasts = ReminderToasts.For(run.World)!;
        var seen = new List<string>();
        // Runs until a fourth toast has been seen, not a third, so that one too many would be
        // noticed. The limit of 20 rounds ends the loop when only three come.
        for (int i = 0; i < 20 && seen.Count < 4; i++)
        {
            run.Step();
            if (toasts.Showing is { } shown)
            {
                // A destroyed toast may still be found until its removal is carried out, so those
                // are left out when checking that one toast shows at a time.
                Assert.Single(run.World.FindObjectsOfType<Canvas>(), c => c.Name == ReminderToasts.ToastName && !c.GameObject.IsPendingDestroy);
                seen.Add(shown.Text);
                run.Click("Card", run.World.Find(ReminderToasts.ToastName)!.GetComponent<Canvas>());
                run.Step();
            }
        }

        // The newest three are kept but shown oldest first. The two that were passed over have
        // left the pending list as well, as the next check shows.
        Assert.Equal(new[] { "Reminder 3", "Reminder 4", "Reminder 5" }, seen);
        Assert.DoesNotContain(Service(store).Pending, p => p.Text.StartsWith("Reminder", StringComparison.Ordinal));
    }

    [Fact]
    public void ToastsWaitForTheMainMenu()
    {
        var store = FrontRun.ReturningPlayer();
        Service(store).SendNotification(new LocalNotification("Hey!", "Waiting", DateTime.Now.AddMinutes(-5)), "Notif1");
        using var run = new FrontRun(store: store, enterMenu: false);
        run.Step(5);
        var toasts = ReminderToasts.For(run.World)!;
        Assert.Null(toasts.Showing);
        Assert.Equal(1, toasts.WaitingCount);
        // Nothing but entering the menu changes between the two checks, so that is what lets the
        // waiting toast out.
        run.EnterMenu();
        run.Step();
        Assert.Equal("Waiting", toasts.Showing?.Text);
    }

    [Fact]
    public void AToastWaitsWhileADialogCoversTheMenu()
    {
        var store = FrontRun.ReturningPlayer();
        Service(store).SendNotification(new LocalNotification("Hey!", "First", DateTime.Now.AddHours(-2)), "Notif1");
        Service(store).SendNotification(new LocalNotification("Hey!", "Second", DateTime.Now.AddHours(-1)), "Notif1");
        using var run = new FrontRun(store: store);
        run.Step();
        var toasts = ReminderToasts.For(run.World)!;
        Assert.Equal("First", toasts.Showing?.Text);

        // The settings go over the menu: the toast under them keeps its time, and the next one does not start.
        run.Click("Settings");
        // Longer than a toast's whole showing time, so First would be gone by now if its clock ran
        // under the settings.
        run.StepSeconds(ReminderToasts.ShowSeconds + 1f);
        Assert.Equal("First", toasts.Showing?.Text);
        Assert.Equal(1, toasts.WaitingCount);

        run.Ui.Tap(Key.Escape);
        Assert.False(run.PanelOpen(nameof(GameManager.UI_Settings)));
        // First has at most its full time left, so it ends within this span, and Second has then
        // been up for only a short while and is still showing.
        run.StepSeconds(ReminderToasts.ShowSeconds + 0.5f);
        Assert.Equal("Second", toasts.Showing?.Text);
    }

    [Fact]
    public void TheDailyRewardReminderFollowsTheNextRewardTimeAndReplacesTheEarlierOne()
    {
        using var run = new FrontRun();
        // Counted first because the start may already have left reminders in the store; the checks
        // below compare against this number.
        int before = Service(run.Store).Pending.Count;
        var next = DateTime.Now.AddHours(5);
        run.Record.nextDailyRewardTime = next;
        run.Flow.ScheduleDailyRewardNotification();
        int first = run.Record.scheduledNotificationId;
        run.Record.nextDailyRewardTime = next.AddHours(1);
        run.Flow.ScheduleDailyRewardNotification();

        var pending = Service(run.Store).Pending;
        // One more than before, not two: the second call withdrew the reminder whose id was stored
        // in the record and then stored the new id.
        Assert.Equal(before + 1, pending.Count);
        var reminder = pending.Single(p => p.Id == run.Record.scheduledNotificationId);
        Assert.NotEqual(first, reminder.Id);
        // Compared without slack, because the fire time is taken from the record and not from the
        // clock.
        Assert.Equal(next.AddHours(1), reminder.FireTime);
        Assert.Equal(GameManager.DailyRewardReminderText, reminder.Text);

        // A reward time already past needs no reminder: the earlier one is withdrawn, and the id
        // becomes -1 to say that none is scheduled.
        run.Record.nextDailyRewardTime = DateTime.Now.AddMinutes(-1);
        run.Flow.ScheduleDailyRewardNotification();
        Assert.Equal(-1, run.Record.scheduledNotificationId);
        Assert.Equal(before, Service(run.Store).Pending.Count);
    }

    [Fact]
    public void WithoutTextsNoReminderIsSentAndADamagedListIsDropped()
    {
        using var run = new FrontRun();
        var manager = run.World.FindObjectOfType<NotificationManager>(includeInactive: true);
        // The manager is added by hand if this world has none, so the test does not depend on
        // which scene is loaded.
        manager ??= run.World.CreateObject("Reminders").AddComponent<NotificationManager>();
        int before = Service(run.Store).Pending.Count;
        manager.messages = Array.Empty<string>();
        manager.SendNotification();
        Assert.Equal(before, Service(run.Store).Pending.Count);

        // Text that is not valid JSON reads as an empty list instead of throwing, and the next
        // reminder sent then starts the list afresh with one entry.
        run.Store.SetString(LocalNotificationService.PendingKey, "{not json");
        Assert.Empty(Service(run.Store).Pending);
        manager.messages = new[] { "Only one" };
        manager.SendNotification();
        Assert.Equal("Only one", Assert.Single(Service(run.Store).Pending).Text);
    }

    /// <summary>
    /// The texts are matched exactly, including SchedulePressed, which has no space.
    /// </summary>
    [Theory]
    [InlineData("Initialize", "Initialize Pressed")]
    [InlineData("Schedule", "SchedulePressed")]
    [InlineData("Handler", "Handler Pressed")]
    public void TheDebugPanelSaysWhichButtonWasPressed(string button, string text)
    {
        using var run = new FrontRun();
        var panel = run.World.Instantiate(run.World.Templates.Get(FlowPanels.TestNotifPanel));
        // Gives the new panel a frame to come up before its button is clicked.
        run.Step();
        run.Click(button);
        Assert.Equal(text, panel.GetComponent<TestNotif>()!.debugTxt!.Text);
        Assert.Contains(GameManager.PermanentLogPrefix + "Notification:" + text, run.LogLines);
    }
}
