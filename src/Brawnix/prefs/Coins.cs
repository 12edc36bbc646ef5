namespace Brawnix.Prefs;

/// <summary>
/// Coin arithmetic for every payout and price: it stops at 0 and at the 32-bit limit instead of
/// wrapping, so a rich player's win never turns the balance negative.
/// </summary>
public static class Coins
{
    public static int Add(int balance, long amount)
    {
        // Clamped first so the long sum itself cannot wrap.
        amount = Math.Clamp(amount, -2L * int.MaxValue, 2L * int.MaxValue);
        return (int)Math.Clamp(balance + amount, 0L, int.MaxValue);
    }

    public static int Times(int coins, int factor) => (int)Math.Clamp((long)coins * factor, 0L, int.MaxValue);

    /// <summary>A float total (distance times coins per metre) as whole coins; NaN pays nothing.</summary>
    public static int Whole(float coins) => float.IsNaN(coins) ? 0 : (int)Math.Clamp((double)coins, 0d, int.MaxValue);

    /// <summary>Adds AMOUNT to the saved balance and returns it; an unreadable balance stays untouched.</summary>
    public static int Pay(long amount)
    {
        int balance = Add(Keys.Score.Get(), amount);
        Keys.Score.Set(balance);
        return balance;
    }
}
