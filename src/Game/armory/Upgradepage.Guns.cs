using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D armory's guns: the gun refresh, the carousels, buying, equipping, the equipped strip and the start.</summary>
public partial class Upgradepage
{
    // With no gun tab open the page acts on the assault family, as it has no other.
    private GunFamily Family => FamilyOf(IsSniper);

    private List<SceneObject?> Panels => PanelsOf(IsSniper);

    private int Shownindex => ShownindexOf(IsSniper);

    private static GunFamily FamilyOf(bool sniper) => sniper ? GunFamily.Sniper : GunFamily.Assault;

    private List<SceneObject?> PanelsOf(bool sniper) => sniper ? Sniperguns : Assaultguns;

    private int ShownindexOf(bool sniper) => sniper ? Snipercount : Assaultcount;

    /// <summary>Gun refresh of gun <paramref name="Gunnumber"/> (0 to 5) of the family on show: label, padlock, model swap, cash.</summary>
    public void Checkguns(int Gunnumber)
    {
        if (Gameprefs.IsItemOwned(Family.OwnedKey, Gunnumber))
        {
            SetText(Buytext, Equiptext);
            if (Entry(Panels, Gunnumber, IsSniper ? nameof(Sniperguns) : nameof(Assaultguns)) is { } panel
                && panel.FindChild("Lock") is { ActiveSelf: true } padlock)
            {
                padlock.SetActive(false);
            }
        }
        else if (Price(Gunnumber) is { } price)
        {
            SetText(Buytext, NumberText.Of(price));
        }

        CallLater(nameof(Changetextnow), 0.2f);
        Checkcash();
    }

    /// <summary>Model swap: only the shown gun's model of the family on show is visible; the gun-change particle goes.</summary>
    public void Changetextnow()
    {
        var (shown, other) = IsSniper ? (Snipergun3d, Assaultgun3d) : (Assaultgun3d, Snipergun3d);
        for (int j = 0; j < shown.Count; j++)
        {
            PageTweens.SetShown(shown[j], j == Shownindex);
        }

        foreach (var model in other)
        {
            PageTweens.SetShown(model, false);
        }

        PageTweens.SetShown(Gunchangeparticle, false);
    }

    /// <summary>Family reset: both carousels back to their first gun, whose panel and label refresh.</summary>
    public void Checkgunvalues()
    {
        Snipercount = Assaultcount = 0;
        hitCount = 1;
        PageTweens.SetShown(IsSniper ? PrevSniperBtn : PrevAssultBtn, false);
        PageTweens.SetShown(IsSniper ? NxtSniperBtn : NxtAssultBtn, true);
        PageTweens.SetShown(Fbconnectbtn, false);
        PageTweens.SetShown(Buybtn, true);
        Panel(Panels, 0)?.Checkvalues();
        Checkguns(0);
    }

    /// <summary>Gun 0 of both families refreshes its panel, publishing both families' values.</summary>
    public void Checkvaluesnow()
    {
        Panel(Sniperguns, 0)?.Checkvalues();
        Panel(Assaultguns, 0)?.Checkvalues();
    }

    /// <summary>Finds the carousel buttons of both gun sets and the paging buttons of the gear pages.</summary>
    public void GetAllNxtPrevBtns()
    {
        (NxtSniperBtn, PrevSniperBtn) = (Child(Snipergunset, "NextBtn"), Child(Snipergunset, "PrevBtn"));
        (NxtAssultBtn, PrevAssultBtn) = (Child(Assaultgunset, "NextBtn"), Child(Assaultgunset, "PrevBtn"));
        if (Armorpage.Mee.IsAlive())
        {
            var grid = First(Armorpage.Mee.Armorset);
            (NxtBArmBtn, PrevBArmBtn) = (Child(grid, "ArmorNextBtn"), Child(grid, "ArmorPrevBtn"));
        }

        if (Equipmentpage.Mee.IsAlive())
        {
            var grid = First(Equipmentpage.Mee.Equipmentset);
            (NxtSetBtn, PrevSetBtn) = (Child(grid, "EquipmentNextBtn"), Child(grid, "EquipmentPrevBtn"));
        }
    }

    /// <summary>One step of the sniper carousel, forward when <paramref name="status"/>.</summary>
    public void CheckSnipersNext(bool status) => Carouselstep(sniper: true, status);

    /// <summary>One step of the assault carousel, forward when <paramref name="status"/>.</summary>
    public void CheckAssultsNext(bool status) => Carouselstep(sniper: false, status);

