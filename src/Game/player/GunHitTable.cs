using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The surface kinds a player's gun leaves an impact effect on, one live effect per kind and gun.</summary>
public enum GunSurface
{
    None,
    Blood,
    Metal,
    Concrete,
    Wood,
    Untagged,
    Dirt,
}

/// <summary>The mark templates a gun may leave on a surface.</summary>
public enum GunMark
{
    None,
    Metalmark,
    Woodmark,
    Groundmark,
}

/// <summary>What a hit does: the message to the hit object's root, the last-hit record, the effect and the mark.</summary>
public enum GunHitKind
{
    Surface,
    Body,
    Head,
    Hostage,
    Explosivebarrel,
    Pushbarrel,
}

/// <summary>One row of a gun's hit table: a tag, what a hit on it does, the effect shown and the mark left.</summary>
public readonly record struct GunHitRow(string Tag, GunHitKind Kind, GunSurface Surface, GunMark Mark);

/// <summary>
/// The hit table the player's guns share (as data), and the one routine that applies it. The tag is read once
/// before the table, so a barrel that retags itself on "Blastnow" is not also pushed by the same shot.
/// </summary>
public static class GunHitTable
{
    /// <summary>The layers a shot of the sniper or assault gun meets: all but the move points, tracers and checkers.</summary>
    public const int ShotMask = ~((1 << GameLayers.Pointidle) | (1 << GameLayers.Pointactive));

    /// <summary>The rows of the sniper family: marks on every surface, the ground mark on concrete, untagged and dirt.</summary>
    public static readonly GunHitRow[] Sniperrows =
    [
        new("Enemy", GunHitKind.Body, GunSurface.Blood, GunMark.None),
        new("AIcharacter", GunHitKind.Body, GunSurface.Blood, GunMark.None),
        new("Enemyhead", GunHitKind.Head, GunSurface.Blood, GunMark.None),
        new("metal", GunHitKind.Surface, GunSurface.Metal, GunMark.Metalmark),
        new("concrete", GunHitKind.Surface, GunSurface.Concrete, GunMark.Groundmark),
        new("wood", GunHitKind.Surface, GunSurface.Wood, GunMark.Woodmark),
        new("Untagged", GunHitKind.Surface, GunSurface.Untagged, GunMark.Groundmark),
        new("Dirt", GunHitKind.Surface, GunSurface.Dirt, GunMark.Groundmark),
        new("Hostage", GunHitKind.Hostage, GunSurface.None, GunMark.None),
        new("Explosionbarell", GunHitKind.Explosivebarrel, GunSurface.None, GunMark.None),
        new("Normalbarell", GunHitKind.Pushbarrel, GunSurface.None, GunMark.None),
    ];

    /// <summary>The rows of the assault gun: the metal mark on metal, concrete, untagged and dirt, the wood mark on wood.</summary>
    public static readonly GunHitRow[] Assaultrows =
    [
        new("Enemy", GunHitKind.Body, GunSurface.Blood, GunMark.None),
        new("AIcharacter", GunHitKind.Body, GunSurface.Blood, GunMark.None),
        new("Enemyhead", GunHitKind.Head, GunSurface.Blood, GunMark.None),
        new("metal", GunHitKind.Surface, GunSurface.Metal, GunMark.Metalmark),
        new("concrete", GunHitKind.Surface, GunSurface.Concrete, GunMark.Metalmark),
        new("wood", GunHitKind.Surface, GunSurface.Wood, GunMark.Woodmark),
        new("Untagged", GunHitKind.Surface, GunSurface.Untagged, GunMark.Metalmark),
        new("Dirt", GunHitKind.Surface, GunSurface.Dirt, GunMark.Metalmark),
        new("Hostage", GunHitKind.Hostage, GunSurface.None, GunMark.None),
        new("Explosionbarell", GunHitKind.Explosivebarrel, GunSurface.None, GunMark.None),
        new("Normalbarell", GunHitKind.Pushbarrel, GunSurface.None, GunMark.None),
    ];

    /// <summary>The name of the road bomb that the follow-bullet camera sets off.</summary>
    public const string Roadbomb = "Explosionbomb";

    /// <summary>The name of the road bomb that is only made safe.</summary>
    public const string Saferoadbomb = "Explosionbomb_Save";

    /// <summary>A mark on an object of this name lies flat at 90 degrees about x.</summary>
    public const string Basecube = "Basecube";

    /// <summary>The push a shot gives a plain barrel along the ray.</summary>
    public const float Barrelpush = 200f;

