using Formshift.Game.Level;

namespace Formshift.Game.Tests.Level;

public class CoinTests
{
    [Theory]
    [InlineData(2147483000, 1559, int.MaxValue)]   // a rich player's win keeps the maximum, never wraps negative
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(1000, -300, 700)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-50, 200, 150)]
    public void Coin_sums_saturate_instead_of_wrapping(int balance, int amount, int expected) =>
        Assert.Equal(expected, Coins.Add(balance, amount));

    [Fact]
    public void A_negative_balance_from_a_bad_file_spends_as_nothing()
    {
        Assert.Equal(0, Coins.Spendable(-2147482737));
        Assert.False(Coins.CanPay(-5, 1));
        Assert.True(Coins.CanPay(-5, 0));
        Assert.True(Coins.CanPay(500, 500));
    }

    [Fact]
    public void The_level_reward_of_a_huge_target_saturates() =>
        Assert.Equal(int.MaxValue, UImanager.RewardFor(600, int.MaxValue / 2 + 10));
}
