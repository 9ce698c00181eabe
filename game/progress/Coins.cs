namespace Formshift.Game.Progress;

/// <summary>
/// Coin arithmetic. Balances saturate at the ends of the stored int instead of wrapping: a rich player
/// winning one more level keeps the maximum, never a negative fortune. A negative balance (a bad or
/// hand-edited file) counts as 0 for spending; the stored value itself is left alone until coins change.
/// </summary>
public static class Coins
{
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>What the player can spend out of <paramref name="balance"/>.</summary>
    public static int Spendable(int balance) => Math.Max(0, balance);

    /// <summary>Whether <paramref name="price"/> can be paid out of <paramref name="balance"/>.</summary>
    public static bool CanPay(int balance, int price) => price <= Spendable(balance);
}
