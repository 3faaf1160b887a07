using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Waits five seconds after it starts and loads the menu, without the loading panel and without saving.</summary>
public sealed class LoadingScript : Component
{
    public const float Wait = 5f;

    protected override void Start() => StartCoroutine(LoadMenuLater());

    private IEnumerator LoadMenuLater()
    {
        yield return new WaitForSeconds(Wait);
        World.Scenes.LoadScene(Constants.sceneIndex_Menu);
    }
}
