using System.Globalization;
using System.Text.Json;

namespace Stuntline.Sdk;

/// <summary>
/// The game's stand-in for a local-notification service. A desktop game cannot post to the phone's tray,
/// so reminders wait in the storage until the game runs again: a reminder whose fire time has passed is
/// handed back by <see cref="CollectDue"/> for the game to show itself, and cancelled once shown. Channels are kept
/// by id; registering an id again replaces it. Pending reminders are never cancelled by sending another.
/// </summary>
public sealed class LocalNotificationService
{
    public const string ChannelsKey = "Notifications.Channels";
    public const string PendingKey = "Notifications.Pending";
    public const string NextIdKey = "Notifications.NextId";

    /// <summary>Reminders kept at most; sending more drops the oldest.</summary>
    public const int MaxPending = 64;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, TypeInfoResolver = NotificationJson.Default };

    private readonly INotificationStorage _storage;
    private readonly Action<string>? _log;

    public LocalNotificationService(INotificationStorage storage, Action<string>? log = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _log = log;
    }

    public IReadOnlyList<NotificationChannel> Channels => ReadList<NotificationChannel>(ChannelsKey);

    /// <summary>Every pending reminder, in the order they were sent.</summary>
    public IReadOnlyList<PendingNotification> Pending => ReadList<PendingNotification>(PendingKey);

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var channels = ReadList<NotificationChannel>(ChannelsKey).Where(c => c.Id != channel.Id).Append(channel).ToList();
        WriteList(ChannelsKey, channels);
    }

    /// <summary>Schedules <paramref name="notification"/> on <paramref name="channelId"/>; returns its id.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentException.ThrowIfNullOrEmpty(channelId);
        int id = NextId();
        var pending = ReadList<PendingNotification>(PendingKey).ToList();
        pending.Add(new PendingNotification(id, channelId, notification.Title, notification.Text, notification.FireTime, notification.SmallIcon, notification.LargeIcon));
        if (pending.Count > MaxPending)
        {
            pending.RemoveRange(0, pending.Count - MaxPending);
        }

        WriteList(PendingKey, pending);
        return id;
    }

    /// <summary>Removes the reminder with <paramref name="id"/>; false when none is pending.</summary>
    public bool CancelNotification(int id)
    {
        var pending = ReadList<PendingNotification>(PendingKey).ToList();
        int removed = pending.RemoveAll(p => p.Id == id);
        if (removed > 0)
        {
            WriteList(PendingKey, pending);
        }

        return removed > 0;
    }

    /// <summary>
    /// The newest <paramref name="max"/> reminders whose fire time is not after <paramref name="now"/>,
    /// oldest first. Due reminders older than those are dropped (they will never be shown); the ones
    /// returned stay pending until the game has shown them and cancels them.
    /// </summary>
    public IReadOnlyList<PendingNotification> CollectDue(DateTime now, int max)
    {
        var pending = ReadList<PendingNotification>(PendingKey);
        var due = pending.Where(p => p.FireTime <= now).OrderBy(p => p.FireTime).ThenBy(p => p.Id).ToList();
        var shown = due.Skip(Math.Max(0, due.Count - Math.Max(0, max))).ToList();
        if (shown.Count < due.Count)
        {
            var dropped = due.Take(due.Count - shown.Count).Select(p => p.Id).ToHashSet();
            WriteList(PendingKey, pending.Where(p => !dropped.Contains(p.Id)).ToList());
        }

        return shown;
    }

    private int NextId()
    {
        int id = int.TryParse(_storage.Read(NextIdKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int stored) && stored > 0 ? stored : 1;
        _storage.Write(NextIdKey, (id == int.MaxValue ? 1 : id + 1).ToString(CultureInfo.InvariantCulture));
        return id;
    }

    private List<T> ReadList<T>(string key)
    {
        string? text = _storage.Read(key);
        if (string.IsNullOrEmpty(text))
        {
            return new List<T>();
        }

        try
        {
            return JsonSerializer.Deserialize<List<T>>(text, Json)?.Where(item => item != null).ToList() ?? new List<T>();
        }
        catch (JsonException e)
        {
            // A damaged list is dropped rather than stopping every later reminder.
            _log?.Invoke("notifications: stored " + key + " is damaged and was dropped: " + e.Message);
            return new List<T>();
        }
    }

    private void WriteList<T>(string key, List<T> items) => _storage.Write(key, JsonSerializer.Serialize(items, Json));
}
