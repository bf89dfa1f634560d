using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D armory's motions: gun and melee tabs in and out, side buttons, equipped strip, start button, markers.</summary>
public partial class Upgradepage
{
    /// <summary>Where parked groups wait: the gun sets, the detail and melee groups, the side buttons, the markers, the equipped strip.</summary>
    public const float Gunsetparkedy = -5f, Detailparkedy = -10f, Sidebuttonsparkedx = -30f, Markerparkedy = 15f, Stripparkedx = 30f;

    private Routine? _gunupgrade;

    /// <summary>The sniper tab opens.</summary>
    public void Sniperupgradeup()
    {
        Guntype = Sniperfamily;
        PageTweens.MoveY(Gundetailset, 1.87f, 0.01f, 0.3f);
        PageTweens.MoveY(Snipergunset, 2.21f, 0.01f, 0.01f);
        PageTweens.FadeChildren(Snipergunset, 0f, 0.01f, 0f);
        ShowGunUpgrade(true, 0.5f);
        EquippedWeaponsUp();
        PageTweens.FadeChildren(Snipergunset, 1f, 0.5f, 0.5f);
        PageTweens.MoveY(Allgunset, 0.1f, 0.01f, 0.5f);
        CallLater(nameof(Checkgunvalues), 0.2f);
        for (int i = 0; i < Gunupgradesetup.GunCount; i++)
        {
            Checkguns(i);
        }

        Guide(Purchasegun.TabStep, sniperfamily: true);
        Shownname();
        Dividerblink();
        Cashcheck(2f);
        ShowMissionStartBtn(true, true);
        if (Companion(Currentupgradespage.Mee, "loadout view") is { } view)
        {
            view.ShowKits();
        }

        hitCount = 1;
        PageTweens.SetShown(PrevSniperBtn, false);
        PageTweens.SetShown(NxtSniperBtn, true);
    }

    /// <summary>The assault tab opens.</summary>
    public void Assaultup()
    {
        Guntype = Assaultfamily;
        PageTweens.MoveY(Assaultgunset, 2.21f, 0.01f, 0.3f);
        PageTweens.MoveY(Gundetailset, 1.87f, 0.01f, 0.3f);
        ShowGunUpgrade(true, 0.5f);
        PageTweens.FadeChildren(Assaultgunset, 0f, 0.01f, 0f);
        PageTweens.FadeChildren(Assaultgunset, 1f, 0.5f, 0.8f);
        PageTweens.MoveY(Allgunset, 0.6f, 0.01f, 0.5f);
        CallLater(nameof(Checkgunvalues), 0.2f);
        Guide(Purchasegun.TabStep, sniperfamily: false);
        Shownname();
        Dividerblink();
        Cashcheck(0.25f);
        PageTweens.SetShown(PrevAssultBtn, false);
        PageTweens.SetShown(NxtAssultBtn, true);
    }

    /// <summary>The melee tab opens.</summary>
    public void Meleesetup()
    {
        Status = Meleeopen;
        PageTweens.MoveY(Meleeset, 0f, 0.01f, 0f);
        PageTweens.FadeChildren(Meleeset, 0f, 0.01f, 0f);
        PageTweens.FadeChildren(Meleeset, 1f, 0.5f, 0.5f);
        PageTweens.Fade(Divider, 0f, 0.25f, 0f);
    }

    /// <summary>The sniper tab closes.</summary>
    public void Sniperupgradedown()
    {
        PageTweens.MoveY(Gundetailset, Detailparkedy, 0.01f, 0.27f);
        ShowGunUpgrade(false, 0f);
        PageTweens.FadeChildren(Snipergunset, 0f, 0.25f, 0.25f);
        PageTweens.MoveY(Snipergunset, Gunsetparkedy, 0.01f, 0.3f);
        PageTweens.MoveY(Allgunset, 10f, 0.01f, 0f);
    }

    /// <summary>The assault tab closes.</summary>
    public void Assaultdown()
    {
        PageTweens.MoveY(Gundetailset, Detailparkedy, 0.01f, 0.27f);
        ShowGunUpgrade(false, 0f);
        PageTweens.FadeChildren(Assaultgunset, 0f, 0.25f, 0.25f);
        PageTweens.MoveY(Assaultgunset, Gunsetparkedy, 0.01f, 0.3f);
        PageTweens.MoveX(Assaultselect, -15f, 0.01f, 0.3f);

        PageTweens.MoveY(Allgunset, 10f, 0.01f, 0f);
    }

    /// <summary>The melee tab closes.</summary>
    public void Meleesetdown()
    {
        Status = Meleeclosed;
        PageTweens.MoveY(Meleeset, Detailparkedy, 0.01f, 0.3f);
        PageTweens.FadeChildren(Meleeset, 0f, 0.25f, 0f);
    }

