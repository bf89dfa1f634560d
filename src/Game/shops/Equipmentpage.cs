using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D equipment-set page of the 3D armory; here its singleton, its item grid and the calls the armory makes.</summary>
public partial class Equipmentpage : Behaviour
{
    /// <summary>The equipment-set page, set when it starts.</summary>
    public static Equipmentpage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Equipmentpage() => Statics.Register(ResetStatics);

    /// <summary>The item grid; its first child holds the paging buttons.</summary>
    public SceneObject? Equipmentset;

    /// <summary>Opens the equipment-set page.</summary>
    public void Equipup() => throw new NotImplementedException("The 3D equipment-set page's opening is not built yet.");

    /// <summary>Closes the equipment-set page.</summary>
    public void Equipdown() => throw new NotImplementedException("The 3D equipment-set page's closing is not built yet.");

    /// <summary>The cash icon check after <paramref name="delay"/> seconds, as a routine.</summary>
    public System.Collections.IEnumerator CheckToShowCashImage(float delay) =>
        throw new NotImplementedException("The 3D equipment-set page's cash icon is not built yet.");

    /// <inheritdoc />
    protected override void OnStarted() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
