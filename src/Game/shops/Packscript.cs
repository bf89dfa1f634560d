using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The equipment-set card of the upgrade page. A set is bought once for good; buying it grants kit stocks, the
/// set's armour (worn at once) and one gun.
/// </summary>
public sealed class Packscript : PagedCard<Packscript>
{
    /// <summary>What buying each set grants: stocks added, the armour string that replaces the one stored, the gun.</summary>
    private static readonly (int Bombs, int Knives, int Medikits, string Armour, bool Sniper, int Gun)[] Grants =
    [
        (2, 1, 1, "100000", true, 1),
        (2, 2, 2, "010000", false, 2),
        (4, 4, 3, "001000", true, 2),
        (4, 5, 3, "000100", false, 3),
        (5, 6, 6, "000010", true, 3),
        (10, 10, 10, "000001", false, 4),
    ];

    /// <summary>The details of one set.</summary>
    public sealed class AssignDetails
    {
        /// <summary>Its power.</summary>
        public int power;

        /// <summary>Its magazine.</summary>
        public int Magazine;

        /// <summary>Its durability.</summary>
        public int Durability;

        /// <summary>Its name.</summary>
        public string Name = string.Empty;
    }

    /// <summary>The picture of the set shown.</summary>
    public UIImage? Packimg;

    /// <summary>One picture per set.</summary>
    public List<Sprite?> Allpackimgs = [];

    /// <summary>One detail record per set.</summary>
    public List<AssignDetails?> _CheckDetails = [];

    /// <summary>
    /// The grant of set <paramref name="Equipnum"/>: bombs, knives and medikits added, "Armorunlocked" replaced by
    /// the set's armour alone, the set's gun marked owned. Any other number grants nothing.
    /// </summary>
    public static void Allocateequitpment(int Equipnum)
    {
        if (Equipnum < 0 || Equipnum >= Grants.Length)
        {
            return;
        }

        var grant = Grants[Equipnum];
        Shop.AddStock(Upgradepage.Bombsavailable, grant.Bombs);
        Shop.AddStock(Upgradepage.Knifesavailable, grant.Knives);
        Shop.AddStock(Upgradepage.Medikitavailable, grant.Medikits);
        Gameprefs.SetString(Upgradepage.Armorunlocked, grant.Armour);
        Gameprefs.SetItemOwned(grant.Sniper ? Upgradepage.Snippergunsunlocked : Upgradepage.Assaultgunsunlocked, grant.Gun);
    }

    /// <summary>Wears the armour that set <paramref name="Equipnum"/> grants; any other number changes nothing.</summary>
    public static void Wear(int Equipnum)
    {
        if (Equipnum >= 0 && Equipnum < Grants.Length)
        {
            Player.Availablearmorhealth = Armorscript.Strength(Equipnum);
        }
    }

    /// <summary>The click sound only.</summary>
    public void Equipbuttonclicked() => Shop.Click();

    /// <inheritdoc />
    public override void UnlockItem()
    {
        base.UnlockItem();
        Allocateequitpment(Math.Clamp(indexvalue, 0, LastIndex));
    }

    /// <inheritdoc />
    protected override string OwnedKey => Upgradepage.Equipmentunlocked;

    /// <inheritdoc />
    protected override string ItemName => "equipment set";

    /// <inheritdoc />
    protected override UIImage? Picture => Packimg;

    /// <inheritdoc />
    protected override IReadOnlyList<Sprite?> Pictures => Allpackimgs;

    /// <inheritdoc />
    protected override IReadOnlyList<string> DetailTexts(int index)
    {
        if (index >= _CheckDetails.Count || _CheckDetails[index] is not { } details)
        {
            MissingDetails(index);
            return [];
        }

        return [NumberText.Of(details.power), NumberText.Of(details.Magazine), NumberText.Of(details.Durability), details.Name];
    }

    /// <inheritdoc />
    protected override void Bought(int index) => Wear(index);
}
