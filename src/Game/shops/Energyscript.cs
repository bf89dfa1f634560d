using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The energy (lives) page of the menus: shows the life count and tests it before a mission starts.</summary>
public partial class Energyscript : Behaviour
{
    /// <summary>The energy page, set when it is created.</summary>
    public static Energyscript? Obj;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Energyscript() => Statics.Register(ResetStatics);

    /// <summary>The life count the page shows; the lives widget keeps it equal to the stored lives.</summary>
    public int Energycount;

    /// <summary>Opens the page over the menu.</summary>
    public void Showpage() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;

    private static void ResetStatics() => Obj = null;
}
