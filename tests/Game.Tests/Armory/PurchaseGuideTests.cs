/*
 * Checks the purchase guide in the 3D menu scene in two ways. The Steps table calls
 * Purchaseassault or Purchasesniper directly and compares the arrow's place and angle, the step
 * count and the box colliders that are off. The other tests work the armory page by tabs and taps
 * and watch whether the guide takes steps along with it. The bed is created inside each test and
 * kept in a field so that Dispose can release it.
 */
using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.ArmoryBed;

namespace Vantage.Game.Tests.Armory;

/// <summary>The purchase guide of scenes/Menu3d.json (the assault guide, active): arrow, colliders, restores.</summary>
public sealed class PurchaseGuideTests : IDisposable
{
    /// <summary>
    /// These are field names of Purchasegun, not object names; the object behind ProfileAssaultbtn,
    /// for instance, is called Assaultupgrade.
    /// </summary>
    private static readonly string[] Guided = ["Assaultbtn1", "Assaultbtn2", "Sniperbtn2", "ProfileAssaultbtn", "ProfileSniperbtn", "Buybtn", "Startmissionbtn"];

    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private static Purchasegun Guide => Purchasegun.Mee!;

    /// <summary>
    /// The field is found by its name at run time, so renaming it in Purchasegun breaks the tests
    /// when they run, not when they compile.
    /// </summary>
    private static SceneObject Button(string field) => (SceneObject)typeof(Purchasegun).GetField(field)!.GetValue(Guide)!;

    private static float Alpha(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!.Color.A;

    private static string[] Off() => [.. Guided.Where(f => !Button(f).GetComponent<BoxCollider>()!.Enabled)];

    private MenuBed Load()
    {
        _bed = new MenuBed().Load3d();
        _bed.RunTo(0.5);
        return _bed;
    }

    /// <summary>Family, the steps taken in order, the colliders then off, and the arrow's place and angle.</summary>
    public static TheoryData<bool, string, string[], float, float, float> Steps => new()
    {
        { false, "1", [], -3.5f, -2.17f, 32f },
        { false, "1 2", ["Assaultbtn2"], 1.72f, -1.328f, 90f },
        { false, "1 2 2", ["Assaultbtn2"], 1.72f, -1.328f, 90f },
        { false, "1 2 3", ["Assaultbtn2", "ProfileAssaultbtn", "Assaultbtn1"], 1.72f, -1.328f, 90f },
        { false, "1 2 3 4", [], 3.15f, -3.22f, 90f },
        { false, "2 3 1", [], -3.5f, -2.17f, 32f },
        { true, "1 2", ["Sniperbtn2"], 1.72f, -1.328f, 90f },
        { true, "3", ["ProfileSniperbtn", "Sniperbtn2"], 1.72f, -1.328f, 90f },
        { true, "3 5 0", ["ProfileSniperbtn", "Sniperbtn2"], 1.72f, -1.328f, 90f },
    };

    /// <summary>
    /// Steps 1 and 4 leave the listed colliders all on, while 2 and 3 switch some off. "2 3 1"
    /// shows that going back to step 1 restores them, and the sniper case "3" that step 3 does not
    /// depend on step 2 having been taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStepPlacesAndTurnsTheArrowAndSwitchesItsColliders(bool sniper, string steps, string[] off, float x, float y, float z)
    {
        Load();
        // With all colliders on at the start, those found off later were switched by the steps.
        Assert.Empty(Off());
        var numbers = steps.Split(' ').Select(int.Parse).ToArray();

        foreach (int step in numbers)
        {
            if (sniper)
            {
                Guide.Purchasesniper(step);
            }
            else
            {
                Guide.Purchaseassault(step);
            }
        }

        // Gives the arrow time to arrive before its place and angle are read.
        _bed!.Run(0.5);
        // Both sides are sorted because the table lists the colliders in another order than
        // Guided.
        Assert.Equal(off.Order(), Off().Order());
        // Numbers outside 1 to 4 are ignored: after "3 5 0" the count is still 3.
        Assert.Equal(numbers.Last(n => n is >= 1 and <= 4), Guide.Helpcount);
        var arrow = _bed.Object("Armory/Guide/Helparrow");
        Assert.True(Vector3.Distance(new Vector3(x, y, 0f), arrow.LocalPosition) < 1e-4, arrow.LocalPosition.ToString());
        Assert.Equal(z, arrow.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void BeforeItsFirstStepTheArrowShownWithTheLoadoutViewRestsOnTheTabButtonOfItsFamily()
    {
        var bed = _bed = Opened();
        bed.Run(1);
        var arrow = bed.Object("Armory/Guide/Helparrow");
        var button = Button(Guide.Issniper ? "ProfileSniperbtn" : "ProfileAssaultbtn");
        var box = button.GetComponent<BoxCollider>()!.Size;

        Assert.Equal((0, 1f), (Guide.Helpcount, Alpha(arrow)));
        Assert.Equal("Assaultupgrade", button.Name);
        // The arrow's position must lie within half the box's width and height of the button's
        // centre, so it points at the tab itself.
        Assert.InRange(arrow.Position.X, button.Position.X - (box.X / 2), button.Position.X + (box.X / 2));
        Assert.InRange(arrow.Position.Y, button.Position.Y - (box.Y / 2), button.Position.Y + (box.Y / 2));
        Assert.True(arrow.Position.Z < button.Position.Z, "the arrow lies in front of the button");
    }

    [Fact]
    public void AnInactiveGuideTakesNoStepWhileThePlayerBuysAndEquips()
    {
        // The first assault gun is owned and the cash covers the second, so the taps below end
        // with gun 2 equipped while the guide is inactive.
        var bed = _bed = Opened(cash: 10000, before: b => b.With(Upgradepage.Assaultgunsunlocked, "100000"));
        bed.Object("Armory/Guide").SetActive(false);
        var arrow = bed.Object("Armory/Guide/Helparrow").LocalPosition;

        bed.Tab("Armory/Loadout/Currentupgradeset/Upgrade/Assaultupgrade");
        bed.Tap("Armory/Assaultgunset/NextBtn");
        bed.Tap("Buy");
        bed.Run(0.6);
        bed.Tap("Buy");
        bed.Run(0.6);

        Assert.Equal(2, Upgradepage.Selectedassaultgun);
        Assert.Equal(0, Guide.Helpcount);
        Assert.Empty(Off());
        Assert.Equal(arrow, bed.Object("Armory/Guide/Helparrow").LocalPosition);
    }

    [Fact]
    public void ThePageLeadsTheAssaultGuideAndLeavesItOutOfTheSniperTab()
    {
        var bed = _bed = Opened(cash: 0);
        bed.Tab("Armory/Loadout/Currentupgradeset/Upgrade/Sniperupgrade");
        bed.Tap("Armory/Snipergunset/NextBtn");
        // Paging in the sniper tab leaves the count at 0, as the active guide is the assault one.
        Assert.Equal(0, Guide.Helpcount);

        // Opening the assault tab is step 1 and paging to the next gun is step 2, which switches
        // off Assaultbtn2 as in the Steps table.
        bed.Tab("Assaultbtn");
        Assert.Equal(1, Guide.Helpcount);
        bed.Tap("Armory/Assaultgunset/NextBtn");
        Assert.Equal(2, Guide.Helpcount);
        Assert.Equal(["Assaultbtn2"], Off());

        // A buy without the cash still takes step 3.
        bed.Tap("Buy");
        Assert.Equal(3, Guide.Helpcount);
        Assert.Equal(0, bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
    }
}
