using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The 3D body-armour page of the 3D armory: six armours for one mission; an owned armour, equipped, sets the armour
/// strength of the next mission.
/// </summary>
public partial class Armorpage : Gearpage
{
    private static readonly Sort Armour = new(
        Item: "armour",
        Key: Upgradepage.Armorunlocked,
        Nextname: "ArmorNextBtn",
        Prevname: "ArmorPrevBtn",
        Buyname: "Armorbuy",
        Wearsarmour: true,
        Grants: false,
        Fadespicture: false,
        Closedetailsdelay: 0.2f,
        Closegriddelay: 0.2f,
        Iconresetfirst: false,
        Next: static armory => armory.NxtBArmBtn,
        Prev: static armory => armory.PrevBArmBtn);

    /// <summary>The armour page, set when it starts.</summary>
    public static Armorpage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Armorpage() => Statics.Register(ResetStatics);

    /// <summary>The item grid; its first child holds the paging buttons.</summary>
    public SceneObject? Armorset;

    /// <summary>Root of the detail texts and the buy button.</summary>
    public SceneObject? Armordetails;

    /// <summary>The large picture of the shown armour.</summary>
    public SceneObject? Armorimage;

    /// <summary>The selection marker on the shown armour.</summary>
    public SceneObject? Armorselectedbyuser;

    public List<SceneObject?> Totalarmors = [];
    public List<Sprite?> Availablearmors = [];
    public Text3D? Nameofarmorobj;
    public List<float> Costofarmors = [];
    public List<string> Nameofarmors = [], Armornamestext = [];

    /// <summary>The shown index, 0 to 5.</summary>
    public int Armorcount;

    /// <summary>The ray's layers: every layer but <see cref="GameLayers.Pointactive"/>, set when the page starts.</summary>
    public int layerMasknew;

    public Vector3 orgArmScale;

    /// <summary>Opens the armour page.</summary>
    public void Armorup() => Open();

    /// <summary>Closes the armour page.</summary>
    public void Armordown() => Close();

    /// <summary>Item refresh of armour <paramref name="i"/>.</summary>
    public void Checkarmor(int i) => Refresh(i);

    /// <summary>Buys armour <paramref name="i"/>.</summary>
    public void Purchasearmors(int i) => Purchase(i);

    internal override Sort Kind => Armour;

    protected override SceneObject? Grid => Armorset;

    protected override SceneObject? Details => Armordetails;

    protected override SceneObject? Picture => Armorimage;

    protected override SceneObject? Marker => Armorselectedbyuser;

    protected override IReadOnlyList<SceneObject?> Items => Totalarmors;

    protected override IReadOnlyList<Sprite?> Pictures => Availablearmors;

    protected override Text3D? Nametext => Nameofarmorobj;

    protected override IReadOnlyList<float> Prices => Costofarmors;

    protected override IReadOnlyList<string> Detailnames => Nameofarmors;

    protected override IReadOnlyList<string> Refreshnames => Armornamestext;

    protected override int Shown
    {
        get => Armorcount;
        set => Armorcount = value;
    }

    protected override Vector3 Picturescale
    {
        get => orgArmScale;
        set => orgArmScale = value;
    }

    protected override int Raymask => layerMasknew;

    protected override void Register() => Mee = this;

    /// <inheritdoc />
    protected override void Started()
    {
        layerMasknew = ~(1 << GameLayers.Pointactive);

        // Only an Equip tap wears an armour: one bought for an earlier visit of the menu does not carry on by itself.
        Player.Availablearmorhealth = 0f;
    }

    private static void ResetStatics() => Mee = null;
}
