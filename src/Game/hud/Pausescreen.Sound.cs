using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission's pause panel; here the sound switch that every sound player tests.</summary>
public partial class Pausescreen : Behaviour
{
    /// <summary>True while sound is off; mirrors the stored "Issoundmute" (0 means muted).</summary>
    public static bool Ismute;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Pausescreen() => Statics.Register(ResetStatics);

    private static void ResetStatics() => Ismute = false;
}
