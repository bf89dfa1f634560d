using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D body-armour page of the 3D armory; here its singleton, its item grid and the calls the armory makes.</summary>
public partial class Armorpage : Behaviour
{
    /// <summary>The armour page, set when it starts.</summary>
    public static Armorpage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Armorpage() => Statics.Register(ResetStatics);

    /// <summary>The item grid; its first child holds the paging buttons.</summary>
    public SceneObject? Armorset;

    /// <summary>Opens the armour page.</summary>
    public void Armorup() => throw new NotImplementedException("The 3D armour page's opening is not built yet.");

    /// <summary>Closes the armour page.</summary>
    public void Armordown() => throw new NotImplementedException("The 3D armour page's closing is not built yet.");

    /// <summary>The cash icon check after <paramref name="delay"/> seconds, as a routine.</summary>
    public System.Collections.IEnumerator CheckToShowCashImage(float delay) =>
        throw new NotImplementedException("The 3D armour page's cash icon is not built yet.");

    /// <inheritdoc />
    protected override void OnStarted() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
