namespace Vantage.Game;

public static partial class Gameprefs
{
    /// <summary>
    /// Adds <paramref name="amount"/> to the cash balance and returns the new balance, held to 0..int.MaxValue so
    /// that repeated rewards can never wrap round to a negative balance.
    /// </summary>
    public static int AddCash(int amount)
    {
        int balance = (int)Math.Clamp((long)GetInt(Upgradepage.Earnedcash) + amount, 0, int.MaxValue);
        SetInt(Upgradepage.Earnedcash, balance);
        return balance;
    }
}
