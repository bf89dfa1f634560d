/*
 * Exercises DisableplayerAI on spawned enemies: where its bar and icons land, when the icons are
 * drawn, when the enemy is offered for melee, and what goes at death. Most tests spawn through
 * Still, fetch the component with Marker, change one thing and step the engine so the component
 * reacts. Expected positions are recomputed through CameraProjection, out of the view camera and
 * in through the HUD camera. The melee tests also write static state on MoveAI, Opponentmelee and
 * Enablebombset, which has to be set after the bed is built and before the step under test.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The overhead bar, the target icons and the melee offer of enemies made from the real template.</summary>
public sealed class MarkerTests
{
    private static readonly Vector3 Player = MissionBed.PlayerStart;

    /// <summary>Still enemies (no patrol) at the given offsets from the player, facing away from it; the player is taken after 1 s.</summary>
    private static EnemyBed Still(params Vector3[] offsets)
    {
        var bed = new EnemyBed(b =>
        {
            foreach (var offset in offsets)
            {
                b.Add(Player + offset, roles: e => e.Stayhere = true);
            }
        });
        // Goes just past the 1 s mark, so the markers are already placing their bars when a test
        // receives the bed.
        bed.Run(1.1);
        return bed;
    }

    private static DisableplayerAI Marker(MoveAI enemy) => enemy.Owner.GetComponent<DisableplayerAI>()!;

    /// <summary>
    /// Makes a box 2 wide, 3 high and 0.2 thick. It is solid on layer 0 unless the caller passes
    /// another layer or turns its collider into a trigger.
    /// </summary>
    private static SceneObject Wall(Vector3 at, int layer = 0)
    {
        var wall = new SceneObject("Wall") { Position = at, Layer = layer };
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 0.2f);
        return wall;
    }

    /// <summary>
    /// Reads the enabled flags of the components, not ActiveSelf: an icon may be active as an
    /// object and still be neither drawn nor tappable.
    /// </summary>
    private static (bool Sprite, bool Collider) Shown(SceneObject icon) =>
        (icon.GetComponent<SpriteRenderer>()!.Enabled, icon.GetComponent<Collider>()!.Enabled);

    /// <summary>
    /// Normalized depth runs from -1 at the near plane to 1 at the far plane. With planes 1 and 3,
    /// depth 2 gives 4/2 - 6/(2*2) = 0.5 in perspective, but (2*2 - 4)/2 = 0 in the orthographic
    /// view, where depth is linear.
    /// </summary>
    [Theory]
    // camera kind, near, far, depth of the point, expected normalized depth
    [InlineData(false, 1f, 3f, 2f, 0.5f)]
    [InlineData(false, 0.3f, 1000f, 0.3f, -1f)]
    [InlineData(true, 1f, 3f, 2f, 0f)]
    [InlineData(true, 0.3f, 1000f, 1000f, 1f)]
    public void Projection_gives_the_normalized_depth_and_comes_back_through_another_camera(bool orthographic, float near, float far, float depth, float expected)
    {
        using var bed = new MissionBed(new MissionSetup { WithPlayer = false });
        var view = new SceneObject("View") { Position = new Vector3(3f, 1f, -2f) }.AddComponent<Camera>();
        view.Orthographic = orthographic;
        (view.NearClip, view.FarClip) = (near, far);
        // The point is built from a known viewport spot and depth, so the expected normalized
        // values follow without a second projection.
        var world = view.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, depth));

        var normalized = CameraProjection.WorldToNormalizedViewportPoint(view, world);
        Assert.Equal(new Vector3(0.3f, 0.7f, expected), normalized, new VectorTolerance(1e-4f));
        Assert.Equal(world, CameraProjection.NormalizedViewportToWorldPoint(view, normalized), new VectorTolerance(1e-3f));

        // Through the HUD camera the point keeps its screen spot and its relative depth.
        var hud = bed.Hud.Cam!;
        var placed = CameraProjection.NormalizedViewportToWorldPoint(hud, normalized);
        Assert.Equal(normalized, CameraProjection.WorldToNormalizedViewportPoint(hud, placed), new VectorTolerance(1e-4f));
    }

    public enum Behind
    {
        Clear,
        Wall,
        Enemybody,
        Trigger,
    }

    /// <summary>
    /// The distance limit includes 20 itself. The last three rows keep the distance and change only
    /// what the box is: solid on layer 0 hides the icons, while layer 9 or a trigger does not.
    /// </summary>
    [Theory]
    // distance from the player, what lies 3 units behind the enemy, icons shown
    [InlineData(15f, Behind.Clear, true)]
    [InlineData(20f, Behind.Clear, true)]
    [InlineData(20.5f, Behind.Clear, false)]
    [InlineData(15f, Behind.Wall, false)]
    [InlineData(15f, Behind.Enemybody, true)]
    [InlineData(15f, Behind.Trigger, true)]
    public void Icons_show_within_20_unless_something_solid_stands_behind_the_enemy(float distance, Behind behind, bool shown)
    {
        using var bed = Still(new Vector3(0f, 0f, distance));
        var enemy = bed.Enemy;
        var marker = Marker(enemy);
        if (behind != Behind.Clear)
        {
            // The enemy faces away from the player, so behind it means toward the player: at
            // distance 15 the box stands 12 from the player.
            var wall = Wall(enemy.Owner.Position - new Vector3(0f, 0f, 3f), behind == Behind.Enemybody ? 9 : 0);
            wall.GetComponent<BoxCollider>()!.IsTrigger = behind == Behind.Trigger;
        }

        // Both icons are switched on by hand, so what is read after the step is the marker's own
        // decision about their sprites and colliders.
        marker.Bombicon!.SetActive(true);
        marker.Knifeicon!.SetActive(true);
        bed.Engine.Step();

        Assert.Equal((shown, shown), Shown(marker.Bombicon));
        Assert.Equal((shown, shown), Shown(marker.Knifeicon));
        // The target position and object are handed to the knife icon in all rows, also where the
        // icon is hidden.
        Assert.Equal(enemy.Owner.Position, marker.Knifeicon.GetComponent<Checktargetposition>()!.Targetpos);
        Assert.Same(enemy.Owner, marker.Knifeicon.GetComponent<Checktargetposition>()!.Targetobj);
        // Icons keep a fixed Z of -100 and take only X and Y from the projection.
        Assert.Equal(-100f, marker.Bombicon.Position.Z);
    }

    public enum Block
    {
        None,
        Alarm,
        Enemyseen,
        Bombmode,
        Knifemode,
        Throw,
        Ownsighting,
        Dead,
    }

    /// <summary>
    /// Each row but the first raises a single obstacle, so a false result can be put down to that
    /// one; the first proves that the same setup does make an offer.
    /// </summary>
    [Theory]
    [InlineData(Block.None, true)]
    [InlineData(Block.Alarm, false)]
    [InlineData(Block.Enemyseen, false)]
    [InlineData(Block.Bombmode, false)]
    [InlineData(Block.Knifemode, false)]
    [InlineData(Block.Throw, false)]
    [InlineData(Block.Ownsighting, false)]
    [InlineData(Block.Dead, false)]
    public void A_close_unaware_enemy_is_offered_unless_something_stops_the_offer(Block block, bool offered)
    {
        using var bed = Still(new Vector3(0f, 0f, 3f));
        var hud = bed.Bed.Hud;
        // Each flag is written in both directions, so a static left true by an earlier test cannot
        // block a row that is not about it.
        MoveAI.Isattacking = block == Block.Alarm;
        MoveAI.Isenemyseen = block == Block.Enemyseen;
        hud.Isbombs = block == Block.Bombmode;
        hud.Isknifes = block == Block.Knifemode;
        Enablebombset.Mee!.Isthorwn = block == Block.Throw;
        bed.Enemy.Isseen = block == Block.Ownsighting;
        bed.Enemy.Health = block == Block.Dead ? 0f : bed.Enemy.Health;
        (bed.Bed.Player.Ismeleeattack, Opponentmelee.Meleeopponent) = (false, null);
        // The marker may already have made its offer in the last tenth of a second of Still.
        // Clearing the flag, the opponent and the dial means that what is asserted comes from the
        // one step below.
        hud.Meleesetup!.SetActive(false);
        bed.Engine.Step();

        Assert.Equal(offered, bed.Bed.Player.Ismeleeattack);
        Assert.Equal(offered ? bed.Enemy.Owner : null, Opponentmelee.Meleeopponent);
        Assert.Equal(offered, hud.Meleesetup!.ActiveSelf);
    }

    [Fact]
    public void An_enemy_backed_on_a_wall_withdraws_only_its_own_offer()
    {
        using var bed = Still(new Vector3(0f, 0f, 3f), new Vector3(2f, 0f, 3f));
        var (free, backed) = (bed.Enemies[0], bed.Enemies[1]);
        // The box is centred 1 behind the second enemy and reaches 1 to each side, so it covers X
        // offsets 1 to 3 and leaves the first enemy at offset 0 free.
        Wall(backed.Owner.Position - new Vector3(0f, 0f, 1f));
        bed.Engine.StepFrames(2);
        // Both markers have run by now, so this shows that the backed enemy did not take away an
        // offer belonging to another.
        Assert.Same(free.Owner, Opponentmelee.Meleeopponent);
        Assert.True(bed.Bed.Hud.Meleesetup!.ActiveSelf);

        // Offered itself (as by a stale offer), the backed enemy hides the dial and frees the offer.
        free.Owner.Position += new Vector3(0f, 0f, 10f);
        Opponentmelee.Meleeopponent = backed.Owner;
        bed.Engine.Step();
        Assert.False(bed.Bed.Hud.Meleesetup.ActiveSelf);
        Assert.False(bed.Bed.Player.Ismeleeattack);
    }

    [Fact]
    public void Leaving_the_offered_enemy_hides_the_dial_and_frees_the_offer()
    {
        using var bed = Still(new Vector3(0f, 0f, 3f));
        bed.Engine.Step();
        Assert.True(bed.Bed.Hud.Meleesetup!.ActiveSelf);
        // Goes from 3 to 5.5 from the player, which is out of reach; one step must be enough to
        // withdraw the offer.
        bed.Enemy.Owner.Position += new Vector3(0f, 0f, 2.5f);
        bed.Engine.Step();
        Assert.False(bed.Bed.Hud.Meleesetup.ActiveSelf);
        Assert.False(bed.Bed.Player.Ismeleeattack);
    }

    [Fact]
    public void The_bar_follows_the_view_camera_and_the_icons_take_the_bar_spot_in_the_scope_view()
    {
        using var bed = Still(new Vector3(1f, 0f, 12f));
        var marker = Marker(bed.Enemy);
        var at = bed.Enemy.Owner.Position;
        var hudcam = bed.Bed.Hud.Cam!;
        // The point leaves through the given camera as a viewport spot with normalized depth, and
        // the HUD camera turns that back into a world position.
        Vector3 Through(SceneObject camera, Vector3 point) =>
            CameraProjection.NormalizedViewportToWorldPoint(hudcam, CameraProjection.WorldToNormalizedViewportPoint(camera.GetComponent<Camera>()!, point));

        marker.Bombicon!.SetActive(true);
        bed.Engine.Step();
        var lifted = at + new Vector3(0f, 1.5f, 0f);
        var cover = bed.Bed.Covercam;
        Assert.Equal(Through(cover, lifted), marker.Healthbar!.Position, new VectorTolerance(1e-3f));
        // The icon is projected from the enemy's own position, without the 1.5 lift the bar gets.
        var icon = Through(cover, at);
        Assert.Equal(new Vector3(icon.X, icon.Y, -100f), marker.Bombicon.Position, new VectorTolerance(1e-3f));

        // After the rise the view belongs to the weapon camera. The marker has to project through
        // that one, and the icons now take the X and Y of the lifted bar instead of their own.
        bed.Bed.Rise();
        bed.Engine.Step();
        var bar = Through(bed.Bed.Player.Cameraweapon!, lifted);
        Assert.Equal(bar, marker.Healthbar.Position, new VectorTolerance(1e-3f));
        Assert.Equal(new Vector3(bar.X, bar.Y, -100f), marker.Bombicon.Position, new VectorTolerance(1e-3f));
    }

    /// <summary>
    /// Apart from None, each value changes one input of the projection: the enemy, the view camera,
    /// the screen or the HUD camera.
    /// </summary>
    public enum Change
    {
        None,
        EnemyMoved,
        CameraMoved,
        CameraTurned,
        FieldOfView,
        NearClip,
        FarClip,
        Orthographic,
        FixedAspect,
        ScreenSize,
        HudMoved,
        HudSize,
    }

    // A still enemy under still cameras, then one thing changed between two frames: the bar and the icon stand exactly
    // where projecting afresh puts them (anything the cameras keep from the frame before must not leave them behind).
    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.EnemyMoved)]
    [InlineData(Change.CameraMoved)]
    [InlineData(Change.CameraTurned)]
    [InlineData(Change.FieldOfView)]
    [InlineData(Change.NearClip)]
    [InlineData(Change.FarClip)]
    [InlineData(Change.Orthographic)]
    [InlineData(Change.FixedAspect)]
    [InlineData(Change.ScreenSize)]
    [InlineData(Change.HudMoved)]
    [InlineData(Change.HudSize)]
    public void The_bar_and_icons_follow_every_change_of_the_enemy_and_the_cameras(Change change)
    {
        using var bed = Still(new Vector3(1f, 0f, 12f));
        var marker = Marker(bed.Enemy);
        var hudcam = bed.Bed.Hud.Cam!;
        var cover = bed.Bed.Covercam.GetComponent<Camera>()!;
        marker.Bombicon!.SetActive(true);
        // Several unchanged frames run first, so anything kept from frame to frame is in use when
        // the change comes.
        bed.Engine.StepFrames(3);
        var before = marker.Healthbar!.Position;

        switch (change)
        {
            case Change.EnemyMoved: bed.Enemy.Owner.Position += new Vector3(0.25f, 0f, 0f); break;
            case Change.CameraMoved: cover.Owner.Position += new Vector3(0f, 0.5f, 0f); break;
            case Change.CameraTurned: cover.Owner.Rotation = EulerMath.FromEuler(0f, 3f, 0f); break;
            case Change.FieldOfView: cover.FieldOfView = 40f; break;
            // A clip plane leaves the viewport X and Y alone and shows only in the bar's depth;
            // the icon, fixed at -100, does not move.
            case Change.NearClip: cover.NearClip = 1f; break;
            case Change.FarClip: cover.FarClip = 50f; break;
            case Change.Orthographic: cover.Orthographic = true; break;
            case Change.FixedAspect: cover.Aspect = 1f; break;
            case Change.ScreenSize: bed.Engine.Screen.SetSize(1280, 1024); break;
            case Change.HudMoved: hudcam.Owner.Position += new Vector3(2f, 0f, 0f); break;
            case Change.HudSize: hudcam.OrthographicSize = 3f; break;
        }

        bed.Engine.Step();
        var at = bed.Enemy.Owner.Position;
        Vector3 Through(Vector3 point) =>
            CameraProjection.NormalizedViewportToWorldPoint(hudcam, CameraProjection.WorldToNormalizedViewportPoint(cover, point));
        // Compared without a tolerance, as the marker must arrive at the same floats as a fresh
        // projection.
        Assert.Equal(Through(at + new Vector3(0f, 1.5f, 0f)), marker.Healthbar.Position);
        var icon = Through(at);
        Assert.Equal(new Vector3(icon.X, icon.Y, -100f), marker.Bombicon.Position);
        // Guards the test itself: a change that did not move the bar would pass the checks above
        // even with stale values. With None the bar must not move at all.
        Assert.True(change == Change.None ? marker.Healthbar.Position == before : marker.Healthbar.Position != before, $"{change}");
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(5f)]
    public void The_bar_lift_takes_the_signed_pitch(float pitch)
    {
        using var bed = Still(new Vector3(0f, 0f, 30f));
        var enemy = bed.Enemy.Owner;
        enemy.EulerAngles = new Vector3(pitch, 0f, 0f);
        bed.Engine.Step();
        // A pitch of -10 lifts the anchor by 11.5 and a pitch of 5 lowers it by 3.5. Read as 350
        // instead of -10, the angle would give -348.5.
        var anchor = enemy.Position + new Vector3(0f, 1.5f - pitch, 0f);
        var expected = CameraProjection.NormalizedViewportToWorldPoint(bed.Bed.Hud.Cam!,
            CameraProjection.WorldToNormalizedViewportPoint(bed.Bed.Covercam.GetComponent<Camera>()!, anchor));
        Assert.Equal(expected, Marker(bed.Enemy).Healthbar!.Position, new VectorTolerance(1e-2f));
    }

    [Fact]
    public void Nothing_moves_before_the_player_is_taken_a_second_after_start()
    {
        var at = Player + new Vector3(0f, 0f, 10f);
        using var bed = new EnemyBed(b => b.Add(at, roles: e => e.Stayhere = true));
        bed.Run(0.9);
        var marker = Marker(bed.Enemy);
        Assert.Null(marker._player);
        // Until the player is taken the bar stays where the enemy was spawned.
        Assert.Equal(at, marker.Healthbar!.Position);
        // Brings the total to 1.1 s, so the two runs stand on either side of the 1 s mark.
        bed.Run(0.2);
        Assert.NotEqual(at, marker.Healthbar.Position);
    }

    [Fact]
    public void An_enemy_behind_the_camera_hides_its_bar_and_its_icons()
    {
        using var bed = Still(new Vector3(0f, 0f, 10f));
        var marker = Marker(bed.Enemy);
        marker.Bombicon!.SetActive(true);
        bed.Engine.Step();
        // Seen first in front of the camera, so the later false is a change and not the starting
        // state.
        Assert.True(marker.Healthbar!.ActiveSelf);
        bed.Enemy.Owner.Position = bed.Bed.Covercam.Position - new Vector3(0f, 0f, 3f);
        bed.Engine.Step();
        Assert.False(marker.Healthbar.ActiveSelf);
        // The bar is switched off as an object, while the icon only loses its sprite and collider.
        Assert.Equal((false, false), Shown(marker.Bombicon));
    }

    [Fact]
    public void At_death_the_icons_go_at_once_and_the_bar_5_s_later()
    {
        using var bed = Still(new Vector3(0f, 0f, 10f));
        var marker = Marker(bed.Enemy);
        // Kept in locals so that the objects can still be asked about once the enemy is dead,
        // whatever the marker does with its own fields.
        var (bar, bomb, knife) = (marker.Healthbar!, marker.Bombicon!, marker.Knifeicon!);
        bed.Enemy.Checkhealth(1000f);
        bed.Engine.Step();
        Assert.True(marker.Isdestroyed);
        Assert.False(bomb.IsAlive() || knife.IsAlive());
        // The two runs end shortly before and shortly after 5 s from the death, which pins down
        // the delay.
        bed.Run(4.8);
        Assert.True(bar.IsAlive());
        bed.Run(0.3);
        Assert.False(bar.IsAlive());
    }

    [Fact]
    public void A_named_bar_shows_the_enemy_name_2_s_after_enable()
    {
        using var bed = new EnemyBed(b =>
        {
            var template = b.Engine.Templates.Get(EnemyBed.Template)!;
            // The template is changed before the enemy is added, because the spawned enemy takes
            // its bar from it.
            template.GetComponent<DisableplayerAI>()!.Healthbartemplate = b.Engine.Templates.Get("EnemybarText");
            b.Add(Player + new Vector3(0f, 0f, 10f), roles: e => e.Stayhere = true, name: "Targetname1");
        });
        bed.Run(2.1);
        Assert.Equal("Targetname1", Marker(bed.Enemy).Healthbar!.FindChild("Text")!.GetComponent<Text3D>()!.Text);
    }
}
