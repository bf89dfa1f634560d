using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The 3D equipment-set page of the 3D armory: six sets bought for good; buying one also grants kit stocks, an
/// armour (worn at once) and a gun.
/// </summary>
public partial class Equipmentpage : Gearpage
{
    private static readonly Sort Sets = new(
        Item: "equipment set",
        Key: Upgradepage.Equipmentunlocked,
        Nextname: "EquipmentNextBtn",
        Prevname: "EquipmentPrevBtn",
        Buyname: "Equipmentbuy",
        Wearsarmour: false,
        Grants: true,
        Fadespicture: true,
        Closedetailsdelay: 0.25f,
        Closegriddelay: 0.3f,
        Iconresetfirst: true,
        Next: static armory => armory.NxtSetBtn,
        Prev: static armory => armory.PrevSetBtn);

    /// <summary>The equipment-set page, set when it starts.</summary>
    public static Equipmentpage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Equipmentpage() => Statics.Register(ResetStatics);

    /// <summary>The item grid; its first child holds the paging buttons.</summary>
    public SceneObject? Equipmentset;

    /// <summary>Root of the detail texts and the buy button.</summary>
    public SceneObject? Equipmentdetails;

    /// <summary>The large picture of the shown set.</summary>
    public SceneObject? Equipmentimage;

    /// <summary>The selection marker on the shown set.</summary>
    public SceneObject? Equipmentselectedbyuser;

    public List<SceneObject?> TotalEquipment = [];
    public List<Sprite?> AvailableEquipment = [];
    public Text3D? Nameofequipmentobj;
    public List<float> Costofequipment = [];
    public List<string> Nameofequipment = [], Equipmentnamestext = [];

    /// <summary>The shown index, 0 to 5.</summary>
    public int Equipmentcount;

    public Vector3 orgEuipScale;

    /// <summary>Opens the equipment-set page.</summary>
    public void Equipup() => Open();

    /// <summary>Closes the equipment-set page.</summary>
    public void Equipdown() => Close();

    /// <summary>Item refresh of set <paramref name="i"/>.</summary>
    public void Checkequipment(int i) => Refresh(i);

    /// <summary>Buys set <paramref name="i"/>.</summary>
    public void Purchaseequipment(int i) => Purchase(i);

    /// <summary>The equipment-set grant of set <paramref name="i"/>, the one the set card makes.</summary>
    public void Allocateequitpment(int i) => Packscript.Allocateequitpment(i);

    internal override Sort Kind => Sets;

    protected override SceneObject? Grid => Equipmentset;

    protected override SceneObject? Details => Equipmentdetails;

    protected override SceneObject? Picture => Equipmentimage;

    protected override SceneObject? Marker => Equipmentselectedbyuser;

    protected override IReadOnlyList<SceneObject?> Items => TotalEquipment;

    protected override IReadOnlyList<Sprite?> Pictures => AvailableEquipment;

    protected override Text3D? Nametext => Nameofequipmentobj;

    protected override IReadOnlyList<float> Prices => Costofequipment;

    protected override IReadOnlyList<string> Detailnames => Nameofequipment;

    protected override IReadOnlyList<string> Refreshnames => Equipmentnamestext;

    protected override int Shown
    {
        get => Equipmentcount;
        set => Equipmentcount = value;
    }

    protected override Vector3 Picturescale
    {
        get => orgEuipScale;
        set => orgEuipScale = value;
    }

    protected override int Raymask => LayerMasks.Default;

    protected override void Register() => Mee = this;

    private static void ResetStatics() => Mee = null;
}
