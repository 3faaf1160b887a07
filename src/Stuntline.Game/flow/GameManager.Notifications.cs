using Stuntline.Sdk;

namespace Stuntline.Game;

// The flow manager's reminder operations. The play reminder is the intro scene's NotificationManager;
// here only the daily reward's reminder is real, the others are kept for their callers.
public sealed partial class GameManager
{
    public const string DailyRewardReminderText = "Your daily reward is ready. Come and collect it!";

    public void NotificationsOpen(string eventname)
    {
    }

    public void NotificationCheck()
    {
    }

    public void RegisterNotificationChannel()
    {
    }

    /// <summary>
    /// A reminder for the moment the next daily reward can be collected (the record's
    /// <c>nextDailyRewardTime</c>), replacing the one scheduled before; none while that moment has passed.
    /// </summary>
    public void ScheduleDailyRewardNotification()
    {
        var record = Toolbox.db.prefs;
        var service = PreferenceNotificationStorage.ServiceOf(World);
        if (record.scheduledNotificationId > 0)
        {
            service.CancelNotification(record.scheduledNotificationId);
        }

        record.scheduledNotificationId = -1;
        if (record.nextDailyRewardTime <= DateTime.Now)
        {
            return;
        }

        record.scheduledNotificationId = service.SendNotification(
            new LocalNotification(NotificationManager.Title, DailyRewardReminderText, record.nextDailyRewardTime) { LargeIcon = NotificationManager.LargeIcon },
            NotificationManager.ChannelId);
        Log("Notification: daily reward reminder " + record.scheduledNotificationId + " at "
            + record.nextDailyRewardTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
    }

    public void UpdateDailyRewardNotification() => ScheduleDailyRewardNotification();

    public void ScheduleTestNotification()
    {
    }

    public void NotificationHandling()
    {
    }
}
