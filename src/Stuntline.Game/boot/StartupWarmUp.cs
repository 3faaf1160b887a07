using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// The first reading of a JSON shape costs far more than the reading itself: the runtime compiles the JSON code
/// for the shape's types (generic code over them, which no precompiled image can hold) and the reader works
/// out the type's members. At start-up three such shapes stand between the player and the first frame: the
/// reminder texts and the ad settings (built into the first scene) and the stored reminder lists (read by the
/// reminder's start). <see cref="Run"/> reads each once, into nothing, on a spare thread while the save opens
/// and the window comes up, so the real readings find the work done. It writes nothing anywhere: the
/// reminders go through a scratch store.
/// </summary>
public static class StartupWarmUp
{
    public static void Run(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        try
        {
            string reminders = content.ContentPath(ReminderTexts.ResourcePath + ".json");
            if (File.Exists(reminders))
            {
                DataAssets.Parse<ReminderTexts>(reminders, File.ReadAllText(reminders));
            }

            string ads = content.ContentPath(AdSettings.RelativePath);
            if (File.Exists(ads))
            {
                AdSettings.Load(ads);
            }

            var scratch = new LocalNotificationService(new PreferenceNotificationStorage(new MemoryPreferenceStore()));
            var now = DateTime.Now;
            scratch.SendNotification(new LocalNotification(NotificationManager.Title, "warm-up", now.AddHours(-1)) { LargeIcon = NotificationManager.LargeIcon }, NotificationManager.ChannelId);
            scratch.CollectDue(now, NotificationManager.MaxShownAtStart);
            scratch.RegisterNotificationChannel(new NotificationChannel(NotificationManager.ChannelId, NotificationManager.ChannelName, NotificationManager.ChannelDescription, NotificationImportance.High));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataAssetException)
        {
            // Only a head start: the real reading reports the problem.
        }
    }
}
