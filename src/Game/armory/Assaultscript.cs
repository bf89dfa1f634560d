using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The assault gun card of the upgrade page: six guns, one shown at a time, bought and equipped here.</summary>
public partial class Assaultscript : Behaviour
{
    /// <summary>The assault card of the loaded menu scene, set when it is created.</summary>
    public static Assaultscript? Obj;

    /// <summary>Position of the gun shown, 0 to 5; 0 at process start; survives scene changes.</summary>
    public static int indexvalue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Assaultscript() => Statics.Register(ResetStatics);

    /// <summary>Price per gun; the gun at position 0 is owned from the first run.</summary>
    public List<int> Pricevalues = [];

    /// <summary>Refresh on the gun shown: price, Buy or Equip, its panel; an owned gun shown is equipped.</summary>
    public void CheckItems() => throw new NotImplementedException();

    /// <summary>Equips the gun shown and updates the page's pictures.</summary>
    public void Equipbuttonclicked() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;

    private static void ResetStatics()
    {
        Obj = null;
        indexvalue = 0;
    }
}
