using Stuntline.Engine;

namespace Stuntline.Game;

// The list of open panels and the run-only state other screens read.
public sealed partial class GameManager
{
    /// <summary>Open panels in the order they were shown; a panel shown twice is listed twice.</summary>
    public List<GameObject> activeUiObjects = new();

    /// <summary>Levels completed in this run (counted by the level complete screen).</summary>
    public int levelsPlayed;

    public int LevelsPlayed
    {
        get => levelsPlayed;
        set => levelsPlayed = value;
    }

    public void Add_ActiveUI(GameObject obj) => activeUiObjects.Add(obj);

    /// <summary>Removes the first entry of <paramref name="obj"/>.</summary>
    public void Remove_ActiveUI(GameObject obj) => activeUiObjects.Remove(obj);

    /// <summary>
    /// Asks every shown open panel to refresh its coin labels (<see cref="ICoinLabels"/>); panels without such
    /// labels are left alone.
    /// </summary>
    public void UpdateCoinsTxtHandling()
    {
        if (activeUiObjects.Count == 0)
        {
            return;
        }

        // A panel may close itself while refreshing; walk a copy. One failing panel does not stop the others.
        foreach (var panel in activeUiObjects.ToArray())
        {
            if (panel.IsDestroyed || !panel.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var labels in panel.GetComponents<ICoinLabels>())
            {
                try
                {
                    labels.UpdateTxts();
                }
                catch (Exception e)
                {
                    Engine.Log.Warning($"refreshing the coin labels of {panel.Name} failed: {e.Message}");
                }
            }
        }
    }
}
