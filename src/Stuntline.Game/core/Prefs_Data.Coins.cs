namespace Stuntline.Game;

/// <summary>Coin arithmetic that saturates: the balance never overflows and never goes below zero.</summary>
public sealed partial class Prefs_Data
{
    /// <summary>The most coins a player can hold.</summary>
    public const int MaxCoins = 999_999_999;

    /// <summary>Adds <paramref name="amount"/> coins (a negative amount takes them), stopping at 0 and <see cref="MaxCoins"/>. Returns the new balance.</summary>
    public int AddCoins(long amount)
    {
        goldCoins = (int)Math.Clamp(goldCoins + amount, 0L, MaxCoins);
        return goldCoins;
    }

    /// <summary>Takes <paramref name="cost"/> coins if the balance holds them; false (and nothing taken) otherwise or for a negative cost.</summary>
    public bool TrySpendCoins(int cost)
    {
        if (cost < 0 || goldCoins < cost)
        {
            return false;
        }

        goldCoins -= cost;
        return true;
    }
}
