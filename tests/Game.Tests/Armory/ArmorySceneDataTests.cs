/*
 * Loads the 3D menu scene through MenuBed and checks the armory objects it yields, without playing
 * through them. One test walks the JSON of the screen-space menu and compares each gun panel's
 * tuning with the loaded component of the same family and number. The other checks wiring, prices,
 * parked positions and the state of the loadout view. Both reach the scene through static Mee
 * references, so the bed must be loaded and run before any of them is read.
 */
using System.Text.Json;
using Vantage.Platform;

namespace Vantage.Game.Tests.Armory;

/// <summary>The 3D armory set of scenes/Menu3d.json as loaded: its parts in place, parked out of view, and one tuning with Menu.json.</summary>
public sealed class ArmorySceneDataTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().Load3d();

    /// <summary>
    /// The field initializer has already loaded the scene when this body runs. xUnit builds a new
    /// instance for each test, so each starts from its own bed, advanced to 0.1.
    /// </summary>
    public ArmorySceneDataTests() => _bed.RunTo(0.1);

    public void Dispose() => _bed.Dispose();

    private static Upgradepage Page => Upgradepage.Mee!;

    [Fact]
    public void EachGunPanelHasTheTuningOfTheScreenSpacePanelOfItsFamilyAndNumber()
    {
        // The screen-space menu's panels, read from their own file.
        var screen = new Dictionary<(bool, int), JsonElement>();
        string text = File.ReadAllText(Path.Combine(GameData.Folder, "scenes", "Menu.json"));
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Visits the node itself, then its children to any depth, since a panel may sit anywhere
        // in the tree. Both properties are optional, hence TryGetProperty.
        void Walk(JsonElement node)
        {
            if (node.TryGetProperty("components", out var components))
            {
                foreach (var c in components.EnumerateArray().Where(c => c.GetProperty("type").GetString() == "Gunupgradesetup"))
                {
                    // A missing Issnipergun counts as false, so a panel with only Gunnumber 2 is
                    // stored under (false, 2). A second panel with the same key would replace the
                    // first.
                    screen[(c.TryGetProperty("Issnipergun", out var s) && s.GetBoolean(), c.GetProperty("Gunnumber").GetInt32())] = c.Clone();
                }
            }

            if (node.TryGetProperty("children", out var children))
            {
                foreach (var child in children.EnumerateArray())
                {
                    Walk(child);
                }
            }
        }

        foreach (var root in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            Walk(root);
        }

        // Each name serves both as a JSON property and as a public field of Gunupgradesetup.
        // Renaming one side alone breaks the lookup below.
        string[] lists = ["Power", "Gunammocost", "Gunammovalues", "Gunscopecost", "Gunscopevalues", "Gunsielncercost", "Reloadtime", "Stability"];
        string[] texts = ["Gunname", "Initailpower", "Initialmagazines", "Initialstability", "Initialscope"];
        foreach (var (panels, sniper) in new[] { (Page.Sniperguns, true), (Page.Assaultguns, false) })
        {
            Assert.Equal(6, panels.Count);
            for (int i = 0; i < 6; i++)
            {
                var panel = panels[i]!.GetComponent<Gunupgradesetup>()!;
                // Panels are indexed from 0 but guns are numbered from 1: index 0 of the sniper
                // list pairs with key (true, 1). A missing twin throws here.
                var twin = screen[(sniper, i + 1)];
                Assert.Equal((i + 1, sniper), (panel.Gunnumber, panel.Issnipergun));
                // Both sides are compared as floats, in order and in length, so an extra or
                // swapped upgrade step fails too.
                Assert.All(lists, f => Assert.Equal(
                    twin.GetProperty(f).EnumerateArray().Select(v => v.GetSingle()),
                    (List<float>)typeof(Gunupgradesetup).GetField(f)!.GetValue(panel)!));
                Assert.All(texts, f => Assert.Equal(twin.GetProperty(f).GetString(), (string)typeof(Gunupgradesetup).GetField(f)!.GetValue(panel)!));
                Assert.IsType<Text3D>(panel.AssignPowertext);
                Assert.Null(panel.Ammobutton);
                Assert.NotNull(panels[i]!.FindChild("Lock"));
                Assert.NotNull(panels[i]!.GetChild(0).GetComponent<SpriteRenderer>()?.Sprite);
            }
        }

        // Snipergunnames is a separate list, so it has to follow the panel order for an index to
        // mean the same gun in both.
        Assert.Equal([.. Page.Sniperguns.Select(p => p!.GetComponent<Gunupgradesetup>()!.Gunname)], Page.Snipergunnames);
    }

    [Fact]
    public void ThePartsAreInPlaceAndParkedOutOfView()
    {
        Assert.Same(Menupage.Mee!.Owner, Page.Owner);
        Assert.Same(_bed.Object("Headerbar/Headercash").GetComponent<Text3D>(), Page.Totalcash);
        Assert.Equal([2000f, 9000, 25000, 45000, 65000, 110000], Page.Snippercosts);
        Assert.Equal([4000f, 6500, 16500, 26500, 46500, 85000], Page.Assaultcosts);
        Assert.Equal((-5f, -5f, -10f, -10f), (Page.Snipergunset!.Position.Y, Page.Assaultgunset!.Position.Y, Page.Gundetailset!.Position.Y, Page.Meleeset!.Position.Y));
        Assert.Equal(5, Page.Meleeset.ChildCount);
        Assert.All((SceneObject?[])[Page.Sniperbtn, Page.Assaultbtn, Page.Meleebtn, Page.Equipbtn, Page.Bodyarmorbtn, Page.btnsBg], b => Assert.Equal(-30f, b!.Position.X));
        Assert.NotNull(Page.btnsBg!.FindChild("Currentupgrades"));
        // The filter drops each name that has no child under Gundetailset, so equality holds only
        // if all five are found. The first two names come from the page's own references, which
        // ties Buybtn and Gunnameobj to the expected names as well.
        Assert.Equal(["Buy", "Gunname", "Ammoupgrade", "Scopeupgrade", "Silenceupgrade"], new[] { Page.Buybtn!.Name, Page.Gunnameobj!.Owner.Name, "Ammoupgrade", "Scopeupgrade", "Silenceupgrade" }.Where(n => Page.Gundetailset.FindChild(n) is not null));
        Assert.True(Page.equippedEffect!.IsTemplate);

        // The loadout view: wholly below the view when parked, its buttons transparent under "Upgrade".
        var view = Currentupgradespage.Mee!;
        // Compared to three decimals, and in local space, as Parkedy is an offset from the parent.
        Assert.Equal(Currentupgradespage.Parkedy, view.Currentupgradeset!.LocalPosition.Y, 3);
        var buttons = view.Currentupgradeset.FindChild("Upgrade")!.Children;
        Assert.Equal(["Sniperupgrade", "Assaultupgrade", "Medikitupgrade", "Armorupgrade", "Meleeupgrade", "Knifeupgrade", "Granadeupgrade", "Startmission", "Invite", "Upgradebackbtn"], buttons.Select(b => b.Name));
        Assert.All(buttons, b => Assert.Equal(0f, b.GetComponent<SpriteRenderer>()!.Color.A));
        // World position is used here, so parent offsets count. Inactive colliders are included,
        // because one left at or above -5.4 would fail the parking rule even while switched off.
        Assert.All(view.Owner.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.True(c.Owner.Position.Y < -5.4f, c.Owner.Name));

        // The guide leads the assault family, every collider on; no free-cash objects.
        Assert.False(Purchasegun.Mee!.Issniper);
        Assert.True(Purchasegun.Mee.Owner.ActiveInHierarchy);
        Assert.All(SceneObject.FindComponents<BoxCollider>(includeInactive: true), c => Assert.True(c.Enabled, c.Owner.Name));
        // Searches the raw scene text, so the names are caught wherever they stand in the file.
        // The quotes limit the match to the whole string, not a longer name containing it.
        string scene = File.ReadAllText(Path.Combine(GameData.Folder, "scenes", "Menu3d.json"));
        Assert.DoesNotContain("\"Fbsharefree\"", scene, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Freepopupclose\"", scene, StringComparison.Ordinal);
    }
}
