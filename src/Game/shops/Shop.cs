using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// What every purchase of the menus shares: how the balance, prices and stocks are read, how a purchase's store
/// changes are kept whole or not at all, and the hub services a shop page calls (cash, display, click).
/// </summary>
public static class Shop
{
    /// <summary>The start of every line the shops write.</summary>
    public const string TracePrefix = "Shop: ";

    /// <summary>The cash balance; a balance stored below 0 reads as 0.</summary>
    public static int Balance() => Math.Max(0, Gameprefs.GetInt(Upgradepage.Earnedcash));

    /// <summary>The balance a purchase leaves: the ceiling of balance − price, worked in double, never below 0.</summary>
    public static int Left(int balance, float price) => (int)Math.Max(0d, Math.Ceiling(balance - (double)price));

    /// <summary>The stock under <paramref name="key"/>; a stock stored below 0 counts as 0.</summary>
    public static int Stock(string key) => Math.Max(0, Gameprefs.GetInt(key));

    /// <summary>Adds <paramref name="count"/> to the stock under <paramref name="key"/>, stopping at the largest int.</summary>
    public static void AddStock(string key, int count) =>
        Gameprefs.SetInt(key, (int)Math.Clamp((long)Stock(key) + count, 0, int.MaxValue));

    /// <summary>
    /// The price of entry <paramref name="index"/>; false, with one log line, when the entry is missing or below 0
    /// (that item cannot be bought).
    /// </summary>
    public static bool TryPrice(IReadOnlyList<int>? prices, int index, string what, out int price)
    {
        price = 0;
        if (prices is null || index < 0 || index >= prices.Count)
        {
            Log.Warning($"{TracePrefix}{what} has no price in the scene data; it cannot be bought.");
            return false;
        }

        price = prices[index];
        if (price < 0)
        {
            Log.Warning($"{TracePrefix}{what} has the price {NumberText.Of(price)}, below 0; it cannot be bought.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// A price given as a float, charged rounded up; false, with one log line, when it is below 0 or not a number
    /// that an int holds.
    /// </summary>
    public static bool TryPrice(float value, string what, out int price)
    {
        price = 0;
        double up = Math.Ceiling((double)value);
        if (!double.IsFinite(up) || up < 0 || up > int.MaxValue)
        {
            Log.Warning($"{TracePrefix}{what} has the price {NumberText.Of(value)}; it cannot be bought.");
            return false;
        }

        price = (int)up;
        return true;
    }

    /// <summary>
    /// Runs the store changes of one purchase as one store batch: kept whole, or (when the store fails) not at
    /// all, with one error line. True when they were kept; the caller shows the purchase only then. The purchase's
    /// one trace line reads <paramref name="what"/>, or <paramref name="bought"/> where a page tells more (the cash
    /// left, the stock), read once the batch is kept.
    /// </summary>
    public static bool Keep(string what, Action writes, Func<string>? bought = null)
    {
        try
        {
            using var batch = Engine.Current.Store.BeginBatch();
            writes();
            batch.Commit();
        }
        catch (Exception fault) when (fault is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Log.Error($"{TracePrefix}buying {what} failed: the store did not keep it ({fault.Message}); nothing was bought.");
            return false;
        }

        Log.Info($"{TracePrefix}bought {(bought is null ? what : bought())}.");
        return true;
    }

    /// <summary>
    /// Buys an item that is owned once (a gun, an armour, a set, a melee weapon): refused, with its reason, when its
    /// price is missing, it is owned already or the balance is short; else its price and <paramref name="unlock"/> go
    /// in one store batch. Null when refused, else whether the batch was kept.
    /// </summary>
    public static bool? BuyOnce(string what, IReadOnlyList<int>? prices, int index, bool owned, Action unlock)
    {
        if (!TryPrice(prices, index, what, out int price))
        {
            return null;
        }

        int balance = Balance();
        if (owned || balance < price)
        {
            Refused(what, owned ? "already owned" : $"{NumberText.Of(price)} cash needed, {NumberText.Of(balance)} held");
            return null;
        }

        return Keep($"{what} for {NumberText.Of(price)} cash", () =>
        {
            Charge(price);
            unlock();
        });
    }

    /// <summary>A purchase that did not happen, and why, for the trace.</summary>
    public static void Refused(string what, string why) => Log.Info($"{TracePrefix}{what} not bought: {why}.");

    /// <summary>Takes <paramref name="price"/> from the wallet as the card pages do (the caller has checked the balance).</summary>
    public static void Charge(int price) => Menuscript.Deductcash(price);

    /// <summary>Writes the wallet into the menu's cash texts, when the menu is loaded.</summary>
    public static void RefreshCash() => Menuscript.showavailablecash();

    /// <summary>The menu's click sound, when the menu hub exists.</summary>
    public static void Click()
    {
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.Playbuttonsound();
        }
    }

    /// <summary>The entry at <paramref name="index"/> when it is there and alive, else null.</summary>
    public static T? Entry<T>(IReadOnlyList<T?>? list, int index) where T : Component =>
        list is not null && index >= 0 && index < list.Count && list[index].IsAlive() ? list[index] : null;
}
