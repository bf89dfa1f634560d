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
    /// <summary>The gun number of the family's gun at <paramref name="position"/> (0 to 5).</summary>
    public int GunNumber(int position) => position + FirstGunNumber;

    /// <summary>The position of gun number <paramref name="gunNumber"/>; outside 0 to 5 for a number not the family's.</summary>
    public int Position(int gunNumber) => gunNumber - FirstGunNumber;

    /// <summary>True when gun number <paramref name="gunNumber"/> is one of the family's six.</summary>
    public bool Holds(int gunNumber) => Position(gunNumber) is >= 0 and < Gunupgradesetup.GunCount;

    /// <summary>The position of the family's equipped gun.</summary>
    public int EquippedPosition => Position(Equipped());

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
