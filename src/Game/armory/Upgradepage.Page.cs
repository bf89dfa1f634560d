/*
 * Routes a pointer release from OnFrame to Dispatch, where Carouseltap can veto it before one tap
 * handler runs; a second ray then serves only the press animation. The handlers share three pieces
 * of state: Guntype names the family on show, hitCount the position in its carousel, and Isclicked
 * is the lock that Free tests. Tab handlers take the other pages down before bringing their own
 * up, then lock for half a second through Setclick, while a kit page keeps the lock until it is
 * lowered elsewhere. Other pages are reached through Companion, so a scene without one loses that
 * step and the rest of the tap goes on.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The 3D armory page on the page camera: two gun carousels with their panels, buying and equipping, the side tabs,
/// the equipped strip, the kit pages, the loadout view and the mission start; every press is dispatched on the name
/// of the object the page camera's ray hits when the pointer is released.
/// </summary>
public partial class Upgradepage
{
    /// <summary>Every trace line of the page starts so.</summary>
    public const string TracePrefix = "Armory: ";

    /// <summary>The label of the buy button while the shown gun is owned.</summary>
    public const string Equiptext = "EQUIP";

    /// <summary>The families on show.</summary>
    public const string Sniperfamily = "Sniper", Assaultfamily = "Assault", Nofamily = "Not";

    /// <summary>The melee tab's states.</summary>
    public const string Meleeopen = "Meleeup", Meleeclosed = "Meleedown";

    /// <summary>How far a press's ray reaches.</summary>
    public const float Reach = 1000f;

    public Text3D? Buytext, Gunnameobj;
    /// <summary>
    /// List positions count from 0 while hitCount counts from 1, so hitCount 1 is position 0.
    /// Refreshequippedpanels looks up the equipped position in these two lists to find the panel to
    /// refresh, so their order must match the family's gun order. Entries can be null.
    /// </summary>
    public List<SceneObject?> Sniperguns = [], Assaultguns = [];
    public List<SceneObject?> Snipergun3d = [], Assaultgun3d = [];
    public List<string> Snipergunnames = [], Assaultgunnames = [];

    /// <summary>Gun prices; position 0 is owned from the first run and never charged.</summary>
    public List<float> Snippercosts = [2000, 9000, 25000, 45000, 65000, 110000];

    /// <summary>Gun prices; position 0 is owned from the first run and never charged.</summary>
    public List<float> Assaultcosts = [4000, 6500, 16500, 26500, 46500, 85000];

    public SceneObject? Buybtn, Clickedbtn, Sniperselect, Assaultselect, Gunchangeparticle, Allgunset;
    public SceneObject? Snipergunset, Assaultgunset, Gundetailset, Gunupgradeset, Meleeset, Bodyarmors, Divider;
    public SceneObject? buyCashImg, startMissionBtn, EquippedItemsSet;
    public SceneObject? equippeddSniper, eqippedAsult, equippedMelee, equippedBArmour, equippedEffect, Bg;
    public SceneObject? Sniperbtn, Assaultbtn, Meleebtn, Equipbtn, Bodyarmorbtn, btnsBg, Backbtn, Freecashpopup, Fbconnectbtn;

    /// <summary>The family on show: <see cref="Sniperfamily"/>, <see cref="Assaultfamily"/> or <see cref="Nofamily"/>.</summary>
    public string Guntype = Nofamily;

    public int Snipercount, Assaultcount;

    /// <summary>The carousel position of the shown gun, counted from 1.</summary>
    public int hitCount = 1;

    /// <summary>The balance read at the last gun purchase.</summary>
    public int Cashavailable;

    /// <summary>Set once a mission start is accepted; the page then ignores every tap.</summary>
    public bool Isgotolevel;

    /// <summary>
    /// Guards the melee tab: while this equals Meleeopen, Dispatch passes over a tap on that tab.
    /// </summary>
    public string Status = Meleeclosed;
    public float clickedposy;
    /// <summary>
    /// Resting place of the start button. Backtap parks the button 10 units along x from here,
    /// measuring from this value and not from where the button is, so repeated parking does not add
    /// up.
    /// </summary>
    public Vector3 orgSMButtonPos;
    public int layerMasknew;
    public SceneObject? NxtSniperBtn, PrevSniperBtn, NxtAssultBtn, PrevAssultBtn;
    public SceneObject? NxtBArmBtn, PrevBArmBtn, NxtSetBtn, PrevSetBtn;

    /// <summary>
    /// False for Nofamily as well as for assault, so an else branch may take the gun for an assault
    /// one only after Nofamily has been ruled out, as Carouseltap does.
    /// </summary>
    private bool IsSniper => Guntype == Sniperfamily;

    /// <summary>The click lock for half a second.</summary>
    public void Setclick()
    {
        Isclicked = true;
        // Drops a release that is still waiting, so the half second counts from the latest call.
        // With calls at 0 s and 0.3 s the lock lifts at 0.8 s; without this line the first release
        // would lift it at 0.5 s.
        CancelCalls(nameof(Isclickfalse));
        CallLater(nameof(Isclickfalse), 0.5f);
    }

    /// <summary>Lowers the click lock.</summary>
    public void Isclickfalse() => Isclicked = false;

    /// <summary>The press animation: a punch of the scale.</summary>
    public void Buttonanim(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj, TweenArgs.Of("x", -0.25f, "y", -0.25f, "time", 0.75f, "easetype", Ease.Linear));
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Guntype = Nofamily;
        Checkcash();
        for (int i = 0; i < Gunupgradesetup.GunCount; i++)
        {
            Checkguns(i);
        }

        Snipercount = Assaultcount = 0;
        if (startMissionBtn.IsAlive())
        {
            // Has to be read before anything moves the button, because Backtap later works out the
            // parked position from it.
            orgSMButtonPos = startMissionBtn.Position;
        }

        ShowMissionStartBtn(false, false);
        ShowGunUpgrade(false, 0f);
        ShowEquipSilencer(false);
        ShowEquipAssultSilencer(false);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        CallLater(nameof(Checkgunvalues), 0.25f);
        PageTweens.Fade(Bg, 0f, 0.01f, 0f);
        // Position 0 is owned from the first run, so both families begin with a gun the player
        // already has.
        GunFamily.Sniper.Equip(GunFamily.Sniper.GunNumber(0));
        GunFamily.Assault.Equip(GunFamily.Assault.GunNumber(0));
        // Sets all bits except the Pointactive layer's, so the second ray in OnFrame passes
        // through objects on that layer. If the layer were 3, 1 << 3 is 8 and ~8 leaves only bit 3
        // clear.
        layerMasknew = ~(1 << GameLayers.Pointactive);
        CallLater(nameof(Checkvaluesnow), 2.5f);
        // The delays decide the order, not the lines: Checkgunvalues comes at 0.25 s, this call at
        // 1 s and Checkvaluesnow at 2.5 s.
        CallLater(nameof(GetAllNxtPrevBtns), 1f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        // Isgotolevel matters here because Gotolevel runs a full second after a start is accepted;
        // a tap in that gap could otherwise change page or spend another life.
        if (!input.WasMouseReleased(0) || Checkforcanvasobjects.IsPopupopened || Isgotolevel)
        {
            return;
        }

        if (GetComponent<Camera>() is not { } camera)
        {
            Once.Warning("camera", $"\"{Owner.Name}\" has no camera; taps are ignored.");
            return;
        }

        var ray = camera.ScreenPointToRay(input.PointerPosition);
        var physics = Owner.Engine.Physics;
        // This ray has no layer mask, so it can hit Pointactive objects. Only a refused carousel
        // step returns here; a miss, or a name Dispatch does not know, still goes on to the press
        // animation.
        if (physics.CastRay(ray, out var hit, Reach) && !Dispatch(hit.Object))
        {
            return;
        }

        // Cast after Dispatch has acted and with the mask, so the object animated here need not be
        // the one that was dispatched.
        if (physics.CastRay(ray, out var pressed, Reach, layerMasknew) && pressed.Object.Name != "Pausebg")
        {
            var target = pressed.Object;
            string? parent = target.Parent?.Name, grandparent = target.Parent?.Parent?.Name;
            if (parent is "Upgrade" or "Currentupgrades" or "Gunupgrades" || grandparent == "Currentupgrades")
            {
                Buttonanim(target);
            }
            else if (target.Name is "Fbsharefree" or "Freepopupclose")
            {
                // No scene of ours holds these buttons: the rows wait, inert, for one that does.
                Freecashpopupup(target.Name == "Fbsharefree" ? 0.15f : 0f);
            }
        }
    }

    private void Freecashpopupup(float delay)
    {
        if (!Freecashpopup.IsAlive())
        {
            Once.Warning("freecashpopup", "Freecashpopup is not set; the free-cash popup does not move.");
            return;
        }

        PageTweens.MoveY(Freecashpopup, 30f, 0.15f, delay);
    }

    /// <summary>Acts on a tap of <paramref name="hit"/>; false when the whole tap is to be ignored.</summary>
    private bool Dispatch(SceneObject hit)
    {
        string name = hit.Name;
        // An object carrying a Gunupgradesetup goes through Carouseltap whatever its name, which
        // refreshes the shown panel; the same name then still runs through the switch below.
        if (hit.GetComponent<Gunupgradesetup>() is not null && !Carouseltap(name))
        {
            return false;
        }

        switch (name)
        {
            case "Ammoupgrade" or "Scopeupgrade" or "Silenceupgrade":
                Upgradetap(name);
                break;
            case "Buy":
                Buytap();
                break;
            // The guard covers both names. Testing the family first means a tap on the tab already
            // on show never reaches Free, and so leaves no click-lock line in the log.
            case "Sniperbtn" or "Sniperupgrade" when !IsSniper && Free(name):
                Sniperupgradetab();
                break;
            case "Assaultbtn" or "Assaultupgrade" when Guntype != Assaultfamily && Free(name):
                Assaulttab();
                break;
            case "Upgradebackbtn" when Free(name):
                Backtap();
                break;
            case "Meleebtn" or "Meleeupgrade" when Status != Meleeopen && Free(name):
                Gearpagetab(Gear.Melee);
                break;
            case "Bodyarmor" or "Armorupgrade" when Free(name):
                Gearpagetab(Gear.Armour);
                break;
            case "Equipmentbtn" when Free(name):
                Gearpagetab(Gear.Sets);
                break;
            case "Currentupgrades" when Free(name):
                Loadouttap();
                break;
            case "Knifeupgrade" or "Granadeupgrade" or "Medikitupgrade" when Free(name):
                Kittap(name);
                break;
            case "Startmission" when Free(name):
                Startmission();
                break;
            case "Energybtn":
                if (Companion(Energuypage.Mee, "3D energy popup") is { } opened)
                {
                    opened.Energyup();
                }

                Click(0);
                break;
            case "Energyclose":
                if (Companion(Energuypage.Mee, "3D energy popup") is { } closed)
                {
                    closed.Energydown();
                }

                Click(0);
                Buttonanim(hit);
                // Closing the energy popup with no life left leads on to the menu's free-game
                // popup, where this scene has a 3D menu.
                if (CountTimer.Instance.Lives() < 1 && Companion(Menupage.Mee, "3D menu") is { } menu)
                {
                    menu.Freegamepopupopen();
                }

                break;
        }

        return true;
    }

    // The click lock keeps tab, back, loadout, kit and start taps out.
    private bool Free(string name)
    {
        if (Isclicked)
        {
            Log.Debug(TracePrefix + $"\"{name}\" tapped in the click lock; ignored.");
        }

        return !Isclicked;
    }

    /// <summary>A carousel button: false when the step would leave the family's guns (the whole tap is ignored).</summary>
    private bool Carouseltap(string name)
    {
        int count = Panels.Count;
        // Checked before anything changes, so hitCount stays within 1 to count. With six panels,
        // next is refused at 6 and previous at 1, and OnFrame then skips the press animation too.
        if ((name == "NextBtn" && hitCount >= count) || (name == "PrevBtn" && hitCount < 2))
        {
            return false;
        }

        // The or belongs to the name pattern, so the family test applies to both buttons and not
        // to PrevBtn alone.
        if (name is "NextBtn" or "PrevBtn" && Guntype != Nofamily)
        {
            if (IsSniper)
            {
                CheckSnipersNext(name == "NextBtn");
            }
            else
            {
                CheckAssultsNext(name == "NextBtn");
            }
        }

        // Runs after the step, so the refresh is for the gun now on show. The published weapon
        // values follow the panel refreshed last, which is why Startmission refreshes the equipped
        // guns again before it leaves.
        if (Guntype != Nofamily && Shownpanel() is { } panel)
        {
            panel.Checkvalues();
        }

        Cashcheck(0.1f);
        return true;
    }

    private void Upgradetap(string name)
    {
        // Upgrades need an owned gun. This return comes before the balance refresh and the click
        // sound, so a refused tap is silent.
        if (!ShownOwned())
        {
            Log.Info(TracePrefix + $"\"{name}\" tapped while the shown gun is not owned; nothing bought.");
            return;
        }

        if (Shownpanel() is not { } panel)
        {
            Once.Warning("panel:" + Guntype, $"the shown {Family.Name} gun has no panel; \"{name}\" buys nothing.");
        }
        else if (name == "Ammoupgrade")
        {
            panel.Purchasemagazines();
        }
        else if (name == "Scopeupgrade")
        {
            panel.Purchasescopes();
        }
        else
        {
            panel.Purchasesilencers();
        }

        // Rewrites the balance text after the purchase call; it also runs when the panel was
        // missing, when the balance has simply not changed.
        Checkcash();
        Click(3);
    }

    private void Buytap()
    {
        // One button does two jobs: it equips a gun that is owned and buys one that is not.
        if (ShownOwned())
        {
            Equipshown();
        }
        else
        {
            Purchaseguns(Shownindex);
            // No family is passed, so Guide skips its family comparison and the step reaches the
            // guide whichever family it is on.
            Guide(Purchasegun.BuyStep);
            if (Companion(Currentupgradespage.Mee, "loadout view") is { } view)
            {
                view.Isinupgrade = Currentupgradespage.Fromupgrade;
            }
        }

        Click(3);
    }

    private void Sniperupgradetab()
    {
        Log.Info(TracePrefix + "sniper tab.");
        Assaultdown();
        Meleesetdown();
        Gearclose();
        Sniperupgradeup();
        Tabtapped(2.33f, 1);
        Cashcheck(0.25f);
        // A newly opened carousel starts at its first gun; a position kept from the other family
        // would make the end checks in Carouseltap count from the wrong gun.
        hitCount = 1;
    }

    private void Assaulttab()
    {
        Log.Info(TracePrefix + "assault tab.");
        Sniperupgradedown();
        Meleesetdown();
        Gearclose();
        Assaultup();
        Tabtapped(1.32f, 2);
        hitCount = 1;
        Cashcheck(0.2f);
    }

    private enum Gear
    {
        Melee,
        Armour,
        Sets,
    }

    private void Gearpagetab(Gear gear)
    {
        Log.Info(TracePrefix + $"{gear.ToString().ToLowerInvariant()} tab.");
        // Gear pages show no gun. With Nofamily set, Carouseltap neither steps nor refreshes a
        // panel, and both gun tabs pass their family guards again.
        Guntype = Nofamily;
        // The three tests close the gear pages other than the one tapped. An armour tap closes the
        // sets and melee pages and leaves the armour page alone.
        if (gear != Gear.Armour)
        {
            Armourclose();
        }

        if (gear != Gear.Sets)
        {
            Setsclose();
        }

        Sniperupgradedown();
        Assaultdown();
        if (gear != Gear.Melee)
        {
            Meleesetdown();
        }

        switch (gear)
        {
            case Gear.Melee:
                Meleesetup();
                break;
            // The companion test is part of the case, so without an armour page no case matches,
            // and the highlight, lock and click below still happen.
            case Gear.Armour when Companion(Armorpage.Mee, "3D armour page") is { } armour:
                armour.Armorup();
                StartRoutine(armour.CheckToShowCashImage(0.3f));
                break;
            case Gear.Sets when Companion(Equipmentpage.Mee, "3D equipment-set page") is { } sets:
                sets.Equipup();
                StartRoutine(sets.CheckToShowCashImage(0.3f));
                break;
        }

        // Carries on the column of tab heights, roughly one unit apart going down: sniper 2.33,
        // assault 1.32, then 0.3, -0.73 and -1.74 here.
        Tabtapped(gear switch { Gear.Melee => 0.3f, Gear.Armour => -0.73f, _ => -1.74f }, 3);
        hitCount = 1;
    }

    // What every tab tap shares: the click lock, the highlight's press and place, the side buttons and its click.
    private void Tabtapped(float highlighty, int clip)
    {
        Setclick();
        Buttonanim(Clickedbtn);
        clickedposy = highlighty;
        Sidebuttonsup();
        Click(clip);
    }

    private void Loadouttap()
    {
        Guntype = Nofamily;
        Buttonanim(Clickedbtn);
        Setclick();
        if (Companion(Currentupgradespage.Mee, "loadout view") is { } view)
        {
            Log.Info(TracePrefix + "loadout view.");
            view.Showcurrentupgrades();
        }
    }

    private void Kittap(string name)
    {
        // Leaves before the lock is taken; otherwise a scene without kit pages would stay locked
        // with no page to close.
        if (Companion(Buyclick.Mee, "kit pages") is not { } kits)
        {
            return;
        }

        Buttonanim(Clickedbtn);
        // Sets the lock without Setclick's timed release and cancels one still waiting, so tabs,
        // back and start stay shut out while the kit page is open. The page's close has to lower
        // the lock.
        Isclicked = true;
        CancelCalls(nameof(Isclickfalse));
        Log.Info(TracePrefix + $"kit page for \"{name}\".");
        switch (name)
        {
            case "Knifeupgrade":
                kits.Knifeup();
                break;
            case "Granadeupgrade":
                kits.Bombup();
                break;
            default:
                kits.Medikitup();
                break;
        }

        Click(3);
    }

    /// <summary>
    /// Both gun tabs call this without asking whether a gear page is open, so Armordown and
    /// Equipdown must cope with a page that is already down.
    /// </summary>
    private void Gearclose()
    {
        Armourclose();
        Setsclose();
    }

    private void Armourclose()
    {
        if (Companion(Armorpage.Mee, "3D armour page") is { } armour)
        {
            armour.Armordown();
        }
    }

    private void Setsclose()
    {
        if (Companion(Equipmentpage.Mee, "3D equipment-set page") is { } sets)
        {
            sets.Equipdown();
        }
    }

    private void Click(int clip)
    {
        if (Companion(Menusounds.Mee, "menu sound player") is { } sounds)
        {
            sounds.Playbuttonsound(clip);
        }
    }

    /// <summary>The companion when it is alive; otherwise null, with one log line per kind.</summary>
    private T? Companion<T>(T? companion, string what) where T : Component
    {
        // Callers match the result with a pattern, so a null here skips their step without an
        // exception.
        if (companion.IsAlive())
        {
            return companion;
        }

        Once.Warning($"companion:{what}", $"this scene has no {what}; that step is skipped.");
        return null;
    }

    private static PrefixedLog Once => Log.Prefixed("Upgradepage", TracePrefix);
}
