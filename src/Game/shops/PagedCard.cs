using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A paged gear card of the upgrade page (armours, equipment sets): one item of six shown at a time, with its
/// price, details and picture, Buy for an item not owned and Equip for one owned.
/// </summary>
/// <typeparam name="TSelf">The card's own type, which carries the card's statics.</typeparam>
public abstract class PagedCard<TSelf> : Behaviour where TSelf : PagedCard<TSelf>
{
    /// <summary>Items on a card.</summary>
    public const int ItemCount = 6;

    /// <summary>The card of the loaded menu scene, set when it is created.</summary>
    public static TSelf? Obj;

    /// <summary>Position of the item shown, 0 to 5; 0 at process start; survives scene changes.</summary>
    public static int indexvalue;

    static PagedCard() => Statics.Register(static () =>
    {
        Obj = null;
        indexvalue = 0;
    });

    /// <summary>Price per item.</summary>
    public List<int> Pricevalues = [];

    /// <summary>Price of the item shown.</summary>
    public UIText? Pricetext;

    /// <summary>Shown for an item not owned.</summary>
    public SceneObject? Buybutton;

    /// <summary>Shown for an item owned.</summary>
    public SceneObject? Equipbutton;

    /// <summary>The item's detail texts.</summary>
    public List<UIText?> Setdetailstext = [];

    /// <summary>Goes to the item before.</summary>
    public SceneObject? Prevbutton;

    /// <summary>Goes to the item after.</summary>
    public SceneObject? Nextbutton;

    /// <summary>The item string of the items owned.</summary>
    protected abstract string OwnedKey { get; }

    /// <summary>The item's name in the trace.</summary>
    protected abstract string ItemName { get; }

    /// <summary>The picture of the item shown.</summary>
    protected abstract UIImage? Picture { get; }

    /// <summary>One picture per item.</summary>
    protected abstract IReadOnlyList<Sprite?> Pictures { get; }

    /// <summary>The last position the scene data has an item for (at most 5).</summary>
    protected int LastIndex => Math.Clamp(Pricevalues.Count - 1, 0, ItemCount - 1);

    /// <summary>Refresh on the item shown: price, Buy or Equip, details, paging buttons, picture.</summary>
    public void CheckItems()
    {
        int i = indexvalue = Math.Clamp(indexvalue, 0, LastIndex);
        PageTweens.SetShown(Equipbutton, false);
        PageTweens.SetShown(Buybutton, false);
        if (Pricetext.IsAlive() && i < Pricevalues.Count)
        {
            Pricetext.Text = NumberText.Of(Pricevalues[i]);
        }

        bool owned = GetUnlockStatus(i);
        PageTweens.SetShown(owned ? Equipbutton : Buybutton, true);
        var details = DetailTexts(i);
        for (int d = 0; d < details.Count; d++)
        {
            if (Shop.Entry(Setdetailstext, d) is { } text)
            {
                text.Text = details[d];
            }
        }

        PageTweens.SetShown(Prevbutton, i > 0);
        PageTweens.SetShown(Nextbutton, i < LastIndex);
        if (Picture.IsAlive() && i < Pictures.Count)
        {
            Picture.Sprite = Pictures[i];
        }

        Refreshed(i, owned);
    }

    /// <summary>Shows the next item; the click sound in any case.</summary>
    public void Nextclicked()
    {
        if (indexvalue < LastIndex)
        {
            indexvalue++;
            CheckItems();
        }

        Shop.Click();
    }

    /// <summary>Shows the item before; the click sound in any case.</summary>
    public void Prevclicked()
    {
        if (indexvalue > 0)
        {
            indexvalue = Math.Min(indexvalue, LastIndex) - 1;
            CheckItems();
        }

        Shop.Click();
    }

    /// <summary>Buys the item shown.</summary>
    public void BuyItem()
    {
        int i = indexvalue = Math.Clamp(indexvalue, 0, LastIndex);
        bool? kept = Shop.BuyOnce($"{ItemName} {i}", Pricevalues, i, GetUnlockStatus(i), UnlockItem);
        if (kept is null)
        {
            Shop.Click();
            return;
        }

        if (kept.Value)
        {
            Bought(i);
        }

        CheckItems();
        Shop.RefreshCash();
        Shop.Click();
    }

    /// <summary>Shows the card.</summary>
    public void ShowPage() => Owner.SetActive(true);

    /// <summary>Hides the card.</summary>
    public void HidePage() => Owner.SetActive(false);

    /// <summary>True when item <paramref name="index"/> is owned.</summary>
    public bool GetUnlockStatus(int index) => index >= 0 && Gameprefs.IsItemOwned(OwnedKey, index);

    /// <summary>The balance.</summary>
    public int GetAvailablecash() => Shop.Balance();

    /// <summary>Marks the item shown as owned (a set card also grants the set).</summary>
    public virtual void UnlockItem() => Gameprefs.SetItemOwned(OwnedKey, Math.Clamp(indexvalue, 0, LastIndex));

    /// <summary>The detail texts of item <paramref name="index"/>, in the order of the card's detail texts.</summary>
    protected abstract IReadOnlyList<string> DetailTexts(int index);

    /// <summary>What a refresh adds on item <paramref name="index"/>.</summary>
    protected virtual void Refreshed(int index, bool owned)
    {
    }

    /// <summary>What a kept purchase of item <paramref name="index"/> adds before the refresh.</summary>
    protected virtual void Bought(int index)
    {
    }

    /// <summary>Logs, once, a detail record the scene data lacks.</summary>
    protected void MissingDetails(int index) =>
        Log.Once($"{GetType().Name}:{Owner.Name}:details{index}", LogLevel.Warning,
            $"{GetType().Name} on \"{Owner.Name}\" has no detail record for item {index}; its details are not written.");

    /// <inheritdoc />
    protected override void OnCreated() => Obj = (TSelf)this;

    /// <inheritdoc />
    protected override void OnEnabled() => CheckItems();
}
