using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The mission bed with the real HUD and player templates and one unaware guard within reach.</summary>
public static class MeleeBed
{
    public static MissionBed New(string scene = "Missionbed", Action? beforeLoad = null, Action<MissionBed>? build = null) => new(new MissionSetup
    {
        Scene = scene,
        RealHud = true,
        BeforeLoad = () =>
        {
            Upgradepage.Selectedsnipergun = 8;
            Upgradepage.Selectedassaultgun = 2;
            beforeLoad?.Invoke();
        },
        Build = build,
    });

    /// <summary>A standing guard at <paramref name="offset"/> from the player, with a head and the look model "Model".</summary>
    public static SceneObject Guard(Vector3 offset, string name = "Guard")
    {
        var enemy = MissionBed.Enemy(name, MissionBed.PlayerStart + offset);
        var head = new SceneObject("Head", enemy) { Tag = "Enemyhead", Position = enemy.Position + new Vector3(0f, 1.6f, 0f) };
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        new SceneObject("Model", enemy) { Tag = "AIcharacter" };
        var brain = enemy.GetComponent<MoveAI>()!;
        brain.Playerstate = "Stay";
        brain.Stayhere = true;
        return enemy;
    }

    /// <summary>Offers the guard: the player's check finds it and the dial comes up.</summary>
    public static SceneObject Offer(MissionBed bed, Vector3? offset = null)
    {
        var guard = Guard(offset ?? new Vector3(0f, 0f, 3f));
        bed.Run(0.1);
        guard.GetComponent<MoveAI>()!.Playerstate = "Stay";
        bed.Player.Checkenemies();
        Assert.Same(guard, Opponentmelee.Meleeopponent);
        return guard;
    }

    public static Meleeclick Dial(MissionBed bed) => bed.Hud.Rotateparent!.GetComponent<Meleeclick>()!;

    public static Collider2D Needle(MissionBed bed) => bed.Hud.Rotateparent!.FindChild("Needle")!.GetComponent<Collider2D>()!;

    public static Collider2D Zone(MissionBed bed, int index) => Dial(bed).Allyellows[index]!.GetComponent<Collider2D>()!;

    /// <summary>Runs frames until the needle's contact is <paramref name="touching"/> (at most two turns).</summary>
    public static void TurnUntil(MissionBed bed, bool touching)
    {
        for (int i = 0; i < 300 && (Dial(bed).Hitcount == 1) != touching; i++)
        {
            bed.Engine.Step();
        }

        Assert.Equal(touching, Dial(bed).Hitcount == 1);
    }
}
