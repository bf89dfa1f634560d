/*
 * Exercises bomb and knife throws from button tap to kill, by tapping named objects and stepping a
 * simulated engine. Bed puts enemies on a plain floor for the timing and toggle tests, while
 * Routebed adds a route that Runto walks the player along. A test calls Stock first, lets the
 * mission intro pass, then toggles an item, steps a frame so that the icons show, and taps an
 * icon. The thrown objects are read from the static pool Enablebombset.Mee, and outcomes from
 * Gameprefs, MoveAI, the hub and the engine log. Moments are measured from the frame of the icon
 * tap.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>Throws as a player makes them: a mode toggle, then a tap on an enemy's icon, on real enemies standing on a floor.</summary>
public sealed class ThrowThroughHubTests
{
    /// <summary>
    /// A lone enemy stands 1 to the side. Several are spread by their distance less 10, so Bed(10f,
    /// 12f) gives x offsets 0 and 2, and Bed(8f, 11f) gives -2 and 1. Stayhere holds them at those
    /// points, which the flight times rely on.
    /// </summary>
    private static EnemyBed Bed(params float[] distances) => new(b =>
    {
        // The floor's centre is 10 ahead of the start, so a 40-deep box centred on it spans 10
        // behind the player to 30 ahead, beyond the farthest enemy used here.
        var floor = new SceneObject("Floor") { Position = MissionBed.PlayerStart + new Vector3(0f, -1.1f, 10f) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        foreach (float distance in distances)
        {
            b.Add(MissionBed.PlayerStart + new Vector3(distances.Length > 1 ? distance - 10f : 1f, -0.12f, distance), roles: e => e.Stayhere = true);
        }
    });

    private static void Stock(EnemyBed bed) => Stock(bed.Bed);

    /// <summary>
    /// The counts must be written before Checkvalues, which has the hub take them up. Starting from
    /// 3 is why the tests expect 2 after one throw of a kind.
    /// </summary>
    private static void Stock(MissionBed bed)
    {
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 3);
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 3);
        bed.Hud.Checkvalues();
    }

    /// <summary>The route bed with real enemies standing on it, facing away from the player, at these points.</summary>
    private static MissionBed Routebed(params Vector3[] enemies) => new(new MissionSetup
    {
        WithRoute = true,
        WithLeveltarget = true,
        Build = b =>
        {
            for (int i = 0; i < enemies.Length; i++)
            {
                // Instances of one template share their names, so the root is renamed by index to
                // let SceneObject.Find tell them apart.
                var root = SceneObject.Instantiate(b.Engine.Templates.Get(EnemyBed.Template)!, enemies[i], Quaternion.Identity);
                root.Name = $"Enemy{i}";
                root.GetComponent<MoveAI>()!.Stayhere = true;
            }
        },
    });

    /// <summary>Taps each move point as the cover camera shows it and waits until the player has settled there.</summary>
    private static void Runto(MissionBed bed, params string[] points)
    {
        foreach (string point in points)
        {
            bed.TapInView(point);
            Assert.True(bed.Player.Isrunning, point);
            while (bed.Player.Isrunning)
            {
                bed.Engine.Step();
            }

            // Isrunning drops before the player is ready for the next order, hence the extra 1.5
            // s.
            bed.Run(1.5);
        }
    }

    /// <summary>Takes the item in hand and taps the icon it shows over <paramref name="enemy"/>; the tap's frame time.</summary>
    private static double Throwat(MissionBed bed, string mode, SceneObject enemy)
    {
        // Any mode other than "Checkbombs" picks the knife icon. The icon is renamed because Tap
        // looks it up by name and the other enemies carry icons of the same name.
        var marker = enemy.GetComponent<DisableplayerAI>()!;
        var icon = mode == "Checkbombs" ? marker.Bombicon! : marker.Knifeicon!;
        icon.Name = $"{icon.Tag}of{enemy.Name}";
        bed.Tap(mode);
        // The icons appear on the frame after the toggle, so a tap without this step would find
        // the icon still hidden.
        bed.Engine.Step();
        Assert.True(icon.ActiveSelf, icon.Name);
        bed.Tap(icon.Name);
        // Tap leaves the clock one frame past the frame that took it, so one frame is taken off.
        return bed.Engine.Time - Engine.DefaultFrameTime;
    }

    /// <summary>Steps until <paramref name="item"/> is out and returns where it starts, beside the player or not.</summary>
    private static Vector3 Launched(MissionBed bed, SceneObject item)
    {
        // The wait is capped at 120 frames, so an item that stays hidden fails the assert below by
        // name.
        for (int frame = 0; frame < 120 && !item.ActiveSelf; frame++)
        {
            bed.Engine.Step();
        }

        Assert.True(item.ActiveSelf, item.Name);
        return item.Position;
    }

    /// <summary>
    /// Height is left out, so an item leaving from hand level still counts as beside the player.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void At_the_routes_last_stop_a_knife_and_a_bomb_leave_from_beside_the_player_and_kill()
    {
        var stop = MissionBed.RoutePoints[^1].Position;
        // Enemy0 is for the knife, 8 ahead of the stop; Enemy1 is for the bomb, 11 ahead and 4 to
        // the other side, out of the knife's line.
        using var bed = Routebed(stop + new Vector3(1f, -0.12f, 8f), stop + new Vector3(-4f, -0.12f, 11f));
        Stock(bed);
        bed.Run(MissionBed.IntroSeconds);
        Runto(bed, "Point1", "Point2", "Point3");
        var player = bed.Player.Owner;
        Assert.True(Across(player.Position, stop) < 2f, $"the player is at {player.Position}");

        var pool = Enablebombset.Mee!;
        var first = SceneObject.Find("Enemy0")!;
        double tapped = Throwat(bed, "Checkknifes", first);
        var knife = pool.Knifes[0]!;
        Assert.True(Across(Launched(bed, knife), player.Position) <= 1f, $"the knife leaves from {knife.Position}, the player is at {player.Position}");
        // A miss ends the loop 3 s after the tap, and the range check below then fails.
        while (!first.GetComponent<MoveAI>()!.Isdead && bed.Engine.Time < tapped + 3)
        {
            bed.Engine.Step();
        }

        // 8 away at 30 a second, the first quarter second at a quarter speed.
        Assert.InRange(bed.Engine.Time - tapped, 1.2, 1.8);
        bed.Run(2);

        var second = SceneObject.Find("Enemy1")!;
        Throwat(bed, "Checkbombs", second);
        var bomb = pool.Bombs[0]!;
        Assert.True(Across(Launched(bed, bomb), player.Position) <= 1f, $"the bomb leaves from {bomb.Position}, the player is at {player.Position}");
        // A bomb leaves 1 s after the tap and blasts at 2.05 s, so 1.05 s after launch; 1.2 s
        // takes in the blast.
        bed.Run(1.2);
        Assert.True(second.GetComponent<MoveAI>()!.Isdead);
        Assert.Equal((2, 2), (Gameprefs.GetInt(Upgradepage.Knifesavailable), Gameprefs.GetInt(Upgradepage.Bombsavailable)));
    }

    [Fact]
    public void A_bomb_lies_where_it_landed_while_the_player_runs_on_and_blasts_there()
    {
        var stop = MissionBed.RoutePoints[1].Position;
        using var bed = Routebed(stop + new Vector3(-3f, -0.12f, 9f));
        Stock(bed);
        bed.Run(MissionBed.IntroSeconds);
        Runto(bed, "Point1", "Point2");
        var enemy = SceneObject.Find("Enemy0")!;
        double tapped = Throwat(bed, "Checkbombs", enemy);
        // The target is read straight after the tap, before the run to Point3, so the landing
        // point, 0.5 below it, is fixed while the player moves.
        var target = bed.Hud.Targetposition;
        var landing = new Vector3(target.X, target.Y - 0.5f, target.Z);

        // The guns come back 1.5 s after the tap; the next point is tapped at once, before the blast at 2.05 s.
        bed.RunTo(tapped + 1.52);
        bed.TapInView("Point3");
        Assert.True(bed.Player.Isrunning);
        var bomb = Enablebombset.Mee!.Bombs[0]!;
        // Checking just before 2.05 s and again at 2.07 s pins the blast between the two. The bomb
        // has by then lain still since 1.5 s, while the player was running.
        bed.RunBefore(tapped + 2.05);
        Assert.True(bomb.ActiveSelf);
        Assert.Equal(landing, bomb.Position, new VectorTolerance(1e-3f));
        bed.RunTo(tapped + 2.07);
        Assert.True(enemy.GetComponent<MoveAI>()!.Isdead);
    }

    [Fact]
    public void A_bomb_tapped_on_an_enemy_12_away_flies_at_1_s_lands_at_1_5_s_and_blasts_at_2_05_s()
    {
        using var bed = Bed(12f);
        Stock(bed);
        bed.Run(6);
        var enemy = bed.Enemy;
        bed.Bed.Tap("Checkbombs");
        Assert.True(bed.Bed.Hud.Isbombs);
        bed.Engine.Step();
        var icon = enemy.Owner.GetComponent<DisableplayerAI>()!.Bombicon!;
        Assert.True(icon.ActiveSelf);

        // With one enemy on the bed the icon's own name is unique, so no renaming is needed.
        bed.Bed.Tap("Bombicon");
        Assert.False(icon.ActiveSelf);
        double t = bed.Engine.Time - Engine.DefaultFrameTime;
        var target = bed.Bed.Hud.Targetposition;
        // The stock drops on the tap itself, a second before the bomb is out.
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Bombsavailable));
        var bomb = Enablebombset.Mee!.Bombs[0]!;
        // Each moment is bracketed: RunBefore stops short of it and the old state must still hold,
        // then RunTo goes just past it and the new state must show.
        bed.Bed.RunBefore(t + 1);
        Assert.False(bomb.ActiveSelf);
        bed.Bed.RunTo(t + 1.01);
        Assert.True(bomb.ActiveSelf);
        bed.Bed.RunTo(t + 1.51);
        Assert.Equal(new Vector3(target.X, target.Y - 0.5f, target.Z), bomb.Position, new VectorTolerance(1e-3f));
        bed.Bed.RunBefore(t + 2.05);
        Assert.False(MoveAI.Isattacking);
        Assert.Equal(0, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        bed.Bed.RunTo(t + 2.07);
        Assert.True(MoveAI.Isattacking);
        Assert.True(enemy.Isdead);
        Assert.Equal(1, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text.StartsWith("Throw: bomb", StringComparison.Ordinal) && e.Text.Contains("blasts", StringComparison.Ordinal));
        bed.Run(1);
        // Both must be off again: the pooled bomb hidden and the set's thrown flag cleared.
        Assert.False(bomb.ActiveSelf || Enablebombset.Mee.Isthorwn);
    }

    [Fact]
    public void The_toggles_show_one_kinds_icons_and_item_at_a_time_a_pause_keeps_them_and_a_throw_ends_the_mode()
    {
        using var bed = Bed(10f, 12f);
        Stock(bed);
        bed.Run(6);
        var hub = bed.Bed.Hud;
        var player = bed.Bed.Player;
        var marker = bed.Enemy.Owner.GetComponent<DisableplayerAI>()!;
        (bool, bool, bool, bool, bool) Shown() =>
            (marker.Bombicon!.ActiveSelf, marker.Knifeicon!.ActiveSelf, player.Bombobj!.ActiveSelf, player.Knifeobj!.ActiveSelf, player.Totalguns!.ActiveSelf);
        void Toggle(string name)
        {
            bed.Bed.Tap(name);
            // The change of item in hand takes time, so Shown is read 1.1 s after the tap.
            bed.Run(1.1);
        }

        Toggle("Checkbombs");
        // The five flags are bomb icon, knife icon, bomb in hand, knife in hand and guns. The guns
        // are out only while no item is.
        Assert.Equal((true, false, true, false, false), Shown());
        Toggle("Checkknifes");
        Assert.Equal((false, false, true), (hub.Isbombs, marker.Bombicon!.ActiveSelf, hub.Isknifes));
        Assert.Equal((false, true, false, true, false), Shown());
        // A second tap on the active toggle puts the item away, whereas a tap on the other one
        // swaps directly.
        Toggle("Checkknifes");
        Assert.Equal((false, false, false, false, true), Shown());

        // The pause hides the icons and the resume brings back those of the item in hand only.
        Toggle("Checkbombs");
        bed.Bed.Tap("Pausebutton");
        Assert.Equal((false, false), (marker.Bombicon.ActiveSelf, marker.Knifeicon!.ActiveSelf));
        bed.Bed.Tap("Resume");
        // No time is run after "Resume", so the icons must be back at once.
        Assert.Equal((true, false, true, false, false), Shown());
        Toggle("Checkknifes");
        Toggle("Checkbombs");
        Assert.Equal((false, true), (hub.Isknifes, hub.Isbombs));
        Assert.Equal((true, false, true, false, false), Shown());
        Toggle("Checkbombs");
        Assert.Equal((false, false, false, false, true), Shown());

        // A throw ends its mode: the icons go, the throw pose plays, the stock shown is the one left.
        bed.Bed.Tap("Checkknifes");
        bed.Engine.Step();
        marker.Knifeicon.Name = "Knifeiconofenemy";
        bed.Bed.Tap("Knifeiconofenemy");
        Assert.Equal((false, false, 26, "2"), (hub.Isknifes, marker.Knifeicon.ActiveSelf, player.Bodystate, hub.Availableknifes!.Text));
        // Five seconds let the knife throw finish before the next toggle; the bomb then goes to
        // the second enemy, as the first was the knife's target.
        bed.Run(5);
        Toggle("Checkbombs");
        var other = bed.Enemies[1].Owner.GetComponent<DisableplayerAI>()!.Bombicon!;
        Assert.True(other.ActiveSelf);
        other.Name = "Bombiconofother";
        bed.Bed.Tap("Bombiconofother");
        // Icons go out on both enemies, not just on the one tapped.
        Assert.Equal((false, false, false, 15, "2"), (hub.Isbombs, other.ActiveSelf, marker.Bombicon.ActiveSelf, player.Bodystate, hub.Availablebombs!.Text));
    }

    [Fact]
    public void The_first_knife_of_a_mission_opens_the_slow_camera_and_kills_and_the_second_does_not_open_it()
    {
        using var bed = Bed(8f, 11f);
        Stock(bed);
        bed.Run(6);
        for (int n = 0; n < 2; n++)
        {
            var enemy = bed.Enemies[n];
            var icon = enemy.Owner.GetComponent<DisableplayerAI>()!.Knifeicon!;
            icon.Name = $"Knifeicon{n}";
            bed.Bed.Tap("Checkknifes");
            Assert.True(bed.Bed.Hud.Isknifes);
            bed.Engine.Step();
            bed.Bed.Tap(icon.Name);
            Assert.Same(icon, UIcontrol.Targetobjecttotrace);
            // Both rounds read the same pool entry, so the first knife must be hidden again before
            // round two, or the wait below would end at once.
            var knife = Enablebombset.Mee!.Knifes[0]!;
            while (!knife.ActiveSelf)
            {
                bed.Engine.Step();
            }

            // Round 0 runs at quarter speed with the cover camera off; round 1 keeps full speed
            // and the cover camera on.
            Assert.Equal(n == 0 ? 0.25f : 1f, GameTime.TimeScale);
            Assert.Equal(n != 0, bed.Bed.Covercam.ActiveSelf);
            bed.Run(3);
            Assert.True(enemy.Isdead);
            // After 3 s both are normal in either round, which shows that the slow camera closes
            // by itself.
            Assert.Equal((1f, true), (GameTime.TimeScale, bed.Bed.Covercam.ActiveSelf));
            Assert.Equal(n + 1, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
        }

        Assert.Equal(200f, UIcontrol.Extrabonus);
        Assert.Equal(2, bed.Engine.Log.Entries.Count(e => e.Text.StartsWith("Throw: knife", StringComparison.Ordinal) && e.Text.Contains("hits", StringComparison.Ordinal)));
    }
}
