using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The switch on the first-person rig that shows the gun in hand and keeps the silencer flags.</summary>
public sealed class Weaponmanager : Behaviour
{
    private const float DrawFade = 0.5f;

    /// <summary>The rig of the mission, set when it is created.</summary>
    public static Weaponmanager? Mee;

    /// <summary>Gun number in hand.</summary>
    public static int Changedweaponnumber = 1;

    /// <summary>1 when the assault gun last active carried a full silencer, else 0.</summary>
    public static int Assaultsilent;

    /// <summary>1 when the sniper gun last active carried a full silencer, else 0.</summary>
    public static int Snipersilent;

    /// <summary>The first-person gun objects, indexed by gun number (entry 0 unused).</summary>
    public SceneObject?[] Weapons = [];

    /// <summary>Plays "Draw" when a gun is drawn.</summary>
    public LegacyAnimation? Animobject;

    static Weaponmanager() => Statics.Register(() =>
    {
        Mee = null;
        Changedweaponnumber = 1;
        Assaultsilent = 0;
        Snipersilent = 0;
    });

    /// <summary>The gun object of <paramref name="number"/>, or null when there is none.</summary>
    public SceneObject? Gunobject(int number) => number >= 1 && number < Weapons.Length && Weapons[number].IsAlive() ? Weapons[number] : null;

    /// <summary>Shows gun <paramref name="Number"/> on the rig and refreshes the silencer flags.</summary>
    public void Changeweapon(int Number)
    {
        Animobject?.CrossFade("Draw", DrawFade);
        if (Number < 1 || Number >= Weapons.Length || !Weapons[Number].IsAlive())
        {
            Log.Warning($"Gun rig: no gun {Number}; every gun is hidden.");
        }

        for (int i = 1; i < Weapons.Length; i++)
        {
            if (Weapons[i].IsAlive())
            {
                Weapons[i]!.SetActive(i == Number);
            }
            else
            {
                Log.Once($"rig:entry:{i}", LogLevel.Warning, $"Gun rig: entry {i} of the gun list is empty; it is skipped.");
            }
        }

        Checksilencervalue();
    }

    /// <summary>Refreshes <see cref="Snipersilent"/>, <see cref="Assaultsilent"/> and the hub's silent-fire flag from the active gun.</summary>
    public void Checksilencervalue()
    {
        for (int i = 1; i < Weapons.Length; i++)
        {
            var gun = Weapons[i];
            if (!gun.IsAlive() || !gun.ActiveSelf)
            {
                continue;
            }

            if (gun.HasComponent<Sniper>())
            {
                Snipersilent = GunUpgrades.Whole(Sniper.Silencevalue);
                UIcontrol.Issilentfire = Snipersilent == 1;
            }

            if (gun.HasComponent<Weaponscript>())
            {
                Assaultsilent = GunUpgrades.Whole(Weaponscript.Silencevalue);
                UIcontrol.Issilentfire = Assaultsilent == 1;
            }

            // A gun of neither family (a shotgun) has no silencer: its shots are heard.
            if (!gun.HasComponent<Sniper>() && !gun.HasComponent<Weaponscript>())
            {
                UIcontrol.Issilentfire = false;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!Pausescreen.Ismute)
        {
            GetComponent<AudioSource>()?.Play();
        }

        Changeweapon(Changedweaponnumber);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Animobject?.CrossFade("Draw", DrawFade);
        Checksilencervalue();
        if (!UIcontrol.Mee.IsAlive())
        {
            return;
        }

        if (Changedweaponnumber == UIcontrol.Mee.Primaryweapon)
        {
            UIcontrol.Issilentfire = Snipersilent == 1;
        }

        if (Changedweaponnumber == UIcontrol.Mee.Secondaryweapon)
        {
            UIcontrol.Issilentfire = Assaultsilent == 1;
        }
    }
}
