using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the mission's pair of guns, the primary drawn at the start, and the swap between the two.</summary>
public partial class UIcontrol
{
    /// <summary>Power and magazine of the sniper guns in a tutorial scene.</summary>
    public const float TutorialSniperPower = 80f;
    public const float TutorialSniperMagazine = 10f;

    /// <summary>Power and magazine of the assault guns in a tutorial scene.</summary>
    public const float TutorialAssaultPower = 10f;
    public const float TutorialAssaultMagazine = 20f;

    /// <summary>The melee type of a tutorial mission.</summary>
    public const int TutorialMeleetype = 2;

    /// <summary>True in the tutorial scenes, whose names contain "Helplevel".</summary>
    public static bool Istutorialscene => Scenes.CurrentName.Contains("Helplevel", StringComparison.Ordinal);

    /// <summary>
    /// The swap between the pair (the HUD's "Swap" button): the other gun of the pair goes in hand on the rig at
    /// once and on the body 0.5 s later, with the player's swap pose.
    /// </summary>
    public void Swapweapons()
    {
        // Raised before the player's routine starts, so that every end of that routine lowers it.
        Isswaping = true;
        bool routine = false;
        var player = Player.Mee;
        if (Weaponmanager.Mee.IsAlive())
        {
            if (player.IsAlive())
            {
                player.StartRoutine(player.Swapweapon());
                routine = true;
            }

            int newgun = Weaponmanager.Changedweaponnumber == Primaryweapon ? Secondaryweapon : Primaryweapon;
            int othergun = newgun == Primaryweapon ? Secondaryweapon : Primaryweapon;
            Weaponmanager.Changedweaponnumber = newgun;
            if (Changeweapon.Mee.IsAlive())
            {
                Changeweapon.Mee.StartRoutine(Changeweapon.Mee.Changeweaponnow(newgun, othergun, 0.5f));
            }
            else
            {
                Log.Warning("Swap: no body gun models (Changeweapon) in the scene; only the rig changes gun.");
            }

            Weaponmanager.Mee.Changeweapon(newgun);
            if (Crosshairimage.IsAlive())
            {
                Crosshairimage.SetActive(false);
            }

            PlayOwn(Swapsound);
            Log.Info($"Swap: gun {newgun} in hand, gun {othergun} on the back.");
        }
        else
        {
            Log.Warning("Swap: no gun rig (Weaponmanager) in the scene; only the swap pose plays.");
        }

        if (!routine)
        {
            CancelCalls(nameof(Isswapingfalse));
            CallLater(nameof(Isswapingfalse), 1f);
        }

        if (player.IsAlive())
        {
            player.Checkbombs(false);
            player.Checkknifes(false);
            player.Hideweapon(true, 1f);
        }
    }

    /// <summary>Ends the swap lock of a swap that had no player routine to end it.</summary>
    public void Isswapingfalse() => Isswaping = false;

    /// <summary>Makes the primary gun current and places the body's models (the mission start).</summary>
    private void Drawprimary()
    {
        if (Changeweapon.Mee.IsAlive())
        {
            Changeweapon.Mee.StartRoutine(Changeweapon.Mee.Changeweaponnow(Primaryweapon, Secondaryweapon, 0f));
        }
        else
        {
            Log.Warning("Mission start: no body gun models (Changeweapon) in the scene.");
        }

        Weaponmanager.Changedweaponnumber = Primaryweapon;
    }

    /// <summary>Chooses the mission's pair: 7 and 1 in a tutorial, else the armory's; out-of-family numbers are mended.</summary>
    private void Setpos(bool atCreation)
    {
        Choosepair(atCreation);

        // The rig is authored active and draws its gun when enabled, before the hub starts: let it draw the primary.
        if (atCreation)
        {
            Weaponmanager.Changedweaponnumber = Primaryweapon;
        }
    }

    private void Choosepair(bool atCreation)
    {
        if (Istutorialscene)
        {
            Primaryweapon = GunFamily.Sniper.FirstGunNumber;
            Secondaryweapon = GunFamily.Assault.FirstGunNumber;
            if (atCreation)
            {
                Sniper.Powervalue = TutorialSniperPower;
                Sniper.Magazinesvalue = TutorialSniperMagazine;
                Weaponscript.Powervalue = TutorialAssaultPower;
                Weaponscript.Magazinesvalue = TutorialAssaultMagazine;
                Meleetypeattack = TutorialMeleetype;
                Meleeclick.Clickcount = 0;
            }

            return;
        }

        Meleetypeattack = Meleepage.Meleecountselected;
        Primaryweapon = Mended(GunFamily.Sniper, Upgradepage.Selectedsnipergun, "primary", atCreation);
        Secondaryweapon = Mended(GunFamily.Assault, Upgradepage.Selectedassaultgun, "secondary", atCreation);
    }

    /// <summary>The family's first gun in place of a number not the family's, with a warning at creation.</summary>
    private static int Mended(GunFamily family, int gun, string slot, bool atCreation)
    {
        if (family.Holds(gun))
        {
            return gun;
        }

        if (atCreation)
        {
            int first = family.FirstGunNumber;
            int last = family.GunNumber(Gunupgradesetup.GunCount - 1);
            Log.Warning($"Mission guns: {slot} gun {gun} is no {family.Name} gun ({first} to {last}); gun {first} is taken.");
        }

        return family.FirstGunNumber;
    }
}
