using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D armory page of the menus (its key registry and equipped-gun statics live beside it).</summary>
public partial class Upgradepage
{
    /// <summary>The 3D armory page, set when it is created; absent with the screen-space menus.</summary>
    public static Upgradepage? Mee;

    /// <summary>The 3D text that shows the cash balance.</summary>
    public Text3D? Totalcash;

    /// <summary>The click lock: while set the page ignores its tabs and start; a kit page's close lowers it.</summary>
    public bool Isclicked;

    /// <summary>Writes the stored balance into <see cref="Totalcash"/> (a balance stored below 0 shows 0).</summary>
    public void Checkcash()
    {
        if (Totalcash.IsAlive())
        {
            Totalcash!.Text = NumberText.Of(Shop.Balance());
        }
    }
}
