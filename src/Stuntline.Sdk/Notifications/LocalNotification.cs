namespace Stuntline.Sdk;

/// <summary>A reminder to show at <see cref="FireTime"/> (local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime)
{
    public string? SmallIcon { get; init; }

    public string? LargeIcon { get; init; }
}

/// <summary>A reminder the service holds: its id, its channel and what to show.</summary>
public sealed record PendingNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime, string? SmallIcon, string? LargeIcon);