    /// <summary>The side buttons slide in one after another; the tab highlight goes to the tapped tab.</summary>
    public void Sidebuttonsup()
    {
        float x = -6.4f * UIResolutionSet.Multiplier;
        float[] delays = [0.5f, 0.55f, 0.6f, 0.65f, 0.7f, 0.7f];
        SceneObject?[] buttons = [Sniperbtn, Assaultbtn, Meleebtn, Equipbtn, Bodyarmorbtn, btnsBg];
        for (int i = 0; i < buttons.Length; i++)
        {
            PageTweens.MoveX(buttons[i], x, 0.35f, delays[i], Ease.Linear);
        }

        if (Clickedbtn.IsAlive())
        {
            Tween.MoveTo(Clickedbtn, TweenArgs.Of("x", x, "y", clickedposy, "time", 0.2f, "delay", 0.1f, "easetype", Ease.Linear, "islocal", true));
        }
    }

    /// <summary>The side buttons and the tab highlight slide out.</summary>
    public void Sidebuttonsdown()
    {
        foreach (var button in (SceneObject?[])[Sniperbtn, Assaultbtn, Meleebtn, Equipbtn, Bodyarmorbtn, btnsBg])
        {
            PageTweens.MoveX(button, Sidebuttonsparkedx, 0.15f, 0.15f, Ease.InBack);
        }

        if (Clickedbtn.IsAlive())
        {
            Tween.MoveTo(Clickedbtn, TweenArgs.Of("x", Sidebuttonsparkedx, "y", 2.03f, "time", 0.2f, "delay", 0.1f, "easetype", Ease.InBack));
        }
    }

    /// <summary>The equipped strip slides in.</summary>
    public void EquippedWeaponsUp() => PageTweens.MoveX(EquippedItemsSet, 5.3f, 0.35f, 0.2f, Ease.Linear);

    /// <summary>The equipped strip back out of view at once; a slide-in still waiting or running would bring it back.</summary>
    public void EquippedWeaponsParked()
    {
        if (EquippedItemsSet.IsAlive())
        {
            Tween.Stop(EquippedItemsSet);
            EquippedItemsSet.Position = EquippedItemsSet.Position with { X = Stripparkedx };
        }
    }

    /// <summary>The start button back where the page found it (<paramref name="status"/>) or 10 units to the right.</summary>
    public void ShowMissionStartBtn(bool status, bool needAnim)
    {
        if (!startMissionBtn.IsAlive())
        {
            return;
        }

        var to = status ? orgSMButtonPos : startMissionBtn.Position + new Vector3(10f, 0f, 0f);
        if (needAnim)
        {
            Tween.MoveTo(startMissionBtn, TweenArgs.Of("position", to, "time", 1f, "delay", 1f));
        }
        else
        {
            startMissionBtn.Position = to;
        }
    }

    /// <summary>
    /// The upgrade panel group shown or hidden after <paramref name="delay"/> seconds (at once for 0), with the
    /// selection marker of the family on show brought to its first gun, or both markers parked. A call replaces the
    /// one still waiting.
    /// </summary>
    public void ShowGunUpgrade(bool state, float delay)
    {
        StopRoutine(_gunupgrade);
        _gunupgrade = null;
        if (delay <= 0f)
        {
            Gunupgradenow(state);
        }
        else
        {
            _gunupgrade = StartRoutine(Gunupgradelater(state, delay));
        }
    }

    private IEnumerator Gunupgradelater(bool state, float delay)
    {
        yield return new WaitSeconds(delay);
        _gunupgrade = null;
        Gunupgradenow(state);
    }

    private void Gunupgradenow(bool state)
    {
        PageTweens.SetShown(Gunupgradeset, state);
        if (state)
        {
            var (marker, first) = IsSniper ? (Sniperselect, Entry(Sniperguns, 0, nameof(Sniperguns))) : (Assaultselect, Entry(Assaultguns, 0, nameof(Assaultguns)));
            if (marker.IsAlive() && first is not null)
            {
                Tween.MoveTo(marker, TweenArgs.Of("x", first.Position.X, "y", first.Position.Y, "time", 0.5f));
            }

            return;
        }

        float x = Entry(Sniperguns, 0, nameof(Sniperguns))?.Position.X ?? 0f;
        foreach (var marker in (SceneObject?[])[Sniperselect, Assaultselect])
        {
            if (marker.IsAlive())
            {
                Tween.MoveTo(marker, TweenArgs.Of("x", x, "y", Markerparkedy, "time", 0.01f));
            }
        }
    }

    private void Dividerblink()
    {
        PageTweens.Fade(Divider, 0f, 0.01f, 0f);
        PageTweens.Fade(Divider, 1f, 0.25f, 0.25f);
    }
}
