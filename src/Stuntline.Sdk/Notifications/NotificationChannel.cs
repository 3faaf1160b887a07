namespace Stuntline.Sdk;

public enum NotificationImportance
{
    Default,
    High,
    Low,
    None,
}

/// <summary>A notification channel; options the game does not set keep the service's defaults (off).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance)
{
    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public bool CanBypassDnd { get; init; }

    public bool LockScreenVisible { get; init; }
}
