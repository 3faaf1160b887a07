using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The flow manager on the long-lived object: scene changes, panels and message boxes. The saved record
/// is written before every scene load that goes through it, when the window loses focus and on quit.
/// </summary>
public sealed partial class GameManager : Component
{
    public override int ExecutionOrder => -7_000;

    /// <summary>Writes the record and loads a scene at the end of this frame.</summary>
    internal void LoadSceneSaved(int buildIndex)
    {
        Toolbox.db.SetStoredPrefs();
        World.Scenes.LoadScene(buildIndex);
    }

    /// <summary>Writes the record and starts loading a scene in the background.</summary>
    internal SceneLoadOperation LoadSceneSavedAsync(int buildIndex)
    {
        Toolbox.db.SetStoredPrefs();
        return World.Scenes.LoadSceneAsync(buildIndex);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Toolbox.db.SetStoredPrefs();
        }
    }

    protected override void OnApplicationQuit() => Toolbox.db.SetStoredPrefs();
}
