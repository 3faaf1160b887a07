using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Waits <see cref="runAfterTime"/> seconds of game time after it starts, then makes the configured calls
/// of <see cref="OnStart"/> in order. Scenes use it to load another scene after a while.
/// </summary>
public abstract class ScheduledCalls : Component
{
    public float runAfterTime;

    /// <summary>The configured calls; empty when nothing is configured.</summary>
    public List<Action> OnStart = new();

    protected override void Start() => StartCoroutine(RunAfterTime());

    /// <summary>Loads scene <paramref name="index"/> with the scene loading panel.</summary>
    public void LoadLevelWithLoading(int index) => Toolbox.gameManager.LoadLevel(index, true);

    /// <summary>Loads scene <paramref name="index"/> without the scene loading panel.</summary>
    public void LoadLevelWithoutLoading(int index) => Toolbox.gameManager.LoadLevel(index, false);

    private IEnumerator RunAfterTime()
    {
        yield return new WaitForSeconds(runAfterTime);
        foreach (var call in OnStart.ToArray())
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error($"{this}: a scheduled call failed: {e}");
            }
        }
    }
}
