using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The scope rig's two cameras, which a cut-away hides so that they do not draw over its camera.</summary>
internal static class Scoperig
{
    /// <summary>Hides the rig's "Weapon Camera" and its child "Cameraweapon".</summary>
    public static void Hide()
    {
        if (!Player.Mee.IsAlive() || !Player.Mee.Fpssetup.IsAlive())
        {
            return;
        }

        var weapon = Player.Mee.Fpssetup.FindChild("Weapon Camera");
        weapon?.FindChild("Cameraweapon")?.SetActive(false);
        weapon?.SetActive(false);
    }

    /// <summary>The player's main camera, shown or hidden.</summary>
    public static void Maincam(bool shown)
    {
        if (Player.Mee.IsAlive() && Player.Mee.Maincam.IsAlive())
        {
            Player.Mee.Maincam.SetActive(shown);
        }
    }
}
