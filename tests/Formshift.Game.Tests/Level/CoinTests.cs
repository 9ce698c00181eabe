/*
 * Checks the coin arithmetic at the limits of int, then scans the game's own source for code that
 * changes the balance some other way. The arithmetic tests call Coins and UImanager directly and
 * need no running level. The scan uses the BalanceWrite pattern and reports each hit with its path
 * and line number.
 */
using System.Text.RegularExpressions;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Formshift.Game.Tests.Content;

namespace Formshift.Game.Tests.Level;

public partial class CoinTests
{
    /// <summary>
    /// In the first case the plain sum is 2147484559, which is 912 above int.MaxValue, so the
    /// result stays at the maximum.
    /// </summary>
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
        // This is the value that 2147483000 + 1559 wraps to in 32 bits. It spends as 0, so a price
        // of 0 can be paid and a price of 1 cannot.
        Assert.Equal(0, Coins.Spendable(-2147482737));
        Assert.False(Coins.CanPay(-5, 1));
        Assert.True(Coins.CanPay(-5, 0));
        Assert.True(Coins.CanPay(500, 500));
    }

    [Fact]
    public void The_level_reward_of_a_huge_target_saturates() =>
        Assert.Equal(int.MaxValue, UImanager.RewardFor(600, int.MaxValue / 2 + 10));

    // Writes to the balance: an assignment to SavedProgress.Earning, or a SetInt on its key.
    [GeneratedRegex(@"(?<!string\s+)\bEarning\s*([+\-*/]?=)(?!=)|SetInt\(\s*(ProgressKeys\.Earning|""earning"")")]
    private static partial Regex BalanceWrite();

    /// <summary>
    /// The pattern skips a string constant's declaration, through its lookbehind, and ==
    /// comparisons, through its final lookahead.
    /// </summary>
    [Fact]
    public void Every_coin_change_goes_through_the_saturating_add()
    {
        // The one home of the balance, and the first run's grant (a set, not an add).
        string[] allowed = [Path.Combine("progress", "SavedProgress.cs"), Path.Combine("menus", "MainMenus.cs")];
        string game = RepoFiles.PathOf("game");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // The path is taken relative to the game folder so that it can equal the allowed
            // entries, which Path.Combine builds with the same platform separator.
            string relative = Path.GetRelativePath(game, file);
            if (allowed.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (BalanceWrite().IsMatch(lines[i])) found.Add($"game/{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "change the balance with SavedProgress.AddCoins:\n" + string.Join("\n", found));
    }
}
