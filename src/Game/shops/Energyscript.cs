using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The energy (lives) page of the menus: shows the life count and tests it before a mission starts.</summary>
public partial class Energyscript : Behaviour
{
    /// <summary>The energy page, set when it is created.</summary>
    public static Energyscript? Obj;

    // A field initialiser rather than a static constructor, so other files of this class may add their own.
    private static readonly bool ResetRegistered = RegisterReset();

    /// <summary>The life count the page shows; the lives widget keeps it equal to the stored lives.</summary>
    public int Energycount;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _ = ResetRegistered;
        Obj = this;
    }

    private static bool RegisterReset()
    {
        Statics.Register(() => Obj = null);
        return true;
    }
}
