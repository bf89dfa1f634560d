using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The screen-space menu hub; here its singleton and the click channel the menu's pages share.</summary>
public partial class Menuscript : Behaviour
{
    /// <summary>The menu hub of the loaded menu scene, set when it is created.</summary>
    public static Menuscript? Obj;

    // A field initialiser rather than a static constructor, so other files of this class may add their own.
    private static readonly bool SoundsResetRegistered = RegisterSoundsReset();

    /// <summary>Plays the click on the hub's click channel.</summary>
    public void Playbuttonsound() => throw new NotImplementedException();

    private static bool RegisterSoundsReset()
    {
        Statics.Register(static () => Obj = null);
        return true;
    }
}