    /// <summary>
    /// One shot of <paramref name="gun"/>: a ray of <paramref name="range"/> along its barrel (the gun's parent, or the
    /// gun) past the layers shots skip, and <paramref name="rows"/> applied to what it strikes.
    /// </summary>
    public static void Shoot(SceneObject gun, GunHitRow[] rows, float range, int damage, GunImpacts impacts)
    {
        var barrel = gun.Parent ?? gun;
        var direction = barrel.Forward;
        if (Engine.Current.Physics.CastRay(barrel.Position, direction, out var hit, range, ShotMask))
        {
            Apply(rows, Counted(hit, barrel.Position, direction, ShotMask), direction, damage, impacts, gun.Name);
        }
        else
        {
            Log.Info($"Shot: gun {gun.Name} hit nothing.");
        }
    }

    /// <summary>
    /// What a shot's first hit counts as. The head sits inside its enemy's capsule (wholly so when crouched), so a
    /// line aimed at it mostly strikes the body first: when the first thing struck is an enemy's body and the line
    /// runs on into that enemy's head before it leaves that body, with nothing else on the way, the head is struck.
    /// </summary>
    public static RayHit Counted(in RayHit hit, Vector3 origin, Vector3 direction, int layerMask)
    {
        var struck = hit.Object;
        if (struck.Tag is not ("Enemy" or "AIcharacter") || struck.Root.GetComponent<MoveAI>()?.Headobj is not { } headobj
            || headobj.Tag != "Enemyhead" || headobj.GetComponent<Collider>() is not { } head || !LayerMasks.Includes(layerMask, head.Layer))
        {
            return hit;
        }

        var physics = struck.Engine.Physics;
        if (!physics.CastRayThrough(hit.Collider, origin, direction, out _, out float leaves)
            || !physics.CastRayThrough(head, origin, direction, out var headhit, out _, leaves))
        {
            return hit;
        }

        // A crate's edge inside the body's reach still shields the head.
        if (physics.CastRay(origin, direction, out var between, headhit.Distance, layerMask, QueryOptions.Ignoring(struck.Root))
            && between.Distance < headhit.Distance)
        {
            return hit;
        }

        return headhit;
    }

    /// <summary>Applies <paramref name="rows"/> to what <paramref name="hit"/> struck, for a shot of <paramref name="damage"/> along <paramref name="direction"/>.</summary>
    public static void Apply(GunHitRow[] rows, in RayHit hit, Vector3 direction, int damage, GunImpacts impacts, string gun)
    {
        var struck = hit.Object;
        string tag = struck.Tag;
        string name = struck.Name;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        foreach (var row in rows)
        {
            if (row.Tag != tag)
            {
                continue;
            }

            switch (row.Kind)
            {
                case GunHitKind.Body or GunHitKind.Head:
                    if (hud is not null)
                    {
                        hud.Finalhit = "Enemy";
                    }

                    struck.Root.Send(row.Kind == GunHitKind.Head ? "Headshot" : "Checkhealth", damage);
                    if (hud is not null)
                    {
                        hud.Enemyname = struck.Root.Name;
                    }

                    break;
                case GunHitKind.Hostage:
                    struck.Root.Send("Death");
                    break;
                case GunHitKind.Explosivebarrel:
                    if (hud is not null)
                    {
                        hud.Finalhit = "Barell";
                    }

                    struck.SendUpwards("Blastnow");
                    break;
                case GunHitKind.Pushbarrel:
                    struck.GetComponent<RigidBody>()?.AddForceAtPosition(Vector3.Normalize(direction) * Barrelpush, hit.Point);
                    break;
            }

            impacts.Show(row.Surface, hit.Point);
            impacts.Mark(row.Mark, hit.Point, struck);
            break;
        }

        if (name == Roadbomb)
        {
            Roadbombhit(struck);
        }
        else if (name == Saferoadbomb)
        {
            struck.SendUpwards("Safeblast");
        }

        Log.Info($"Shot: gun {gun} hit \"{name}\" (tag {tag}).");
    }

    // The road bomb ignores a blast while the vans stand, so the follow-bullet camera would wait for nothing then.
    private static void Roadbombhit(SceneObject bomb)
    {
        if (Vehicle.Isstop)
        {
            return;
        }

        if (Player.Mee.IsAlive())
        {
            Player.Mee.Enablefollowbullet(bomb);
        }
        else
        {
            bomb.SendUpwards("Blastnow");
        }
    }
}
