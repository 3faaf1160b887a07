using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>The notification service's storage in the game's preference store.</summary>
public sealed class PreferenceNotificationStorage : INotificationStorage
{
    private readonly IPreferenceStore _store;

    public PreferenceNotificationStorage(IPreferenceStore store) => _store = store;

    public string? Read(string key) => _store.HasKey(key) ? _store.GetString(key, string.Empty) : null;

    public void Write(string key, string value) => _store.SetString(key, value);

    /// <summary>The notification service over <paramref name="world"/>'s preference store.</summary>
    public static LocalNotificationService ServiceOf(World world) =>
        new(new PreferenceNotificationStorage(world.Preferences), Log.Warning);
}
