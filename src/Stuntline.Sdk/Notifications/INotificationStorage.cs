namespace Stuntline.Sdk;

/// <summary>Where the notification service keeps its channels and pending reminders between runs (text per key).</summary>
public interface INotificationStorage
{
    string? Read(string key);

    void Write(string key, string value);
}
