using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A kit card of the menu: three packs of one kit (knives, bombs or medikits) that add 1, 2 and 3 to its stock,
/// each buyable once while the menu scene stays loaded (the bought mark is only the button's interactable flag).
/// </summary>
/// <typeparam name="TSelf">The card's own type, which carries the card's statics.</typeparam>
public abstract class KitCard<TSelf> : Behaviour where TSelf : KitCard<TSelf>
{
    /// <summary>The price text of a pack bought in this scene.</summary>
    public const string BoughtText = "EQUIPPED";

    /// <summary>Packs on a card.</summary>
    public const int PackCount = 3;

    /// <summary>The card of the loaded menu scene, set when it is created.</summary>
    public static TSelf? Obj;

    /// <summary>Position of the pack last tapped; 0 at process start.</summary>
    public static int indexvalue;

    static KitCard() => Statics.Register(static () =>
    {
        Obj = null;
        indexvalue = 0;
    });

    /// <summary>Price of each pack.</summary>
    public List<int> Pricevalues = [];

    /// <summary>One buy button per pack; one that is not interactable marks a pack bought in this scene.</summary>
    public List<UIButton?> Meleebuttons = [];

    /// <summary>Price text per pack.</summary>
    public List<UIText?> Pricetextvalues = [];

    /// <summary>The cash balance.</summary>
    public UIText? Availbelcash;

    /// <summary>The store key of the stock this card adds to.</summary>
    protected abstract string StockKey { get; }

    /// <summary>The kit's name in the trace.</summary>
    protected abstract string KitName { get; }

    /// <summary>Refresh: prices, the bought marks, then the balance.</summary>
    public void CheckItems()
    {
        for (int pack = 0; pack < PackCount; pack++)
        {
            var text = Shop.Entry(Pricetextvalues, pack);
            if (text is null)
            {
                Once.Warning($"text{pack}", $"{GetType().Name} on \"{Owner.Name}\" has no price text for pack {pack}; it is not written.");
                continue;
            }

            if (pack < Pricevalues.Count)
            {
                text.Text = NumberText.Of(Pricevalues[pack]);
            }

            if (Shop.Entry(Meleebuttons, pack) is { Interactable: false })
            {
                text.Text = BoughtText;
            }
        }

        CheckCash();
    }

    /// <summary>Writes the balance into the card's cash text.</summary>
    public void CheckCash()
    {
        if (Availbelcash.IsAlive())
        {
            Availbelcash.Text = NumberText.Of(GetAvailablecash());
        }
    }

    /// <summary>Buys pack <paramref name="itemindexvalue"/> once: its stock rises by position + 1.</summary>
    public void BuyItem(int itemindexvalue)
    {
        int pack = itemindexvalue;
        string what = $"{KitName} pack {pack}";
        var button = pack is >= 0 and < PackCount ? Shop.Entry(Meleebuttons, pack) : null;
        var text = pack is >= 0 and < PackCount ? Shop.Entry(Pricetextvalues, pack) : null;
        if (button is null || text is null)
        {
            Log.Warning($"{Shop.TracePrefix}{GetType().Name} has no {what} (button and price text); the tap did nothing.");
            return;
        }

        indexvalue = pack;
        if (!Shop.TryPrice(Pricevalues, pack, what, out int price))
        {
            Playbuttonsound();
            return;
        }

        int balance = GetAvailablecash();
        bool bought = text.Text.Contains(BoughtText, StringComparison.Ordinal) || !button.Interactable;
        if (bought || balance < price)
        {
            Shop.Refused(what, bought ? "already bought" : $"{NumberText.Of(price)} cash needed, {NumberText.Of(balance)} held");
            Playbuttonsound();
            return;
        }

        bool kept = Shop.Keep($"{what} for {NumberText.Of(price)} cash", () =>
        {
            Shop.Charge(price);
            Shop.AddStock(StockKey, pack + 1);
        });
        if (kept)
        {
            button.Interactable = false;
            text.Text = BoughtText;
        }

        CheckItems();
        Shop.RefreshCash();
        Playbuttonsound();
    }

    /// <summary>Shows the card.</summary>
    public void ShowPage() => Owner.SetActive(true);

    /// <summary>Hides the card, then refreshes the melee card's stocks when there is one.</summary>
    public void HidePage()
    {
        Owner.SetActive(false);
        if (Meleescript.Obj.IsAlive())
        {
            Meleescript.Obj.CheckAvailableItems();
        }
    }

    /// <summary>The balance.</summary>
    public int GetAvailablecash() => Shop.Balance();

    /// <summary>The menu's click sound.</summary>
    public void Playbuttonsound() => Shop.Click();

    /// <inheritdoc />
    protected override void OnCreated() => Obj = (TSelf)this;

    /// <inheritdoc />
    protected override void OnEnabled() => CheckItems();

    private PrefixedLog Once => Log.Prefixed($"{GetType().Name}:{Owner.Name}");
}
