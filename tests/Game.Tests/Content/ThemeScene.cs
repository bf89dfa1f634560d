using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>
/// A real theme scene ("LEVEL" + theme) loaded from the game's data folder for one mission, as the menu would start
/// it, and run for one frame (1/60 s). It reads the layout as the game built it: the player, the stops of the route,
/// the enemies, and the geometry queries the data checks use.
/// </summary>
public sealed class ThemeScene : IDisposable
{
    /// <summary>Height of the crouched aim point above the ground.</summary>
    public const float Crouchedaim = 0.75f;

    /// <summary>Height of the eye of a player risen into the scope view above the ground.</summary>
    public const float Eye = 1.7f;

    public ThemeScene(int mission, Action? beforeLoad = null)
    {
        Mission = mission;
        Slot = Showlevels.SlotOf(mission);
        Theme = (Slot + 4) / 5;
        Engine = GameData.NewEngine();
        Engine.Random.Reseed(1);

        Levelselection.Selectedlevel = mission;
        Levelselection.Selectedthemenumber = Theme;
        beforeLoad?.Invoke();
        Assert.True(Engine.Scenes.Load($"LEVEL{Theme}"), string.Join("\n", Engine.Log.Entries.Select(e => e.Text)));
        Engine.Step();
        _level = Leveltarget.Mee;
        Layout = SceneObject.Find($"Level{Slot}")!;
        Assert.NotNull(Layout);
        Player = Player.Mee!;
        Assert.NotNull(Player);
        Direction = Player.Owner.Forward.Z >= 0f ? 1f : -1f;
    }

    public int Mission { get; }

    public int Slot { get; }

    public int Theme { get; }

    public Engine Engine { get; }

    public SceneObject Layout { get; }

    public Player Player { get; }

    /// <summary>1 when the route runs toward +z, -1 toward -z.</summary>
    public float Direction { get; }

    // The mission's own, also once the results have taken over (the game lets go of an unloaded scene's statics).
    private readonly Leveltarget? _level;

    public Leveltarget Level => Leveltarget.Mee ?? _level!;

    public PhysicsWorld Physics => Engine.Physics;

    public bool Sniper => Level.Issnipermode;

    public bool Silent => Level.Issilenmission;

    /// <summary>The player's move points in route order.</summary>
    public List<SceneObject> Movepoints =>
        [.. (Layout.FindChild("Route")?.Children ?? []).Where(c => c.Name.StartsWith("Movepoint", StringComparison.Ordinal))
            .OrderBy(c => int.Parse(c.Name["Movepoint".Length..], System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The layout's objective point ("Bombplace", "Bombdiffuse" or "Extractionpoint"), shown or not, or null.</summary>
    public SceneObject? Objective =>
        Layout.FindChild("Objectives")?.Children.FirstOrDefault(c => c.Name is "Bombplace" or "Bombdiffuse" or "Extractionpoint");

    /// <summary>Every enemy brain in the scene.</summary>
    public List<MoveAI> Enemies => SceneObject.FindComponents<MoveAI>();

    /// <summary>The layout's cover points ("Cube…") and their world positions.</summary>
    public List<SceneObject> Covers => [.. Layout.FindChild("Waypoints")!.Children.Where(c => c.Name.StartsWith("Cube", StringComparison.Ordinal))];

    public List<SceneObject> Nearpoints => [.. Layout.FindChild("Waypoints")!.Children.Where(c => c.Name == "Nearpoint")];

    public List<SceneObject> Spawnpoints => [.. Level.Spawnpointscontainer!.Children];

    /// <summary>Solids of the scenery: every default layer but the enemies' and the player's.</summary>
    public static readonly int Scenery = LayerMasks.Default & ~(1 << 9) & ~(1 << 15);

    /// <summary>The ground height under a point, or NaN when no scenery lies below it within 3 units.</summary>
    public float Ground(Vector3 at)
    {
        var from = at with { Y = at.Y + 0.5f };
        return Physics.CastRay(from, -Vector3.UnitY, out var hit, 3.5f, Scenery, QueryOptions.SolidOnly) ? hit.Point.Y : float.NaN;
    }

    /// <summary>True when a solid (not a trigger) other than <paramref name="ignoring"/>'s lies between the two points.</summary>
    public bool Blocked(Vector3 from, Vector3 to, SceneObject? ignoring = null, int mask = LayerMasks.Default) =>
        Physics.CastLine(from, to, out _, mask, QueryOptions.SolidIgnoring(ignoring));

    /// <summary>The planned path between two points on the scene's walkable surface: its corners and status.</summary>
    public (List<Vector3> Corners, PathStatus Status) Plan(Vector3 from, Vector3 to)
    {
        var probe = new SceneObject("Pathprobe") { Position = from };
        var agent = probe.AddComponent<NavigationAgent>();
        var path = new NavigationPath();
        agent.CalculatePath(to, path);
        var result = (path.Corners.ToList(), path.Status);
        probe.Destroy();
        return result;
    }

    /// <summary>The point of a path <paramref name="back"/> units before its end, measured along it.</summary>
    public static Vector3 Before(List<Vector3> points, float back)
    {
        for (int i = points.Count - 1; i > 0; i--)
        {
            float leg = Vector3.Distance(points[i], points[i - 1]);
            if (leg >= back)
            {
                return Vector3.Lerp(points[i], points[i - 1], back / leg);
            }

            back -= leg;
        }

        return points[0];
    }

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }
}
