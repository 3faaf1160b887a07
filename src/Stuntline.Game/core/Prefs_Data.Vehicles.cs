namespace Stuntline.Game;

/// <summary>Queries about the vehicles of the first category (<see cref="vehiclesUnlocked"/>).</summary>
public sealed partial class Prefs_Data
{
    /// <summary>
    /// The index of the <paramref name="val"/>-th locked vehicle, counting from 1, or -1 when fewer than
    /// <paramref name="val"/> vehicles are locked.
    /// </summary>
    public int GetLockedItemIndex(int val)
    {
        for (int i = 0; i < vehiclesUnlocked.Length; i++)
        {
            if (!vehiclesUnlocked[i])
            {
                if (val == 1)
                {
                    return i;
                }

                val--;
            }
        }

        return -1;
    }

    /// <summary>True when no vehicle of the first category is locked (also when there are none).</summary>
    public bool AreAllCarsUnlocked() => Array.TrueForAll(vehiclesUnlocked, unlocked => unlocked);
}
