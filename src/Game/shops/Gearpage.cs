using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The body the 3D armour page and the 3D equipment-set page share: six items in a grid with paging buttons, a
/// picture, a selection marker, detail texts and a buy button that reads the price or "Equip". Every press on the
/// page camera is dispatched on the name of the object its ray hits when the pointer is released; what differs
/// between the two pages is one row of <see cref="Sort"/>.
/// </summary>
public abstract class Gearpage : Behaviour
{
    /// <summary>The buy button's caption while the shown item is owned.</summary>
    public const string Equiptext = "Equip";

    /// <summary>Items on a page.</summary>
    public const int ItemCount = 6;

    /// <summary>How far a press's ray reaches.</summary>
    public const float Reach = 1000f;

    /// <summary>World y of the grid root and the details root, open and closed.</summary>
    public const float Gridopeny = -3f, Detailsopeny = 0f, Gridparkedy = -10f, Detailsparkedy = 10f;

    /// <summary>
    /// What tells the pages apart: names, owned key, ray layers, what an equip and a purchase add, the picture's
    /// fades, the closing delays, the cash icon's timing, and the armory's references to the paging buttons.
    /// </summary>
    internal sealed record Sort(
        string Item,
        string Key,
        string Nextname,
        string Prevname,
        string Buyname,
        bool Wearsarmour,
        bool Grants,
        bool Fadespicture,
        float Closedetailsdelay,
        float Closegriddelay,
        bool Iconresetfirst,
        Func<Upgradepage, SceneObject?> Next,
        Func<Upgradepage, SceneObject?> Prev);

    /// <summary>The cash icon beside the price; may be absent.</summary>
    public SceneObject? buyCashImg;

    /// <summary>The buy button's caption: <see cref="Equiptext"/> for an owned item, else its price.</summary>
    public Text3D? Buytext;

    /// <summary>The three detail lines of the shown item.</summary>
    public Text3D? Assigndetail1, Assigndetail2, Assigndetail3;

    /// <summary>The three detail lines of each item.</summary>
    public List<string> Detail1 = [], Detail2 = [], Detail3 = [];

    /// <summary>The paging position, 1 to 6: the shown index + 1 after every paging step.</summary>
    public int hitCount = 1;

    /// <summary>The balance read at the last purchase, then what it left; money is worked in double.</summary>
    public double Availablecash;

    /// <summary>The item string read last.</summary>
    public string upgraded = string.Empty;

    internal abstract Sort Kind { get; }

    /// <summary>Root of the item grid; its first child holds the paging buttons.</summary>
    protected abstract SceneObject? Grid { get; }

    /// <summary>Root of the detail texts.</summary>
    protected abstract SceneObject? Details { get; }

    protected abstract SceneObject? Picture { get; }

    protected abstract SceneObject? Marker { get; }

    protected abstract IReadOnlyList<SceneObject?> Items { get; }

    protected abstract IReadOnlyList<Sprite?> Pictures { get; }

    protected abstract Text3D? Nametext { get; }

    protected abstract IReadOnlyList<float> Prices { get; }

    /// <summary>The names <see cref="Setdetails"/> writes.</summary>
    protected abstract IReadOnlyList<string> Detailnames { get; }

    /// <summary>The names an item refresh writes.</summary>
    protected abstract IReadOnlyList<string> Refreshnames { get; }

    /// <summary>The shown index, 0 to 5.</summary>
    protected abstract int Shown { get; set; }

    /// <summary>The picture's local scale when the page was created.</summary>
    protected abstract Vector3 Picturescale { get; set; }

    protected abstract int Raymask { get; }

    /// <summary>Sets the page's singleton.</summary>
    protected abstract void Register();

    /// <summary>The name text := the shown item's name; the three detail texts := its detail lines.</summary>
    public void Setdetails()
    {
        int shown = Shown;
        Write(Nametext, Detailnames, shown, "names");
        Write(Assigndetail1, Detail1, shown, nameof(Detail1));
        Write(Assigndetail2, Detail2, shown, nameof(Detail2));
        Write(Assigndetail3, Detail3, shown, nameof(Detail3));
    }

