using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D armory page of the menus (its key registry and equipped-gun statics live beside it).</summary>
public partial class Upgradepage
{
    /// <summary>The 3D armory page, set when it is created; absent with the screen-space menus.</summary>
    public static Upgradepage? Mee;

    // A field initialiser rather than a static constructor: another file of this class has one.
    private static readonly bool PageResetRegistered = RegisterPageReset();

    /// <summary>The 3D text that shows the cash balance.</summary>
    public Text3D? Totalcash;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _ = PageResetRegistered;
        Mee = this;
    }

    private static bool RegisterPageReset()
    {
        Statics.Register(() => Mee = null);
        return true;
    }
}
