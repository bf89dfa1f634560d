using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The three kit pages as one table, one row a page: what differs between them, read by one piece of code.</summary>
public partial class Buyclick
{
    /// <summary>
    /// One kit page: its status text, buy-button prefix, stock key, pause delay and close button's name, and which of
    /// the shop's fields hold its objects and prices.
    /// </summary>
    internal sealed record Kitpage(string Status, string Prefix, string Stockkey, float Pausedelay, string Closename, Func<Buyclick, Kitobjects> Objects);

    /// <summary>A page's objects and prices, as the scene set the shop's fields.</summary>
    internal readonly record struct Kitobjects(
        SceneObject? Root, SceneObject? Background, SceneObject?[] Pictures, SceneObject?[] Buttons, Text3D? Label, Text3D? Balancetext,
        SceneObject? Close, float[]? Costs)
    {
        /// <summary>The ten parts that fade: background, three pictures, three buy buttons, label, balance text, close button.</summary>
        public SceneObject?[] Parts => [Background, .. Pictures, .. Buttons, Label?.Owner, Balancetext?.Owner, Close];
    }

    internal static readonly Kitpage[] Pages =
    [
        new(Knifepage, "Buyknife", Upgradepage.Knifesavailable, 0.35f, "Knifeclose", static shop => new(
            shop.Knifesset, shop.Knifebg, [shop.Knife1, shop.Knife2, shop.Knife3], [shop.Buyknife1, shop.Buyknife2, shop.Buyknife3],
            shop.Buytext, shop.Avalilableamount, shop.Knifeclose, shop.Knifecosts)),
        new(Bombpage, "Buybomb", Upgradepage.Bombsavailable, 0.3f, "Bombclose", static shop => new(
            shop.Bombset, shop.Bombbg, [shop.Bomb1, shop.Bomb2, shop.Bomb3], [shop.Buybomb1, shop.Buybomb2, shop.Buybomb3],
            shop.Buybombtext, shop.BAvailableamount, shop.Bombclose, shop.Bombcosts)),
        new(Medikitpage, "Buymedikit", Upgradepage.Medikitavailable, 0.3f, "Medikitclose", static shop => new(
            shop.Medikit, shop.Medikitbg, [shop.Medkit1, shop.Medkit2, shop.Medikit3], [shop.Buymed1, shop.Buymed2, shop.Buymed3],
            shop.Buymedtext, shop.MAvailableamount, shop.Mediclose, shop.Medikitcosts)),
    ];

    /// <summary>The page open now, or null.</summary>
    private Kitpage? Open => Array.Find(Pages, p => p.Status == Buystatus);
}