    /// <summary>The press animation of <paramref name="obj"/>.</summary>
    public void Buttonanim(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj, TweenArgs.Of("x", -0.25f, "y", -0.25f, "time", 0.75f, "easetype", Ease.Linear));
        }
    }

    /// <summary>
    /// The cash icon after <paramref name="delay"/> seconds, as a routine the caller starts: it ends shown exactly
    /// while the caption is a price.
    /// </summary>
    public IEnumerator CheckToShowCashImage(float delay)
    {
        if (Kind.Iconresetfirst && buyCashImg.IsAlive())
        {
            Tween.Stop(buyCashImg);
            Tween.FadeTo(buyCashImg, TweenArgs.Of("alpha", 1f, "time", 0.01f));
            Opaque(buyCashImg);
        }

        yield return new WaitSeconds(delay);
        if (!buyCashImg.IsAlive())
        {
            yield break;
        }

        bool price = Caption != Equiptext;
        buyCashImg.SetActive(price);
        if (price && !Kind.Iconresetfirst)
        {
            Tween.Stop(buyCashImg);
            Opaque(buyCashImg);
        }
    }

    /// <summary>Opens the page: grid and details fade and move in, item 0 is shown, paging starts at 1.</summary>
    protected void Open()
    {
        PageTweens.FadeChildren(Grid, 1f, 0.55f, 0.5f);
        PageTweens.FadeChildren(Details, 1f, 0.55f, 0.5f);
        PageTweens.MoveY(Grid, Gridopeny, 0.01f, 0.2f, Ease.Linear);
        PageTweens.MoveY(Details, Detailsopeny, 0.01f, 0.3f, Ease.Linear);
        if (Kind.Fadespicture)
        {
            PageTweens.Fade(Picture, 1f, 0.5f, 0.5f, Ease.Linear);
        }

        // A set bought meanwhile may have replaced the armours owned: every lock mark is read afresh.
        for (int i = 0; i < ItemCount; i++)
        {
            Lockmark(i, Owned(i));
        }

        Shown = 0;
        Refresh(0);
        if (Armory("the divider is not faded") is { } armory && armory.Divider.IsAlive())
        {
            Tween.FadeTo(armory.Divider, TweenArgs.Of("alpha", 0f, "time", 0.25f));
        }

        hitCount = 1;
        Pagingbutton(next: false, shown: false);
        Pagingbutton(next: true, shown: true);
    }

    /// <summary>Closes the page: grid, details and marker fade and move out; shown index and paging stay.</summary>
    protected void Close()
    {
        PageTweens.FadeChildren(Grid, 0f, 0.15f, 0.25f);
        PageTweens.FadeChildren(Details, 0f, 0.15f, Kind.Closedetailsdelay);
        if (Kind.Fadespicture)
        {
            PageTweens.Fade(Picture, 0f, 0.01f, 0.2f, Ease.Linear);
        }

        PageTweens.MoveY(Grid, Gridparkedy, 0.01f, Kind.Closegriddelay, Ease.Linear);
        PageTweens.MoveY(Details, Detailsparkedy, 0.01f, 0.3f, Ease.Linear);
        if (Marker.IsAlive())
        {
            Tween.MoveTo(Marker, TweenArgs.Of("y", Gridparkedy, "time", 0.01f));
        }
    }

    /// <summary>
    /// Item refresh of item <paramref name="i"/>: the marker and the picture go to it, its lock mark and the caption
    /// follow its ownership, then the shown item's details and name are written.
    /// </summary>
    protected void Refresh(int i)
    {
        var item = Entry(Items, i, "items");
        if (Marker.IsAlive() && item is not null)
        {
            Tween.MoveTo(Marker, TweenArgs.Of("x", item.Position.X + 0.1f, "y", item.Position.Y, "time", 0.01f));
        }

        if (Picture.IsAlive())
        {
            if (Picture.GetComponent<SpriteRenderer>() is { } renderer && Entry(Pictures, i, "pictures") is { } sprite)
            {
                renderer.Sprite = sprite;
            }

            Picture.LocalScale = Picturescale;
            Tween.ScaleFrom(Picture, TweenArgs.Of("scale", Vector3.Zero, "time", 0.5f));
        }

        bool owned = Owned(i);
        Lockmark(i, owned);
        if (Buytext.IsAlive())
        {
            if (owned)
            {
                Buytext.Text = Equiptext;
            }
            else if (Price(i) is { } price)
            {
                Buytext.Text = NumberText.Of(price);
            }
        }

        Setdetails();
        Write(Nametext, Refreshnames, Shown, "names");
    }

    /// <summary>Buys item <paramref name="i"/> when the balance covers its price; the item is refreshed in any case.</summary>
    protected void Purchase(int i)
    {
        upgraded = Gameprefs.GetString(Kind.Key);
        int balance = Shop.Balance();
        Availablecash = balance;
        string what = $"{Kind.Item} {NumberText.Of(i)}";
        if (Price(i) is { } price)
        {
            if ((double)price <= balance)
            {
                int left = Shop.Left(balance, price);
                if (Shop.Keep($"{what} for {NumberText.Of(price)} cash", () =>
                    {
                        Gameprefs.SetInt(Upgradepage.Earnedcash, left);
                        Gameprefs.SetItemOwned(Kind.Key, i);
                        if (Kind.Grants)
                        {
                            Packscript.Allocateequitpment(i);
                        }
                    }, () => $"{what} for {NumberText.Of(price)}, cash {NumberText.Of(left)}"))
                {
                    Availablecash = left;
                    if (Armory("the cash text is not refreshed") is { } armory)
                    {
                        armory.Checkcash();
                    }

                    if (Kind.Grants)
                    {
                        Granted(i);
                    }
                }
            }
            else
            {
                Shop.Refused(what, $"it costs {NumberText.Of(price)}, cash is {NumberText.Of(balance)}");
            }
        }

        Refresh(i);
        if (Kind.Grants && Loadout("its kit counts are not refreshed") is { } view)
        {
            view.SetAvailKitValues();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Picture.IsAlive())
        {
            Picturescale = Picture.LocalScale;
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Register();
        PageTweens.FadeChildren(Grid, 0f, 0.01f, 0f);
        PageTweens.FadeChildren(Details, 0f, 0.01f, 0f);
        PageTweens.Fade(Picture, 0f, 0.01f, 0f, Ease.Linear);
        Shown = 0;
        for (int i = 0; i < ItemCount; i++)
        {
            Refresh(i);
        }

        Shown = 0;
        Setdetails();
        Started();
    }

    /// <summary>What the page adds when it starts.</summary>
    protected virtual void Started()
    {
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (!input.WasMouseReleased(0) || Checkforcanvasobjects.IsPopupopened)
        {
            return;
        }

        if (GetComponent<Camera>() is not { } camera)
        {
            Once.Warning("camera", $"\"{Owner.Name}\" has no camera; taps are ignored.");
            return;
        }

        if (Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var hit, Reach, Raymask))
        {
            Dispatch(hit.Object);
        }
    }

    private void Dispatch(SceneObject hit)
    {
        string name = hit.Name;
        if (name.Contains(Kind.Nextname, StringComparison.Ordinal))
        {
            if (hitCount > ItemCount - 1)
            {
                return;
            }

            hitCount++;
            Pagingbutton(next: false, shown: true);
            if (hitCount >= ItemCount)
            {
                Pagingbutton(next: true, shown: false);
            }

            Pagingtail();
        }
        else if (name.Contains(Kind.Prevname, StringComparison.Ordinal))
        {
            if (hitCount < 2)
            {
                return;
            }

            hitCount--;
            Pagingbutton(next: true, shown: true);
            if (hitCount <= 1)
            {
                Pagingbutton(next: false, shown: false);
            }

            Pagingtail();
        }
        else if (name == Kind.Buyname)
        {
            // Ownership decides, not the caption: an owned item is never charged again, a locked one never worn.
            int shown = Shown;
            if (Owned(shown))
            {
                Equip(shown);
            }
            else
            {
                Purchase(shown);
            }

            Buttonanim(hit);
            Click();
        }

        StartRoutine(CheckToShowCashImage(0.1f));
    }

    private void Pagingtail()
    {
        Shown = hitCount - 1;
        Refresh(Shown);
        Click();
    }

    private void Equip(int i)
    {
        if (Loadout("its mark is not set") is { } view)
        {
            view.Isinupgrade = Currentupgradespage.Fromupgrade;
        }

        if (!Kind.Wearsarmour)
        {
            Log.Info(Shop.TracePrefix + $"{Kind.Item} {NumberText.Of(i)} equipped.");
            return;
        }

        Player.Availablearmorhealth = Armorscript.Strength(i);
        Log.Info(Shop.TracePrefix + $"{Kind.Item} {NumberText.Of(i)} equipped, strength {NumberText.Of(Player.Availablearmorhealth)}.");
        if (Armory("the equipped strip is not changed") is { } armory)
        {
            armory.ShowEquipBArmourItem(i);
        }
    }

    // The grant wears the set's armour, so the strip shows it as an equip of that armour would.
    private void Granted(int set)
    {
        Packscript.Wear(set);
        Log.Info(Shop.TracePrefix + $"{Kind.Item} {NumberText.Of(set)} granted its stocks, armour {NumberText.Of(set)} (strength "
            + $"{NumberText.Of(Player.Availablearmorhealth)}) and its gun; knives {NumberText.Of(Shop.Stock(Upgradepage.Knifesavailable))}, "
            + $"bombs {NumberText.Of(Shop.Stock(Upgradepage.Bombsavailable))}, medikits {NumberText.Of(Shop.Stock(Upgradepage.Medikitavailable))}.");
        if (Armory("the equipped strip is not changed") is { } armory)
        {
            armory.ShowEquipBArmourItem(set);
        }
    }

    private string Caption => Buytext.IsAlive() ? Buytext.Text : string.Empty;

    private bool Owned(int i) => Gameprefs.IsItemOwned(Kind.Key, i);

    private void Lockmark(int i, bool owned)
    {
        if (Entry(Items, i, "items")?.FindChild("Lock") is { } mark)
        {
            mark.SetActive(!owned);
        }
    }

    private float? Price(int i) => Listedprice(Prices, i, Kind.Item, Kind.Item, "items", Once.Warning);

    /// <summary>
    /// The price of entry <paramref name="i"/> of a 3D page's price list; null, with one warning, when it is missing,
    /// below 0 or not finite.
    /// </summary>
    internal static float? Listedprice(IReadOnlyList<float> prices, int i, string list, string one, string many, Action<string, string> warn)
    {
        if (i >= prices.Count)
        {
            warn("prices", $"the {list} prices list holds {NumberText.Of(prices.Count)} entries; the {many} past them show and sell nothing.");
            return null;
        }

        float price = prices[i];
        if (!float.IsFinite(price) || price < 0f)
        {
            warn($"price{i}", $"{one} {NumberText.Of(i)} has the price {NumberText.Of(price)}; it cannot be bought.");
            return null;
        }

        return price;
    }

    // The armory looks the paging buttons up a second after it starts; until then a show or hide is skipped.
    private void Pagingbutton(bool next, bool shown)
    {
        if (Armory("its paging buttons are not shown or hidden") is not { } armory)
        {
            return;
        }

        if ((next ? Kind.Next : Kind.Prev)(armory) is { } button && button.IsAlive())
        {
            button.SetActive(shown);
        }
        else
        {
            Log.Info(Shop.TracePrefix + $"the {Kind.Item} page's {(next ? "Next" : "Prev")} button is not known yet; it is not "
                + (shown ? "shown." : "hidden."));
        }
    }

    private static void Click()
    {
        if (Menusounds.Mee.IsAlive())
        {
            Menusounds.Mee.Playbuttonsound(3);
        }
    }

    private Upgradepage? Armory(string skipped) => Livearmory(skipped, Once.Warning);

    /// <summary>The live 3D armory page; null, with one warning naming what is <paramref name="skipped"/>, without one.</summary>
    internal static Upgradepage? Livearmory(string skipped, Action<string, string> warn)
    {
        if (Upgradepage.Mee.IsAlive())
        {
            return Upgradepage.Mee;
        }

        warn("armory", $"this scene has no 3D armory page; {skipped}.");
        return null;
    }

    private Currentupgradespage? Loadout(string skipped)
    {
        if (Currentupgradespage.Mee.IsAlive())
        {
            return Currentupgradespage.Mee;
        }

        Once.Warning("loadout", $"this scene has no loadout view; {skipped}.");
        return null;
    }

    private T? Entry<T>(IReadOnlyList<T?> list, int i, string what) where T : class
    {
        if (i < list.Count && list[i] is { } entry)
        {
            return entry;
        }

        Once.Warning($"{what}{i}", $"the {Kind.Item} {what} list has no entry {NumberText.Of(i)}; it is skipped.");
        return null;
    }

    private void Write(Text3D? text, IReadOnlyList<string> lines, int i, string what)
    {
        if (text.IsAlive() && Entry(lines, i, what) is { } line)
        {
            text.Text = line;
        }
    }

    private PrefixedLog Once => Log.Prefixed($"{GetType().Name}:{Owner.Name}", Shop.TracePrefix);

    private static void Opaque(SceneObject icon)
    {
        if (icon.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = sprite.Color with { A = 1f };
        }
    }
}
