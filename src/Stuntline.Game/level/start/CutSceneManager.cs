using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Ends a timeline cut-scene: once its player stops, the HUD comes back and the cut-scene's parent is hidden.</summary>
public sealed class CutSceneManager : Component
{
    /// <summary>The timeline player of the cut-scene.</summary>
    public TimelinePlayer? playabledirector;

    /// <summary>The end was handled.</summary>
    public bool on_complete_timeline;

    /// <summary>Not read.</summary>
    public bool startGo = true;

    protected override void Update()
    {
        if (on_complete_timeline || playabledirector == null || playabledirector.IsPlaying)
        {
            return;
        }

        on_complete_timeline = true;
        GameplayController.Hud?.GameObject.SetActive(true);
        playabledirector.Transform.Parent?.GameObject.SetActive(false);
    }
}
