using Stuntline.Engine;

namespace Stuntline.Game;

// Scene changes. Every change that goes through here writes the saved record first.
public sealed partial class GameManager
{
    /// <summary>Scene index of a delayed scene change (<see cref="Load_SceneMegaLevel"/>).</summary>
    public int _Index;

    /// <summary>
    /// Shows the scene loading panel if asked, writes the record and replaces the current scene at the end
    /// of this frame. <paramref name="duration"/> is not used.
    /// </summary>
    public void CR_LoadScene(int sceneIndex, bool showLoading, float duration = 0f)
    {
        if (showLoading)
        {
            InstantiateUI_Loading();
        }

        LoadSceneSaved(sceneIndex);
    }

    public void LoadLevel(int index, bool showLoading) => CR_LoadScene(index, showLoading);

    public void Load_MenuScene(bool showLoading) => CR_LoadScene(Constants.sceneIndex_Menu, showLoading);

    /// <summary>Loads the game scene at once; <paramref name="delay"/> is not used.</summary>
    public void Load_GameScene(bool showLoading, int gameSceneIndex, float delay) => CR_LoadScene(gameSceneIndex, showLoading);

    /// <summary>Shows the loading panel if asked, writes the record now and changes scene after <paramref name="delay"/> seconds.</summary>
    public void Load_SceneMegaLevel(bool showLoading, int gameSceneIndex, float delay)
    {
        if (showLoading)
        {
            InstantiateUI_Loading();
        }

        _Index = gameSceneIndex;
        Toolbox.db.SetStoredPrefs();
        Invoke(ChangeScene, delay);
    }

    public void ChangeScene() => World.Scenes.LoadScene(_Index);

    /// <summary>Writes the record and loads the menu again, without the loading panel.</summary>
    public void loadMainMenu()
    {
        // The cut-scene and its skip button live on this long-lived object; the menu takes over from them.
        HideCutscene();
        CR_LoadScene(Constants.sceneIndex_Menu, false);
    }
}
