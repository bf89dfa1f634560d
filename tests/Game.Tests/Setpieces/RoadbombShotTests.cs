/*
 * Fires the player's sniper at a road bomb and follows the bullet until the blast, the stopped van
 * and the end of the kill camera. Shotbed builds the road, the bomb and, if asked, a van; Fire
 * holds the trigger and steps the engine until the bullet has ended, returning the game time of
 * the blast. The tests measure the later 5.5 seconds from that time. Followbullet and Vehicle keep
 * their progress in static members, which the tests read directly.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// A road-bomb shot with the real sniper and follow-bullet rig: the bomb floats on the gun's line (from the weapon
/// camera at (500, 1.6, 0) along +z), the road runs beside it at x 510.
/// </summary>
public sealed class RoadbombShotTests
{
    private const float Roadx = 510f;

    private static MissionBed Shotbed(bool withvan, Action<SceneObject> bomb)
    {
        var bed = new MissionBed(new MissionSetup
        {
            WithLeveltarget = true,
            BeforeLoad = () =>
            {
                // Weapon choice and strength are static and are set before the scene loads, so
                // that the rig is built with them.
                Upgradepage.Selectedsnipergun = 8;
                Sniper.Powervalue = 100;
                Sniper.Magazinesvalue = 10;
                Sniper.Scopevalue = 10;
            },
            Build = b =>
            {
                for (int i = 0; i < 8; i++)
                {
                    Setpieces.Road(new Vector3(Roadx, 0f, i * 10f));
                }

                if (withvan)
                {
                    var van = Setpieces.Place("Van", new Vector3(Roadx, 0f, 2f));
                    // The group is tied to the van by hand, as its wheels and flags are not filled
                    // in by placing the van.
                    var group = new SceneObject("Vangroup").AddComponent<Enemyvan>();
                    group.Mainwheels = [van];
                    group.Flags = [van.FindChild("Flag")];
                }

                bomb(Setpieces.Place("Explosionbomb", new Vector3(500f, 1.6f, 30f)));
            },
        });
        bed.Level!.Isspotanimtoshow = false;
        bed.Run(1);
        // Comes after a second of running, so that the player has started before being told to
        // rise, and before any shot.
        bed.Rise();
        return bed;
    }

    /// <summary>
    /// The 20-second limit covers both waits together and uses unscaled time, so a slowed game
    /// clock cannot stretch it. The value returned is scaled game time, the clock that RunTo and
    /// RunBefore are compared with.
    /// </summary>
    private static double Fire(MissionBed bed)
    {
        bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 4);
        double limit = bed.Engine.UnscaledTime + 20;
        while (!Followbullet.Isshotrunning)
        {
            Assert.True(bed.Engine.UnscaledTime < limit, "no shot");
            bed.Engine.Step();
        }

        while (!Followbullet.Mee!.Isended)
        {
            Assert.True(bed.Engine.UnscaledTime < limit, "the bullet never arrived");
            bed.Engine.Step();
        }

        return bed.Engine.Time;
    }

    [Fact]
    public void TheFollowedBulletBlowsTheRoadAheadOfTheDrivingVanAndTheMissionIsWonFiveAndAHalfSecondsLater()
    {
        SceneObject? bomb = null;
        using var bed = Shotbed(withvan: true, b => bomb = b);
        // The van is still driving at 6 seconds, which gives meaning to the later check that the
        // blast stopped it.
        bed.RunTo(6);
        Assert.False(Vehicle.Isstop);
        double blast = Fire(bed);
        Assert.True(Vehicle.Isstop);
        Assert.False(bomb!.GetComponent<Renderer>()!.Enabled);
        Assert.True(bomb.FindChild("Blastcam")!.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);

        bed.RunBefore(blast + 5.5);
        Assert.Null(bed.Hud.Outcome);
        Assert.False(Setpieces.Hudshown(bed));
        Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Text == "Kill cam: back to play.");
        bed.Run(0.05);
        Assert.Equal(UIcontrol.Completegroup, bed.Hud.Outcome);
    }

    /// <summary>
    /// The shot is written out here instead of using Fire, because the body must be moved between
    /// the bullet's start and its arrival. It waits 5 units beside the line, then drops to z 15,
    /// halfway to the bomb at z 30.
    /// </summary>
    [Fact]
    public void ABodyOfTheEnemyShotBeforeThatFallsIntoTheBulletsWayDoesNotEndTheRoadBombShot()
    {
        SceneObject? body = null;
        using var bed = Shotbed(withvan: true, _ => body = MissionBed.Box("Player_1RiflemanB", new Vector3(505f, 1.6f, 15f), new Vector3(1f, 2f, 1f)));
        body!.Tag = "Enemy";
        // Names the body as the enemy last shot, the condition under which the bullet must pass it
        // by.
        bed.Hud.Enemyname = body.Name;
        bed.RunTo(6);

        bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 4);
        double limit = bed.Engine.UnscaledTime + 20;
        while (!Followbullet.Isshotrunning)
        {
            Assert.True(bed.Engine.UnscaledTime < limit, "no shot");
            bed.Engine.Step();
        }

        // The last kill's body drops into the line the bullet flies.
        body.Position = new Vector3(500f, 1.6f, 15f);
        while (!Followbullet.Mee!.Isended)
        {
            Assert.True(bed.Engine.UnscaledTime < limit, "the bullet never arrived");
            bed.Engine.Step();
        }

        Assert.Contains(bed.Engine.Log.Entries, e => e.Text == "Kill cam: the bullet reached the road bomb.");
        Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Text.StartsWith("Kill cam: the bullet reached Player_1RiflemanB", StringComparison.Ordinal));
        Assert.True(Vehicle.Isstop);
    }

    [Fact]
    public void WithoutATargetVanTheShotGoesBackToPlayOnceTheBlastHasBeenShown()
    {
        SceneObject? bomb = null;
        using var bed = Shotbed(withvan: false, b => bomb = b);
        // Clears the static flag, so that this shot does not begin with a road that counts as
        // already stopped.
        Vehicle.Isstop = false;
        double blast = Fire(bed);
        bed.Run(0.1);
        Assert.True(bed.Player.Followbulletsetup!.ActiveSelf);
        Assert.False(Setpieces.Hudshown(bed));

        // Just past the 5.5 seconds at which the mission with a van is won; without one, play
        // resumes and no outcome is set.
        bed.RunTo(blast + 5.55);
        Assert.False(bomb!.FindChild("Blastcam")!.ActiveSelf);
        Assert.False(bed.Player.Followbulletsetup.ActiveSelf);
        Assert.True(Setpieces.Hudshown(bed));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Single(bed.Engine.Log.Entries, e => e.Text == "Kill cam: back to play.");
        Assert.Null(bed.Hud.Outcome);
    }
}
