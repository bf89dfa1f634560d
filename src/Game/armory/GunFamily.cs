using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// What tells the two gun cards apart: the item string of the guns owned, the gun number of position 0, the
/// equipped-gun static, the upgrade page's tab and the page's pictures.
/// </summary>
public sealed record GunFamily(
    string Name,
    string OwnedKey,
    int FirstGunNumber,
    int Tab,
    Func<int> Equipped,
    Action<int> Equip,
    Func<Upgradescript, IReadOnlyList<Sprite?>> Pictures,
    Func<Upgradescript, UIImage?> Picture)
{
    /// <summary>The sniper guns: gun numbers 7 to 12, the first tab.</summary>
    public static GunFamily Sniper { get; } = new(
        "sniper", Upgradepage.Snippergunsunlocked, 7, 0,
        static () => Upgradepage.Selectedsnipergun, static gun => Upgradepage.Selectedsnipergun = gun,
        static page => page.Allsniperimgs, static page => page.Assignselectedsniperimg);

    /// <summary>The assault guns: gun numbers 1 to 6, the second tab.</summary>
    public static GunFamily Assault { get; } = new(
        "assault", Upgradepage.Assaultgunsunlocked, 1, 1,
        static () => Upgradepage.Selectedassaultgun, static gun => Upgradepage.Selectedassaultgun = gun,
        static page => page.Allassaultimgs, static page => page.Assignselectedassaultimg);
}