    // The gun refresh inside acts on the family on show, as every gun refresh does.
    private void Carouselstep(bool sniper, bool forward)
    {
        if (ShownindexOf(sniper) != hitCount)
        {
            PageTweens.SetShown(Gunchangeparticle, true);
            Click(4);
            if (!sniper)
            {
                if (Allgunset.IsAlive())
                {
                    Tween.ScaleTo(Allgunset, TweenArgs.Of("x", 0.4f, "y", 0.4f, "time", 0.2f, "easetype", Ease.Linear));
                    Tween.ScaleTo(Allgunset, TweenArgs.Of("x", 1f, "y", 1f, "time", 0.1f, "delay", 0.2f, "easetype", Ease.Linear));
                }

                PageTweens.SetShown(Buybtn, true);
                PageTweens.SetShown(Fbconnectbtn, false);
            }
        }

        var (next, prev) = sniper ? (NxtSniperBtn, PrevSniperBtn) : (NxtAssultBtn, PrevAssultBtn);
        int count = PanelsOf(sniper).Count;
        if (forward)
        {
            hitCount += 1;
            PageTweens.SetShown(prev, true);
            if (hitCount >= count)
            {
                PageTweens.SetShown(next, false);
            }
        }
        else
        {
            hitCount -= 1;
            PageTweens.SetShown(next, true);
            if (hitCount <= 1)
            {
                PageTweens.SetShown(prev, false);
            }
        }

        int shown = hitCount - 1;
        if (sniper)
        {
            Snipercount = shown;
        }
        else
        {
            Assaultcount = shown;
        }

        Checkguns(shown);
        if (sniper)
        {
            PageTweens.SetShown(Buybtn, true);
            PageTweens.SetShown(Fbconnectbtn, false);
        }

        Guide(Purchasegun.BrowseStep, sniper);
        Shownname(sniper);
    }

    /// <summary>Buys gun <paramref name="Gunnumber"/> (0 to 5) of the family on show; buying does not equip.</summary>
    public void Purchaseguns(int Gunnumber)
    {
        Cashavailable = Shop.Balance();
        string what = $"{Family.Name} gun {Family.GunNumber(Gunnumber)}";
        if (Gameprefs.IsItemOwned(Family.OwnedKey, Gunnumber))
        {
            Log.Info(TracePrefix + $"{what} is owned already; nothing charged.");
        }
        else if (Price(Gunnumber) is { } listed && Shop.TryPrice(listed, what, out int price))
        {
            if (listed <= Cashavailable)
            {
                int left = Cashavailable - price;
                string key = Family.OwnedKey;
                if (Shop.Keep($"{what} for {NumberText.Of(price)} cash", () =>
                {
                    Gameprefs.SetItemOwned(key, Gunnumber);
                    Gameprefs.SetInt(Earnedcash, left);
                }))
                {
                    Log.Info(TracePrefix + $"bought {what} for {NumberText.Of(price)}, balance {NumberText.Of(left)}.");
                    Checkcash();
                }
            }
            else
            {
                Log.Info(TracePrefix + $"{what} not bought: {NumberText.Of(price)} cash needed, {NumberText.Of(Cashavailable)} held.");
            }
        }

        Checkguns(Gunnumber);
    }

    /// <summary>The sniper entry of the equipped strip shows sniper gun <paramref name="val"/> (0 to 5).</summary>
    public void ShowEquipSnipItem(int val) => Showequippedgun(val, sniper: true);

    /// <summary>The assault entry of the equipped strip shows assault gun <paramref name="val"/> (0 to 5).</summary>
    public void ShowEquipAssulItem(int val) => Showequippedgun(val, sniper: false);

    /// <summary>The melee entry of the equipped strip shows melee weapon <paramref name="val"/>.</summary>
    public void ShowEquipMeleeItem(int val)
    {
        Strippicture(equippedMelee, Indexed(Meleeset, val, nameof(Meleeset)), nameof(equippedMelee));
        ShowHighlightEffect(equippedMelee);
        ShowEquippEffect(equippedMelee);
    }

    /// <summary>The armour entry of the equipped strip shows body armour <paramref name="val"/>.</summary>
    public void ShowEquipBArmourItem(int val)
    {
        Strippicture(equippedBArmour, Indexed(First(Bodyarmors), val, nameof(Bodyarmors)), nameof(equippedBArmour));
        ShowHighlightEffect(equippedBArmour);
        ShowEquippEffect(equippedBArmour);
    }

    /// <summary>The sniper entry's silencer badge shown or hidden, then an equip effect there.</summary>
    public void ShowEquipSilencer(bool state) => Silencerbadge(equippeddSniper, state);

    /// <summary>The assault entry's silencer badge shown or hidden, then an equip effect there.</summary>
    public void ShowEquipAssultSilencer(bool state) => Silencerbadge(eqippedAsult, state);

    /// <summary>Highlight: white, then a scale from twice its size and a colour from yellow, half a second each.</summary>
    public void ShowHighlightEffect(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        if (obj.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Material.Color = Color.White;
        }

        Tween.ScaleFrom(obj, TweenArgs.Of("scale", obj.LocalScale * 2f, "time", 0.5f));
        Tween.ColorFrom(obj, TweenArgs.Of("color", Color.Yellow, "time", 0.5f));
    }

    /// <summary>A copy of the equip effect in front of <paramref name="at"/>, gone half a second later.</summary>
    public void ShowEquippEffect(SceneObject? at)
    {
        if (!at.IsAlive() || !equippedEffect.IsAlive())
        {
            Once.Warning("effect", "the equip effect or its place is not set; no effect is shown.");
            return;
        }

        var copy = SceneObject.Instantiate(equippedEffect, at.Position + new Vector3(0f, 0f, -1f), Quaternion.Identity);
        copy.Destroy(0.5f);
    }

