using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// The play reminder, on an object of the intro scene. Each start first hands the reminders that fell due
/// since the last run to the main menu's toasts, then schedules one more reminder 12 hours on (earlier ones
/// stay pending) and registers the reminder channel.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string ChannelId = "Notif1";
    public const string ChannelName = "playreminder";
    public const string ChannelDescription = "Reminds the player to play this game.";
    public const string Title = "Hey!";
    public const string LargeIcon = "icon_0";
    public const double FireHours = 12;

    /// <summary>Reminders shown at most on one start (the newest of those due).</summary>
    public const int MaxShownAtStart = 3;

    /// <summary>The reminder texts to choose from.</summary>
    public string[] messages = Array.Empty<string>();

    /// <summary>Picks the reminder's text; seeded by the caller in tests.</summary>
    public Random random = new();

    protected override void Start()
    {
        ReminderToasts.For(World)?.Enqueue(PreferenceNotificationStorage.ServiceOf(World).CollectDue(DateTime.Now, MaxShownAtStart));
        SendNotification();
        CreateNoficationChannel();
    }

    /// <summary>Schedules the reminder: a random text, 12 hours from now, on the reminder channel.</summary>
    public void SendNotification()
    {
        if (messages.Length == 0)
        {
            Toolbox.gameManager?.Log("Notification: no reminder texts, nothing scheduled");
            return;
        }

        string text = messages[random.Next(messages.Length)];
        var fire = DateTime.Now.AddHours(FireHours);
        PreferenceNotificationStorage.ServiceOf(World).SendNotification(new LocalNotification(Title, text, fire) { LargeIcon = LargeIcon }, ChannelId);
        Toolbox.gameManager?.Log("Notification: reminder scheduled for " + fire.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Registers the reminder channel (again: it replaces the stored one).</summary>
    public void CreateNoficationChannel() =>
        PreferenceNotificationStorage.ServiceOf(World).RegisterNotificationChannel(
            new NotificationChannel(ChannelId, ChannelName, ChannelDescription, NotificationImportance.High));

    /// <summary>Adds the reminder object to the scene being built, with the shipped texts.</summary>
    public static NotificationManager Build(World world)
    {
        var manager = world.CreateObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        manager.messages = ReminderTexts.Load(world);
        return manager;
    }
}
