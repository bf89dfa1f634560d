using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>
/// What a shot at an enemy of the real template counts as: a gun in hand in the scope view, one enemy facing it,
/// moved so that the barrel's line runs through the point aimed at. The enemy has 1000 health, so only a head shot
/// kills it.
/// </summary>
public sealed class HeadHitTests
{
    private const float Distance = 25f;
    private const float Health = 1000f;

    public enum Aim
    {
        Head,
        Lowhead,
        Crouchedhead,
        Crown,
        Chest,
        Shoulder,
        Headbehindcrate,
    }

    /// <summary>An enemy from the template far off the line, started (its ragdoll set up) by one frame.</summary>
    private static MoveAI Enemy(MissionBed bed)
    {
        new SceneObject("Waypoints");
        var template = bed.Engine.Templates.Get("Player_1Rifleman");
        Assert.NotNull(template);
        var enemy = SceneObject.Instantiate(template, new Vector3(520f, 1f, 60f), Quaternion.Identity).GetComponent<MoveAI>()!;
        bed.Engine.Step();
        enemy.Health = Health;
        return enemy;
    }

    /// <summary>Poses the enemy for <paramref name="aim"/> and puts the aimed point on the line of <paramref name="gun"/>'s barrel.</summary>
    private static void Place(SceneObject gun, MoveAI enemy, Aim aim)
    {
        var model = enemy.Playeranim!.Owner;
        var head = enemy.Headobj!;
        if (aim == Aim.Crouchedhead)
        {
            model.LocalPosition = model.LocalPosition with { Y = MoveAI.SitHeight };
        }

        var point = head.Position + aim switch
        {
            Aim.Chest => new Vector3(0f, -0.4f, 0f),
            Aim.Crown => new Vector3(0f, 0.1f, 0f),
            Aim.Lowhead => new Vector3(0f, -0.08f, 0f),
            Aim.Shoulder => new Vector3(0.15f, -0.15f, 0f),
            _ => Vector3.Zero,
        };
        var barrel = gun.Parent!;
        var root = enemy.Owner;
        root.Rotation = EulerMath.FromEuler(0f, 180f, 0f);
        var onLine = barrel.Position + (barrel.Forward * Distance);
        root.Position += onLine - point;
        if (aim == Aim.Headbehindcrate)
        {
            MissionBed.Box("Crate", onLine - (barrel.Forward * 1.5f), new Vector3(1f, 1f, 0.5f)).Tag = "wood";
        }
    }

    private static void Counted(MissionBed bed, MoveAI enemy, string gun, bool head, float bodyhealth)
    {
        string shot = Assert.Single(bed.Engine.LogLines($"Shot: gun {gun}"));
        Assert.True(head == enemy.Isdead, shot);
        Assert.Equal(head, bed.Engine.LogLines($"Enemy {enemy.Owner.Name}: head shot").Count == 1);
        Assert.Equal(head ? 0f : bodyhealth, MathF.Max(enemy.Health, 0f));
    }

    [Theory]
    [InlineData(Aim.Head, true)]
    [InlineData(Aim.Lowhead, true)]
    [InlineData(Aim.Crouchedhead, true)]
    [InlineData(Aim.Crown, true)]
    [InlineData(Aim.Chest, false)]
    [InlineData(Aim.Shoulder, false)]
    [InlineData(Aim.Headbehindcrate, false)]
    public void ASniperShotIsAHeadShotWhereverItsLineMeetsTheHeadFirstOfAllButTheBody(Aim aim, bool head)
    {
        using var bed = new MissionBed(MissionSetup.Armed());
        bed.Run(1);
        bed.Rise();
        var enemy = Enemy(bed);
        Place(bed.Gun(8), enemy, aim);
        bed.Sniper(8).Gunfire();
        Counted(bed, enemy, "Gun8", head, aim == Aim.Headbehindcrate ? Health : Health - 60f);
    }

    /// <summary>The assault gun shares the sniper's hit routine; the shotgun's shell (every pellet on one line) has its own.</summary>
    [Theory]
    [InlineData("assault", Aim.Crouchedhead, true)]
    [InlineData("assault", Aim.Chest, false)]
    [InlineData("shotgun", Aim.Crouchedhead, true)]
    [InlineData("shotgun", Aim.Chest, false)]
    public void TheOtherGunsCountTheSameLine(string kind, Aim aim, bool head)
    {
        MissionBed bed;
        Action fire;
        float damage;
        if (kind == "assault")
        {
            var (assault, gun, crate) = AssaultTests.Inhand(1, g => g.firstMode = Weaponscript.fireMode.semi);
            (bed, fire, damage) = (assault, gun.Gunfire, gun.damage);
            crate.Owner.SetActive(false);
        }
        else
        {
            var (shotgun, gun, crate) = ShotgunTests.Inhand();
            (bed, fire, damage) = (shotgun, () => gun.Owner.Send("Gunfire"), gun.pelletsPerShot * gun.damage);
            crate.Owner.SetActive(false);
        }

        using var owned = bed;
        var enemy = Enemy(bed);
        if (kind == "shotgun")
        {
            // The shell keeps the default ray layers, so the enemy's marker-layer triggers (alert zone, move
            // checker) would stop it first.
            foreach (var zone in enemy.Owner.GetComponentsInChildren<Collider>().Where(c => c.Layer == GameLayers.Pointactive))
            {
                zone.Enabled = false;
            }
        }

        Place(bed.Gunin!, enemy, aim);
        fire();
        Counted(bed, enemy, bed.Gunin!.Name, head, Health - damage);
    }
}
