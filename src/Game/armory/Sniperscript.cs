using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The sniper gun card of the upgrade page: six guns, one shown at a time, bought and equipped here.</summary>
public partial class Sniperscript : GunCard
{
    /// <summary>The sniper card of the loaded menu scene, set when it is created.</summary>
    public static Sniperscript? Obj;

    /// <summary>Position of the gun shown, 0 to 5; 0 at process start; survives scene changes.</summary>
    public static int indexvalue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Sniperscript() => Statics.Register(ResetStatics);

    /// <inheritdoc />
    protected override GunFamily Family => GunFamily.Sniper;

    /// <inheritdoc />
    protected override int Index
    {
        get => indexvalue;
        set => indexvalue = value;
    }

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;

    private static void ResetStatics()
    {
        Obj = null;
        indexvalue = 0;
    }
}
