using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission's pause panel; here the sound switch that every sound player tests.</summary>
public partial class Pausescreen : Behaviour
{
    /// <summary>True while sound is off; mirrors the stored "Issoundmute" (0 means muted).</summary>
    public static bool Ismute;

    // A field initialiser rather than a static constructor, so other files of this class may add their own.
    private static readonly bool SoundResetRegistered = RegisterSoundReset();

    private static bool RegisterSoundReset()
    {
        Statics.Register(static () => Ismute = false);
        return true;
    }
}