    /// <summary>The cash icon check after <paramref name="delay"/> seconds: shown while the label is a price.</summary>
    public IEnumerator CheckToShowCashImage(float delay)
    {
        yield return new WaitSeconds(delay);
        if (!buyCashImg.IsAlive())
        {
            yield break;
        }

        bool price = Buytext.IsAlive() && Buytext.Text != Equiptext;
        buyCashImg.SetActive(price);
        if (price && buyCashImg.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = sprite.Color with { A = 1f };
        }
    }

    private void Cashcheck(float delay) => StartRoutine(CheckToShowCashImage(delay));

    private void Equipshown()
    {
        var family = Family;
        family.Equip(family.GunNumber(Shownindex));
        Log.Info(TracePrefix + $"equipped {family.Name} gun {family.Equipped()}.");
        Guide(Purchasegun.EquipStep);
        Setclick();
        Showequippedgun(family.EquippedPosition, IsSniper);
    }

    private void Showequippedgun(int val, bool sniper)
    {
        var (entry, panels, silentkey) = sniper ? (equippeddSniper, Sniperguns, Snippergunsilent) : (eqippedAsult, Assaultguns, Assalutgunsilent);
        Strippicture(entry, Entry(panels, val, sniper ? nameof(Sniperguns) : nameof(Assaultguns)), sniper ? nameof(equippeddSniper) : nameof(eqippedAsult));
        ShowHighlightEffect(entry);
        Silencerbadge(entry, false);
        if (val is >= 0 and < Gunupgradesetup.GunCount && Gameprefs.GetUpgradeLevel(silentkey, val) == 1)
        {
            Silencerbadge(entry, true);
        }

        ShowEquippEffect(entry);
    }

    private void Silencerbadge(SceneObject? entry, bool state)
    {
        if (First(entry) is { } badge)
        {
            badge.SetActive(state);
        }

        ShowEquippEffect(entry);
    }

    // The strip entry takes the picture in the first child of the item; a missing item keeps what was shown.
    private void Strippicture(SceneObject? entry, SceneObject? item, string what)
    {
        if (!entry.IsAlive() || entry.GetComponent<SpriteRenderer>() is not { } shown)
        {
            Once.Warning("strip:" + what, $"{what} is not set or has no sprite renderer; the equipped strip keeps its picture.");
            return;
        }

        if (First(item)?.GetComponent<SpriteRenderer>() is { } picture)
        {
            shown.Sprite = picture.Sprite;
        }
    }

    private void Shownname() => Shownname(IsSniper);

    private void Shownname(bool sniper)
    {
        var names = sniper ? Snipergunnames : Assaultgunnames;
        int shown = ShownindexOf(sniper);
        if (shown < names.Count)
        {
            SetText(Gunnameobj, names[shown]);
        }
        else
        {
            Once.Warning("names:" + Guntype, $"the {FamilyOf(sniper).Name} gun names hold {names.Count} entries; the name of gun {shown} is kept.");
        }
    }

    private bool ShownOwned() => Gameprefs.IsItemOwned(Family.OwnedKey, Shownindex);

    private Gunupgradesetup? Shownpanel() => Panel(Panels, Shownindex);

    private float? Price(int index)
    {
        var prices = IsSniper ? Snippercosts : Assaultcosts;
        if (index >= 0 && index < prices.Count)
        {
            return prices[index];
        }

        Once.Warning("prices:" + Guntype, $"the {Family.Name} gun prices hold {prices.Count} entries; gun {index} keeps its label.");
        return null;
    }

    private Gunupgradesetup? Panel(List<SceneObject?> panels, int index) =>
        Entry(panels, index, ReferenceEquals(panels, Sniperguns) ? nameof(Sniperguns) : nameof(Assaultguns))?.GetComponent<Gunupgradesetup>();

    private SceneObject? Entry(List<SceneObject?> list, int index, string what)
    {
        if (index >= 0 && index < list.Count && list[index].IsAlive())
        {
            return list[index];
        }

        Once.Warning("list:" + what, $"{what} holds no gun {index}; that gun is skipped.");
        return null;
    }

    private SceneObject? Indexed(SceneObject? parent, int index, string what)
    {
        if (parent.IsAlive() && index >= 0 && index < parent.ChildCount)
        {
            return parent.GetChild(index);
        }

        Once.Warning("item:" + what, $"{what} holds no item {index}; the equipped strip keeps its picture.");
        return null;
    }

    private static SceneObject? First(SceneObject? parent) => parent.IsAlive() && parent.ChildCount > 0 ? parent.GetChild(0) : null;

    private static SceneObject? Child(SceneObject? parent, string name) => parent.IsAlive() ? parent.FindChild(name) : null;

    private static void SetText(Text3D? text, string value)
    {
        if (text.IsAlive())
        {
            text.Text = value;
        }
    }
}
