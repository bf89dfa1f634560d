using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The assault gun card of the upgrade page: six guns, one shown at a time, bought and equipped here.</summary>
public partial class Assaultscript : GunCard
{
    /// <summary>The assault card of the loaded menu scene, set when it is created.</summary>
    public static Assaultscript? Obj;

    /// <summary>Position of the gun shown, 0 to 5; 0 at process start; survives scene changes.</summary>
    public static int indexvalue;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Assaultscript() => Statics.Register(ResetStatics);

    /// <inheritdoc />
    protected override GunFamily Family => GunFamily.Assault;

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
