using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The 3D loadout view: the equipped guns' pictures, the kit stocks, a 3D character and the view's buttons, which
/// the 3D armory page dispatches. Opening it closes the armory's tabs; the way back to the 3D menu parks it again.
/// </summary>
public partial class Currentupgradespage
{
    /// <summary>Local y of the view's root while parked and while shown.</summary>
    public const float Parkedy = -13f, Showny = -7.83f;

    public SceneObject? Currentupgradeset, Upgradecharacter, Character;
    public SceneObject? Sniperbutton, Assaultbutton, Medikitbutton, Knifebutton, Granadebutton, Armorbutton, Meleebutton, Startmissionbutton, Invitebtn;
    public SceneObject? Sniperimage, Assaultimage, Box1, Box2;
    public Sprite?[] Bgs = [];
    public Sprite?[] Sniperguns = [], Assaultguns = [];

    /// <summary>Opens the view: the armory's tabs close, the buttons fade in, counts and pictures are read afresh.</summary>
    public void Showcurrentupgrades()
    {
        Log.Info(Upgradepage.TracePrefix + $"loadout view opened (from {Isinupgrade}).");
        if (Upgradepage.Mee.IsAlive())
        {
            var page = Upgradepage.Mee;
            page.Sniperupgradedown();
            page.Assaultdown();
            page.Meleesetdown();
        }
        else
        {
            Once.Warning("page", "this scene has no 3D armory page; its tabs are not closed.");
        }

        if (Armorpage.Mee.IsAlive())
        {
            Armorpage.Mee.Armordown();
        }

        if (Equipmentpage.Mee.IsAlive())
        {
            Equipmentpage.Mee.Equipdown();
        }

        if (Upgradepage.Mee.IsAlive())
        {
            Upgradepage.Mee.Sidebuttonsdown();
        }

        PageTweens.MoveY(Currentupgradeset, Showny, 0.05f, 2f, local: true);
        foreach (var (button, time, delay) in Openingfades())
        {
            PageTweens.Fade(button, 1f, time, delay);
        }

        SetAvailKitValues();
        if (Purchasegun.Mee.IsAlive() && Purchasegun.Mee.Helpcount == Purchasegun.NoStep)
        {
            PageTweens.Fade(Purchasegun.Mee.Helparrow, 1f, 0.5f, 2f);
        }

        StopAllRoutines();
        StartRoutine(Hidecharacter(Isinupgrade != Fromupgrade ? 1.5f : 0.25f, true));
        if (Upgradepage.Mee.IsAlive() && Upgradepage.Mee.Bg.IsAlive() && Upgradepage.Mee.Bg.GetComponent<SpriteRenderer>() is { } bg)
        {
            if (Bgs.Length > 0)
            {
                bg.Sprite = Bgs[0];
            }
            else
            {
                Once.Warning("bgs", "Bgs is empty; the armory's background is kept.");
            }
        }

        PageTweens.SetShown(Box1, false);
        PageTweens.SetShown(Box2, false);
        Picture(Sniperimage, Sniperguns, GunFamily.Sniper);
        Picture(Assaultimage, Assaultguns, GunFamily.Assault);
    }

    /// <summary>The kit buttons fade in and the view's root comes to its shown place (the sniper tab opens).</summary>
    public void ShowKits()
    {
        PageTweens.Fade(Medikitbutton, 1f, 0.35f, 0.35f);
        PageTweens.Fade(Knifebutton, 1f, 0.35f, 0.5f);
        PageTweens.Fade(Granadebutton, 1f, 0.35f, 0.55f);
        PageTweens.MoveY(Currentupgradeset, Showny, 0.05f, 0f, local: true);
    }

    /// <summary>The kit buttons made transparent and the view's root parked.</summary>
    public void HideKits()
    {
        foreach (var button in (SceneObject?[])[Medikitbutton, Knifebutton, Granadebutton])
        {
            PageTweens.Fade(button, 0f, 0.01f, 0f);
        }

        PageTweens.MoveY(Currentupgradeset, Parkedy, 0.05f, 0f, local: true);
    }

    /// <summary>Parks the whole view: root out of sight, every button transparent, the character off.</summary>
    public void Hidecurrentupgrades()
    {
        StopAllRoutines();
        PageTweens.MoveY(Currentupgradeset, Parkedy, 0.05f, 0f, local: true);
        foreach (var (button, _, _) in Openingfades())
        {
            PageTweens.Fade(button, 0f, 0.01f, 0f);
        }

        PageTweens.SetShown(Upgradecharacter, false);
    }

    /// <summary>After <paramref name="sec"/> seconds the character is shown or hidden as <paramref name="Enablestatus"/> says.</summary>
    public IEnumerator Hidecharacter(float sec, bool Enablestatus)
    {
        yield return new WaitSeconds(sec);
        PageTweens.SetShown(Upgradecharacter, Enablestatus);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        HideKits();
        SetAvailKitValues();
        StopAllRoutines();
        PageTweens.SetShown(Box1, false);
        PageTweens.SetShown(Box2, false);
    }

    private (SceneObject? Button, float Time, float Delay)[] Openingfades() =>
    [
        (Character, 0.35f, 0.35f), (Sniperbutton, 0.35f, 0.35f), (Assaultbutton, 0.35f, 0.35f), (Medikitbutton, 0.35f, 0.35f),
        (Armorbutton, 0.35f, 0.4f), (Meleebutton, 0.35f, 0.45f), (Knifebutton, 0.35f, 0.5f), (Granadebutton, 0.35f, 0.55f),
        (Startmissionbutton, 0.4f, 0.55f), (Invitebtn, 0.4f, 0.6f),
    ];

    // An equipped gun number outside its family or a picture list too short keeps the picture shown.
    private void Picture(SceneObject? target, Sprite?[] pictures, GunFamily family)
    {
        int gun = family.Equipped(), index = family.Position(gun);
        if (!family.Holds(gun) || index >= pictures.Length)
        {
            Once.Warning("picture:" + family.Name, $"there is no {family.Name} picture {index}; the picture is kept.");
            return;
        }

        if (target.IsAlive() && target.GetComponent<SpriteRenderer>() is { } shown)
        {
            shown.Sprite = pictures[index];
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Currentupgradespage", Upgradepage.TracePrefix);
}
