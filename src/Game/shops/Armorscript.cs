using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The armour card of the upgrade page: an armour serves one mission; the one shown, when owned, is worn.</summary>
public sealed class Armorscript : PagedCard<Armorscript>
{
    /// <summary>The details of one armour.</summary>
    public sealed class AssignDetails
    {
        /// <summary>Its power.</summary>
        public int power;

        /// <summary>Its durability.</summary>
        public int Durability;

        /// <summary>Its name.</summary>
        public string Name = string.Empty;
    }

    /// <summary>The picture of the armour shown.</summary>
    public UIImage? Armoimg;

    /// <summary>One picture per armour.</summary>
    public List<Sprite?> Allarmorimgs = [];

    /// <summary>One detail record per armour.</summary>
    public List<AssignDetails?> _CheckDetails = [];

    /// <summary>The armour strength that armour <paramref name="index"/> gives: 10 for the first, 60 for the sixth.</summary>
    public static float Strength(int index) => (10 * index) + 10;

    /// <summary>Stores the owned mark of the armour shown again (no change, no sound).</summary>
    public void Equipbuttonclicked()
    {
        int i = Math.Clamp(indexvalue, 0, LastIndex);
        if (GetUnlockStatus(i))
        {
            Gameprefs.SetItemOwned(OwnedKey, i);
        }
    }

    /// <inheritdoc />
    protected override string OwnedKey => Upgradepage.Armorunlocked;

    /// <inheritdoc />
    protected override string ItemName => "armour";

    /// <inheritdoc />
    protected override UIImage? Picture => Armoimg;

    /// <inheritdoc />
    protected override IReadOnlyList<Sprite?> Pictures => Allarmorimgs;

    /// <inheritdoc />
    protected override IReadOnlyList<string> DetailTexts(int index)
    {
        if (index >= _CheckDetails.Count || _CheckDetails[index] is not { } details)
        {
            MissingDetails(index);
            return [];
        }

        return [NumberText.Of(details.power), NumberText.Of(details.Durability), details.Name];
    }

    /// <inheritdoc />
    protected override void Refreshed(int index, bool owned)
    {
        if (owned)
        {
            Player.Availablearmorhealth = Strength(index);
        }
    }
}
