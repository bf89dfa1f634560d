using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The screen-space menu hub; here its singleton and the click channel the menu's pages share.</summary>
public partial class Menuscript : Behaviour
{
    /// <summary>The menu hub of the loaded menu scene, set when it is created.</summary>
    public static Menuscript? Obj;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Menuscript() => Statics.Register(ResetStatics);

    /// <summary>Plays the click on the hub's click channel.</summary>
    public void Playbuttonsound() => throw new NotImplementedException();

    private static void ResetStatics() => Obj = null;
}
