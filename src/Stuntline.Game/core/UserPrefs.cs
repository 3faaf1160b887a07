/*
 * Reads and writes one integer under a single preference key, and the first read creates that key
 * when it is absent.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Keeps the current level number in the preference store.</summary>
public sealed class UserPrefs : Component
{
    public const string currentLevelPropertyName = "currentLevel";

    public int Get_CurrentLevel()
    {
        var store = World.Preferences;
        // HasKey tells a missing entry from a stored 0, so only the former logs and writes.
        if (store.HasKey(currentLevelPropertyName))
        {
            return store.GetInt(currentLevelPropertyName);
        }

        Log.Info("There is no currentLevel in Prefs. Initializing one.");
        store.SetInt(currentLevelPropertyName, 0);
        return 0;
    }

    public void Set_CurrentLevel(int val) => World.Preferences.SetInt(currentLevelPropertyName, val);
}
