using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The three kit pages as one table: what differs between them, read by one piece of code.</summary>
public partial class Buyclick
{
    /// <summary>One kit page: its status text, buy-button prefix, stock key, pause delay and close button's name.</summary>
    internal sealed record Kitpage(int Index, string Status, string Prefix, string Stockkey, float Pausedelay, string Closename);

    internal static readonly Kitpage[] Pages =
    [
        new(0, Knifepage, "Buyknife", Upgradepage.Knifesavailable, 0.35f, "Knifeclose"),
        new(1, Bombpage, "Buybomb", Upgradepage.Bombsavailable, 0.3f, "Bombclose"),
        new(2, Medikitpage, "Buymedikit", Upgradepage.Medikitavailable, 0.3f, "Medikitclose"),
    ];

    /// <summary>The page open now, or null.</summary>
    private Kitpage? Open => Array.Find(Pages, p => p.Status == Buystatus);

    private SceneObject? Root(Kitpage page) => page.Index switch { 0 => Knifesset, 1 => Bombset, _ => Medikit };

    private float[]? Costs(Kitpage page) => page.Index switch { 0 => Knifecosts, 1 => Bombcosts, _ => Medikitcosts };

    private Text3D? Balancetext(Kitpage page) => page.Index switch { 0 => Avalilableamount, 1 => BAvailableamount, _ => MAvailableamount };

    private SceneObject?[] Buttons(Kitpage page) => page.Index switch
    {
        0 => [Buyknife1, Buyknife2, Buyknife3],
        1 => [Buybomb1, Buybomb2, Buybomb3],
        _ => [Buymed1, Buymed2, Buymed3],
    };

    /// <summary>The ten parts that fade: background, three pictures, three buy buttons, label, balance text, close button.</summary>
    private SceneObject?[] Parts(Kitpage page) => page.Index switch
    {
        0 => [Knifebg, Knife1, Knife2, Knife3, Buyknife1, Buyknife2, Buyknife3, Buytext?.Owner, Avalilableamount?.Owner, Knifeclose],
        1 => [Bombbg, Bomb1, Bomb2, Bomb3, Buybomb1, Buybomb2, Buybomb3, Buybombtext?.Owner, BAvailableamount?.Owner, Bombclose],
        _ => [Medikitbg, Medkit1, Medkit2, Medikit3, Buymed1, Buymed2, Buymed3, Buymedtext?.Owner, MAvailableamount?.Owner, Mediclose],
    };
}
