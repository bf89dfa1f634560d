using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The cash services the buying pages share.</summary>
public partial class Menuscript
{
    /// <summary>
    /// Takes a price from the stored wallet and refreshes the cash display. Callers check the balance first; a
    /// price above it still never stores a negative balance (it stores 0, with a warning), and a negative price is
    /// refused, since it would pay the player.
    /// </summary>
    public static void Deductcash(int Cash)
    {
        if (Cash < 0)
        {
            Log.Warning($"Menu: a deduction of {Cash} cash was refused: a price cannot be negative.");
            return;
        }

        int balance = Gameprefs.GetInt(Upgradepage.Earnedcash);
        if (Cash > balance)
        {
            Log.Warning($"Menu: a price of {Cash} is above the balance of {balance}; the wallet is set to 0.");
        }

        Gameprefs.SetInt(Upgradepage.Earnedcash, Math.Max(0, balance - Cash));
        showavailablecash();
    }

    /// <summary>Refreshes the cash display while the menu is loaded; elsewhere it does nothing.</summary>
    public static void showavailablecash()
    {
        if (!Obj.IsAlive())
        {
            return;
        }

        if (Obj._Stroreref.IsAlive())
        {
            Obj._Stroreref.CheckAvailablecash();
        }
        else
        {
            Once.Warning("cash-display", "Menu: there is no cash display (_Stroreref); the cash texts are not refreshed.");
        }
    }
}
