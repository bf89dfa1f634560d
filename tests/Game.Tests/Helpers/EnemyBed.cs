using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// The mission bed with a mission controller, a "Waypoints" container of cover points and enemies made from the real
/// template "Player_1Rifleman", placed ahead of the player (toward +z) and facing away from it unless told otherwise.
/// </summary>
public sealed class EnemyBed : IDisposable
{
    public const string Template = "Player_1Rifleman";

    private readonly Action<EnemyBed>? _build;

    public EnemyBed(Action<EnemyBed>? build = null, int seed = 1, bool withPlayer = true, Action? beforeLoad = null)
    {
        _build = build;
        Bed = new MissionBed(new MissionSetup { WithLeveltarget = true, WithPlayer = withPlayer, BeforeLoad = beforeLoad, Build = b => Build() });
        Bed.Engine.Random.Reseed(seed);
    }

    public MissionBed Bed { get; }

    public Engine Engine => Bed?.Engine ?? Engine.Current;

    public Leveltarget Level => Leveltarget.Mee!;

    public SceneObject Waypoints { get; private set; } = null!;

    public List<MoveAI> Enemies { get; } = [];

    public MoveAI Enemy => Enemies[0];

    /// <summary>An enemy from the template at <paramref name="position"/>; <paramref name="yaw"/> 0 faces +z (away from the player).</summary>
    public MoveAI Add(Vector3 position, float yaw = 0f, Action<MoveAI>? roles = null, string? name = null)
    {
        var template = Engine.Templates.Get(Template);
        Assert.NotNull(template);
        var root = SceneObject.Instantiate(template, position, EulerMath.FromEuler(0f, yaw, 0f));
        if (name is not null)
        {
            root.Name = name;
        }

        var brain = root.GetComponent<MoveAI>()!;
        roles?.Invoke(brain);
        Enemies.Add(brain);
        return brain;
    }

    /// <summary>A cover point in the container.</summary>
    public SceneObject Point(string name, Vector3 position) => new(name, Waypoints) { Position = position };

    public void Run(double seconds) => Engine.RunFor(seconds);

    public void Dispose() => Bed.Dispose();

    private void Build()
    {
        Waypoints = new SceneObject("Waypoints");
        _build?.Invoke(this);
    }
}

/// <summary>Reading an enemy's body animator.</summary>
public static class EnemyLook
{
    /// <summary>The values "Animcount" took, in order.</summary>
    public static List<int> Counts(this MoveAI enemy) =>
        [.. enemy.Playeranim!.History.Where(e => e.Action == AnimationAction.SetInt && e.Name == "Animcount").Select(e => (int)e.Value)];

    /// <summary>The states cross-faded to, in order.</summary>
    public static List<string> Fades(this MoveAI enemy) =>
        [.. enemy.Playeranim!.History.Where(e => e.Action == AnimationAction.CrossFade).Select(e => e.Name)];
}
