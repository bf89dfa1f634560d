/*
 * Checks three rules of Leveltarget: which spawn points it opens around the player, when a shot
 * raises the alarm and which sounds it mutes, and when a defuse point's beep is due. The spawn and
 * alarm tests load a mission bed and set its state by hand before a single call. The beep rule is
 * static and needs just an engine and two objects. Several rules read static state, such as
 * Player.Mee, UIcontrol.Issilentfire and MoveAI.Iskilledbyknife, so these are set or read after
 * the bed exists.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>The spawn-point choice: points near and ahead of the player along the route's direction.</summary>
public sealed class SpawnPointTests
{
    // Offsets along z from the player: at the margin, just past it, within the reach, past the reach, behind, exactly at the reach.
    private static readonly float[] Offsets = [5f, 5.5f, 29.9f, 30.5f, -10f, -29f, 30f];

    /// <summary>
    /// The expected strings follow the order of Offsets. On route0 a point must lie more than 5 and
    /// at most 30 ahead: 5 is off, 5.5 and 30 are on, 30.5 is off. On route1 ahead means towards
    /// negative z, so -10 and -29 are on. In sniper mode or without a route the points keep the
    /// state they had.
    /// </summary>
    [Theory]
    [InlineData("route0", "-|on|on|-|-|-|on")]
    [InlineData("route1", "-|-|-|-|on|on|-")]
    [InlineData("sniper", "on|on|on|on|-|on|on")]
    [InlineData("noroute", "on|on|on|on|-|on|on")]
    public void PointsAheadWithinReachAreSwitchedOn(string kind, string expected)
    {
        using var bed = new MissionBed(new MissionSetup { WithLeveltarget = true });
        bed.Run(0.1);
        var level = bed.Level!;
        var origin = Player.Mee!.Owner.Position;
        var container = new SceneObject("Spawnpoints");
        var points = Offsets.Select((dz, i) => new SceneObject($"Point{i}", container) { Position = origin + new Vector3(0f, 0f, dz) }).ToList();
        // Starts off, so that route1 proves points are switched on as well as off, and the sniper
        // and routeless cases prove that an inactive point stays inactive.
        points[4].SetActive(false);
        level.Spawnpointscontainer = container;
        level.Issnipermode = kind == "sniper";
        if (kind != "noroute")
        {
            var route = new SceneObject("Route").AddComponent<Checkwaypoints>();
            route.Playercount = kind == "route1" ? 1 : 0;
        }

        level.Checkspwanpoints();
        Assert.Equal(expected, string.Join('|', points.Select(p => p.ActiveSelf ? "on" : "-")));
        // Accepts any active point, as the test does not fix which candidate is chosen.
        Assert.Contains(level.Spawnposition, points.Where(p => p.ActiveSelf).Select(p => p.Position));
        if (kind.StartsWith("route", StringComparison.Ordinal))
        {
            Assert.Equal(origin, Leveltarget.Playerpos);
        }

        // With no candidate the last position stays.
        var last = level.Spawnposition;
        foreach (var p in points)
        {
            p.SetActive(false);
        }

        // In sniper mode the check does not switch points on again, so with the whole list off
        // there is truly no candidate. In route mode it could reopen some of them.
        level.Issnipermode = true;
        level.Checkspwanpoints();
        Assert.Equal(last, level.Spawnposition);
    }
}

/// <summary>The controller's alarm rule and the muting of the last checked enemies.</summary>
public sealed class MissionAlarmTests
{
    /// <summary>
    /// The first row has no exemption and raises the alarm; each later row sets one flag alone,
    /// which is enough to prevent it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void OnlyALoudShotRaisesTheAlarm(bool silent, bool melee, bool knife, bool alarm)
    {
        using var bed = new MissionBed(new MissionSetup { WithLeveltarget = true });
        UIcontrol.Issilentfire = silent;
        bed.Player.Ismeleeattack = melee;
        MoveAI.Iskilledbyknife = knife;
        bed.Level!.Checkmissionforsilent();
        Assert.Equal(alarm, MoveAI.Isattacking);
    }

    [Fact]
    public void MutingPassesOverGoneAndSilentObjects()
    {
        using var bed = new MissionBed(new MissionSetup { WithLeveltarget = true });
        var level = bed.Level!;
        level.Muteallplayershooting();
        var loud = new SceneObject("Loud");
        var source = loud.AddComponent<AudioSource>();
        var gone = new SceneObject("Gone");
        gone.AddComponent<AudioSource>();
        gone.Destroy();
        bed.Engine.Step();
        // The loud object comes last, so its source is muted only if the loop gets past the null,
        // the destroyed object and the one without an AudioSource.
        level.obj = [null, gone, new SceneObject("Quiet"), loud];
        level.Muteallplayershooting();
        Assert.True(source.Mute);
    }
}

/// <summary>When the defuse point's beep starts.</summary>
public sealed class DefuseBeepTests
{
    /// <summary>
    /// The first row meets every condition. Each other row changes one thing: the second, the
    /// arrow's name, the parent's name, or the Disablecollider on the parent.
    /// </summary>
    [Theory]
    [InlineData(20, "Arrowsetup", "Bombdiffuse1", true, true)]
    [InlineData(21, "Arrowsetup", "Bombdiffuse1", true, false)]
    [InlineData(20, "Helicopter", "Bombdiffuse1", true, false)]
    [InlineData(20, "Arrowsetup", "Extractionpoint", true, false)]
    [InlineData(20, "Arrowsetup", "Bombdiffuse1", false, false)]
    public void TheBeepIsDueAtTwentySecondsForADefusePointsArrow(int seconds, string reveal, string parent, bool objective, bool due)
    {
        using var engine = GameData.NewEngine();
        var point = new SceneObject(parent);
        if (objective)
        {
            point.AddComponent<Disablecollider>();
        }

        var arrow = new SceneObject(reveal, point);
        Assert.Equal(due, Leveltarget.Isbeepdue(seconds, arrow));
        Assert.False(Leveltarget.Isbeepdue(20, null));
        Statics.ResetAll();
    }
}
