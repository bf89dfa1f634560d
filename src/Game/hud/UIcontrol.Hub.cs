using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The hub of a mission scene: the HUD, the touch routing and the flags through which the player, the guns, the
/// route and the enemies coordinate. This file holds the singleton, the scene references and the shared flags.
/// </summary>
public partial class UIcontrol : Behaviour
{
    /// <summary>The hub of the current mission scene, set when it is created.</summary>
    public static UIcontrol? Mee;

    /// <summary>The knife target icon tapped last; the player faces it while throwing.</summary>
    public static SceneObject? Targetobjecttotrace;

    /// <summary>The gun in hand carries a full silencer, so its shots raise no alarm.</summary>
    public static bool Issilentfire;

    /// <summary>The HUD camera; touches are cast from it.</summary>
    public Camera? Cam;

    /// <summary>The parent of all controls, moved in front of or behind the HUD camera.</summary>
    public SceneObject? UIcontrolsgrp;

    /// <summary>The cover-view controls.</summary>
    public SceneObject? Control;

    /// <summary>The crosshair image of the scope view.</summary>
    public SceneObject? Crosshairimage;

    /// <summary>The melee dial group.</summary>
    public SceneObject? Meleesetup;

    /// <summary>The briefing popup.</summary>
    public SceneObject? Initialtext;

    /// <summary>The rounds of the current gun.</summary>
    public Text3D? Noofbullets;

    /// <summary>The helipad ambience's sound object (theme 5 only).</summary>
    public SceneObject? Helipadobj;

    /// <summary>Played on the hub's source at every change of view.</summary>
    public AudioClip? Playerdownsound;

    /// <summary>Played on the hub's source at a gun swap.</summary>
    public AudioClip? Swapsound;

    /// <summary>The helipad ambience heard in cover.</summary>
    public AudioClip? Heliinside;

    /// <summary>The helipad ambience heard in the scope view.</summary>
    public AudioClip? Helioutside;

    /// <summary>Gun number of the mission's primary (sniper) gun.</summary>
    public int Primaryweapon;

    /// <summary>Gun number of the mission's secondary (assault) gun.</summary>
    public int Secondaryweapon;

    /// <summary>A reload runs: taps and held fire are ignored.</summary>
    public bool Isreloading;

    /// <summary>A change between cover view and scope view runs.</summary>
    public bool Isdocking;

    /// <summary>A zoom change or a gun swap runs.</summary>
    public bool Isswaping;

    /// <summary>The zoom of the current gun is on.</summary>
    public bool Iszoomclicked;

    /// <summary>Held fire may shoot.</summary>
    public bool Isfps;

    /// <summary>What the player's last shot hit: "Enemy" or "Barell".</summary>
    public string Finalhit = "Enemy";

    /// <summary>Name of the root of the enemy the player's last body or head hit struck.</summary>
    public string Enemyname = "Enemy";

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static UIcontrol() => Statics.Register(ResetStatics);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Crosshairimage?.SetActive(false);
        Initialtext?.SetActive(false);
        Setpos(atCreation: true);
        InitialMeleetypeattack = Meleetypeattack;
        Created();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Setpos(atCreation: false);
        Drawprimary();
        Started();
    }

    private static void ResetStatics()
    {
        Mee = null;
        Targetobjecttotrace = null;
        Issilentfire = false;
        Extrabonus = 0f;
        HealthAlertShowed = false;
    }
}
