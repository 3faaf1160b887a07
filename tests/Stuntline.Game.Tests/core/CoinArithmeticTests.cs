namespace Stuntline.Game.Tests.Core;

/// <summary>The balance saturates: it never wraps to a negative number and never goes below zero.</summary>
public sealed class CoinArithmeticTests
{
    [Theory]
    [InlineData(2_147_483_600, 300L, Prefs_Data.MaxCoins)] // a stored value beyond the cap, plus a reward
    [InlineData(Prefs_Data.MaxCoins, 1L, Prefs_Data.MaxCoins)]
    [InlineData(999_999_700, 299L, 999_999_999)]
    [InlineData(100, 4_000_000_000L, Prefs_Data.MaxCoins)]
    [InlineData(100, -250L, 0)]
    [InlineData(0, long.MinValue, 0)]
    [InlineData(-20, 10L, 0)] // a negative balance (only from outside) never sinks further
    public void AddCoins_Saturates(int start, long amount, int expected)
    {
        var record = new Prefs_Data { goldCoins = start };
        Assert.Equal(expected, record.AddCoins(amount));
        Assert.Equal(expected, record.goldCoins);
    }

    [Theory]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(999, 1000, false, 999)]
    [InlineData(500, -100, false, 500)]
    public void TrySpendCoins_TakesOnlyWhatIsThere(int start, int cost, bool spent, int after)
    {
        var record = new Prefs_Data { goldCoins = start };
        Assert.Equal(spent, record.TrySpendCoins(cost));
        Assert.Equal(after, record.goldCoins);
    }
}
