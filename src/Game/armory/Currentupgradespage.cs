using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D loadout view; its singleton and its kit counts.</summary>
public partial class Currentupgradespage : Behaviour
{
    /// <summary>The loadout view, set when it is created.</summary>
    public static Currentupgradespage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Currentupgradespage() => Statics.Register(ResetStatics);

    /// <summary>Where the view is opened from: <see cref="Fromupgrade"/> or <see cref="Frommenu"/>.</summary>
    public const string Fromupgrade = "Upgrade", Frommenu = "Menu";

    public Text3D? Availablemedikits, Availableknifes, Availablebombs;

    /// <summary>Where the view is opened from, written by the pages that open it.</summary>
    public string Isinupgrade = Fromupgrade;


    /// <summary>Writes the three kit stocks (a stock stored below 0 shows 0).</summary>
    public void SetAvailKitValues()
    {
        Write(Availableknifes, Upgradepage.Knifesavailable);
        Write(Availablebombs, Upgradepage.Bombsavailable);
        Write(Availablemedikits, Upgradepage.Medikitavailable);
    }


    private static void Write(Text3D? text, string key)
    {
        if (text.IsAlive())
        {
            text!.Text = NumberText.Of(Shop.Stock(key));
        }
    }

    private static void ResetStatics() => Mee = null;
}
