/*
 * Checks what the hub sets up when a mission scene starts, and its headshot popup. The tests share
 * one pattern: BeforeLoad plants choices or stale values in the game's statics and store, the bed
 * loads the scene, a short run lets the start code work, and the results are read from the hub,
 * the statics, the store and the log. What BeforeLoad writes must be in place before the scene is
 * created, because the start code reads or resets it. The button test also depends on the clock,
 * since placement comes five seconds in.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The hub when the mission scene is created and starts: loadouts, reset keys and statics, button placement.</summary>
public sealed class HubStartTests
{
    /// <summary>A row: scene, the armory's sniper, assault and melee choices, then the mission's guns and melee type, and the warnings.</summary>
    [Theory]
    [InlineData("LEVEL3", 9, 4, 5, 9, 4, 5, "")]
    [InlineData("LEVEL3", 12, 6, 1, 12, 6, 1, "")]
    [InlineData("LEVEL3", 7, 1, 1, 7, 1, 1, "")]
    [InlineData("LEVEL3", 0, 9, 3, 7, 1, 3,
        "Mission guns: primary gun 0 is no sniper gun (7 to 12); gun 7 is taken.|Mission guns: secondary gun 9 is no assault gun (1 to 6); gun 1 is taken.")]
    [InlineData("LEVEL3", 13, 0, 3, 7, 1, 3,
        "Mission guns: primary gun 13 is no sniper gun (7 to 12); gun 7 is taken.|Mission guns: secondary gun 0 is no assault gun (1 to 6); gun 1 is taken.")]
    [InlineData("LEVEL3", 6, 7, 3, 7, 1, 3,
        "Mission guns: primary gun 6 is no sniper gun (7 to 12); gun 7 is taken.|Mission guns: secondary gun 7 is no assault gun (1 to 6); gun 1 is taken.")]
    [InlineData("Helplevel1", 9, 4, 5, 7, 1, 2, "")]
    public void TheLoadoutOfTheMission(string scene, int sniper, int assault, int melee, int primary, int secondary, int meleetype, string warnings)
    {
        using var bed = new MissionBed(new MissionSetup
        {
            Scene = scene,
            BeforeLoad = () =>
            {
                (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun, Meleepage.Meleecountselected) = (sniper, assault, melee);
                // These four stand for leftovers of an earlier mission: they are set to values the
                // start must clear, so the zero and null checks below cannot pass by default.
                Meleeclick.Clickcount = 3;
                UIcontrol.Extrabonus = 500f;
                Checklevelstatus.Noofheadshots = 4;
                UIcontrol.Targetobjecttotrace = new SceneObject("Oldicon");
            },
        });
        bed.Run(0.5);
        var hud = bed.Hud;
        // A choice outside its range falls back on its own: with 0, 9 and melee 3 the guns become
        // 7 and 1 while melee 3 is kept. A tutorial ignores the armory, so 9, 4, 5 becomes 7, 1, 2
        // without a warning.
        Assert.Equal((primary, secondary, meleetype, meleetype), (hud.Primaryweapon, hud.Secondaryweapon, hud.Meleetypeattack, hud.InitialMeleetypeattack));
        Assert.Equal(primary, Weaponmanager.Changedweaponnumber);
        Assert.Equal((0, 0f, 0), (Meleeclick.Clickcount, UIcontrol.Extrabonus, Checklevelstatus.Noofheadshots));
        Assert.Null(UIcontrol.Targetobjecttotrace);
        if (scene.Contains("Helplevel", StringComparison.Ordinal))
        {
            // Tutorials also fix the power and magazine values of both guns, whatever was bought.
            Assert.Equal((80f, 10f, 10f, 20f), (Sniper.Powervalue, Sniper.Magazinesvalue, Weaponscript.Powervalue, Weaponscript.Magazinesvalue));
        }

        Assert.Contains(bed.HudTrace, l => l.StartsWith($"HUD: loadout guns {primary} and {secondary}", StringComparison.Ordinal));
        // The join keeps log order, so the primary gun's warning must come before the secondary's,
        // and a repeated warning fails the row.
        Assert.Equal(warnings, string.Join("|", bed.Warnings.Where(w => w.StartsWith("Mission guns:", StringComparison.Ordinal))));
    }

    [Fact]
    public void EveryStartResetsTheOneMissionKeys()
    {
        using var bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () =>
            {
                // The loop walks the hub's own key list, so a key added there is covered here too.
                // Each key starts with some ones in it, which a missed reset would leave behind.
                foreach (string key in UIcontrol.OneMissionKeys)
                {
                    Engine.Current.Store.SetString(key, "110100");
                }
            },
        });
        bed.Run(0.1);
        Assert.All(UIcontrol.OneMissionKeys, key => Assert.Equal("000000", Gameprefs.GetString(key)));
    }

    /// <summary>Each placed button and its column before the screen multiplier.</summary>
    private static readonly (string Button, float X)[] Columns =
    [
        ("Swapbtn", 6.96f), ("Firebtn", 6.85f), ("Zoombtn", -6.85f), ("Dockbtn", 4f), ("Checkknife", 1.1f), ("Checkbomb", -1.9f),
    ];

    /// <summary>
    /// The rows cover a wide and a narrow screen, a multiplier of zero and a tutorial; the last two
    /// must leave the buttons where they were.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, "LEVEL1")]
    [InlineData(0.75f, true, "LEVEL1")]
    [InlineData(0f, false, "LEVEL1")]
    [InlineData(1.5f, false, "Helplevel2")]
    public void ButtonsArePlacedFiveSecondsAfterTheStart(float multiplier, bool snipermode, string scene)
    {
        using var bed = new MissionBed(new MissionSetup
        {
            Scene = scene,
            BeforeLoad = () => UIResolutionSet.Multiplier = multiplier,
            WithLeveltarget = true,
            Build = b => b.Level!.Issnipermode = snipermode,
        });
        var hud = bed.Hud;
        // Both lists are sorted, so order does not matter, but a button present in only one of the
        // two tables fails here.
        Assert.Equal(Columns.Select(c => c.Button).Order(), UIcontrol.Placement.Select(p => p.Button).Order());
        // Taken before the first frame, since sniper mode moves the two toggles early on.
        // Placement must keep these Y and Z values and change X alone.
        var authored = Columns.Select(p => Button(hud, p.Button).Position).ToArray();
        var bombY = hud.Checkbomb!.Position;
        bed.Run(0.1);
        if (snipermode)
        {
            Assert.Equal(new Vector3(20f, bombY.Y, bombY.Z), hud.Checkbomb.Position);
            Assert.Equal(20f, hud.Checkknife!.Position.X);
        }

        // Stops just short of five seconds, so that the placement falls within the next 0.1
        // seconds and the two snapshots lie on either side of it.
        bed.RunBefore(5);
        var before = Columns.Select(p => Button(hud, p.Button).Position).ToArray();
        bed.Run(0.1);
        bool placed = multiplier > 0f && !scene.Contains("Helplevel", StringComparison.Ordinal);
        for (int i = 0; i < Columns.Length; i++)
        {
            var (name, x) = Columns[i];
            bool toggle = name is nameof(UIcontrol.Checkbomb) or nameof(UIcontrol.Checkknife);
            var now = Button(hud, name).Position;
            // With multiplier 1.5, Swapbtn goes to 6.96 * 1.5 = 10.44. A button that is not placed
            // is compared with its position just before five seconds, not with the authored one,
            // because sniper mode has already put the toggles at X 20.
            var wanted = placed && !(snipermode && toggle) ? new Vector3(x * multiplier, authored[i].Y, authored[i].Z) : before[i];
            Assert.Equal(wanted, now);
        }
    }

    [Fact]
    public void ProjectionRoundTripsAndTheHeadshotCounts()
    {
        using var bed = new MissionBed(MissionSetup.Armed());
        bed.Run(0.1);
        var ortho = bed.Hud.Cam!;
        var perspective = bed.Covercam.GetComponent<Camera>()!;
        // One point for each kind of camera, as the orthographic and the perspective projection
        // take different maths to invert. Depth must land within -1 to 1, and the point must come
        // back to within 0.01 units.
        foreach (var (camera, point) in new[] { (ortho, new Vector3(1.5f, -2f, -90f)), (perspective, MissionBed.PlayerStart + new Vector3(1f, 0.5f, 6f)) })
        {
            var n = CameraProjection.WorldToNormalizedViewportPoint(camera, point);
            Assert.InRange(n.Z, -1f, 1f);
            var back = CameraProjection.NormalizedViewportToWorldPoint(camera, n);
            Assert.True(Vector3.Distance(point, back) < 1e-2f, $"{point} came back as {back}");
        }

        // The popup objects are built here with zero width at their resting heights, -1.7 and
        // 5.25, which the closing position checks expect again.
        var text = new SceneObject("Headshottext", bed.Hud.Owner) { Position = new Vector3(0f, -1.7f, -100f), LocalScale = new Vector3(0f, 1f, 1f) };
        text.AddComponent<Text3D>();
        var image = new SceneObject("Headshotimage", bed.Hud.Owner) { Position = new Vector3(0f, 5.25f, -100f), LocalScale = new Vector3(0f, 1f, 1f) };
        image.AddComponent<SpriteRenderer>();
        (bed.Hud.Headshottextobj, bed.Hud.Headshotimage) = (text, image);
        bed.Hud.Showheadshottext();
        string[] popup =
        [
            "Headshottext FadeTo alpha=1, time=0.01, delay=0", "Headshottext MoveTo y=-1.7, time=0.01, delay=0",
            "Headshottext ScaleTo x=0, time=0.01, delay=0", "Headshottext ScaleTo x=0.1, time=0.5, delay=0",
            "Headshottext MoveTo y=1.2, time=0.3, delay=0", "Headshottext ScaleTo x=0, time=0.2, delay=1",
            "Headshottext MoveTo y=-1.7, time=0.01, delay=1.1", "Headshottext FadeTo alpha=0, time=0.2, delay=0.8",
            "Headshotimage FadeTo alpha=1, time=0.01, delay=0, easetype=linear", "Headshotimage ScaleTo x=0.7, time=0.01, delay=0, easetype=linear",
            "Headshotimage MoveTo y=2.5, time=0.01, delay=0", "Headshotimage ScaleTo x=0, time=0.3, delay=0.6",
            "Headshotimage MoveTo y=5.25, time=0.25, delay=0.6",
        ];
        // Read before any time passes, so this compares the tweens as requested, in order and with
        // their exact arguments, not their effect.
        Assert.Equal(popup, bed.Engine.Tweens.History.Where(r => r.Target == text || r.Target == image).Select(r => $"{r.Target.Name} {r.Method} {r.Args}"));
        // A second headshot in the same frame must count in full although the popup is still
        // showing: two calls give 2 headshots and a bonus of 2 * 100 = 200.
        bed.Hud.Showheadshottext();
        Assert.Equal("Headshot", text.GetComponent<Text3D>()!.Text);
        // Two seconds outlast the longest tween, the text's closing ScaleTo, which ends at 1 + 0.2
        // = 1.2 seconds.
        bed.Run(2);
        Assert.Equal((2, 200f, 2), (Checklevelstatus.Noofheadshots, UIcontrol.Extrabonus, Gameprefs.GetInt(Upgradepage.Totalheadshots)));

        // The popup ends where it is authored: the same-frame pairs replace each other, the last one holding.
        Assert.Equal((-1.7f, 0f), (text.Position.Y, text.LocalScale.X));
        Assert.Equal((5.25f, 0f), (image.Position.Y, image.LocalScale.X));
        Assert.Equal(0f, text.GetComponent<Text3D>()!.Color.A, 3);
    }

    /// <summary>
    /// A name without an arm of its own gives Checkbomb, so a new row in Columns needs an arm here
    /// as well.
    /// </summary>
    private static SceneObject Button(UIcontrol hud, string name) => name switch
    {
        nameof(UIcontrol.Swapbtn) => hud.Swapbtn!,
        nameof(UIcontrol.Firebtn) => hud.Firebtn!,
        nameof(UIcontrol.Zoombtn) => hud.Zoombtn!,
        nameof(UIcontrol.Dockbtn) => hud.Dockbtn!,
        nameof(UIcontrol.Checkknife) => hud.Checkknife!,
        _ => hud.Checkbomb!,
    };
}
