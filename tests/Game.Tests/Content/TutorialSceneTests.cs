/*
 * Loads each of the two "Helplevel" scenes into a fresh engine and checks the data that comes up:
 * references, kill target, enemy placement and sightlines. Every test calls Load first, because
 * the enemy helpers and the Mee statics read whichever scene is live. Load leaves its engine in
 * _engine, and Dispose ends it and clears the statics, so one test's scene does not reach the
 * next. Placement is judged by flat distances, dot products and physics casts, with the walls of
 * what is allowed written into each assertion.
 */
using System.Numerics;
using System.Reflection;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The data checks of the two tutorial scenes as the game loads them: fields, controller values, enemies, route, sightlines.</summary>
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>Height of the eye of a player risen into the scope view, and of an enemy's head, above the ground.</summary>
    private const float Eye = 1.7f;

    /// <summary>Solids of the scenery: every default layer but the enemies' and the player's.</summary>
    private const int Scenery = LayerMasks.Default & ~(1 << 9) & ~(1 << 15);

    /// <summary>
    /// Stays null until Load has made an engine, so Dispose copes with a test that failed before
    /// that point.
    /// </summary>
    private Engine? _engine;

    public void Dispose()
    {
        _engine?.Dispose();
        // Player.Mee, Leveltarget.Mee and their like are static and outlive the engine; left
        // alone, the next test could read objects of this scene.
        Statics.ResetAll();
    }

    /// <summary>
    /// The random source is seeded before the scene loads, so draws made during start-up repeat
    /// from run to run. One frame is run before the engine is returned, and a failed load reports
    /// the engine's log as the assertion message.
    /// </summary>
    private Engine Load(int number)
    {
        _engine = GameData.NewEngine();
        _engine.Random.Reseed(1);
        Assert.True(_engine.Scenes.Load($"Helplevel{number}"), string.Join("\n", _engine.Log.Entries.Select(e => e.Text)));
        _engine.Step();
        return _engine;
    }

    /// <summary>The name of the solid right under a point: a mark on the "Basecube" lies flat, face up.</summary>
    internal static string? Groundunder(Engine engine, Vector3 at) =>
        engine.Physics.CastRay(at, -Vector3.UnitY, out var hit, 5f, Scenery, QueryOptions.SolidOnly) ? hit.Collider.Owner.Name : null;

    /// <summary>
    /// Searches the live scene at each use, so a kept result does not follow later changes. Sorting
    /// by name makes the order independent of how the search walks the scene.
    /// </summary>
    private static List<MoveAI> Enemies => [.. SceneObject.FindComponents<MoveAI>().OrderBy(e => e.Owner.Name, StringComparer.Ordinal)];

    /// <summary>
    /// Single throws when no name, or more than one, ends with the letter, so a renamed or doubled
    /// enemy fails the test here.
    /// </summary>
    private static MoveAI Enemy(char id) => Enemies.Single(e => e.Owner.Name.EndsWith(id));

    /// <summary>Every scene reference of the tutorial that is not set ("Bgs[5]" of tutorial 2 is unused).</summary>
    private static List<string> Unset(object help, params string[] unused)
    {
        var missing = new List<string>();
        // Reflection picks up a newly added public scene reference without a change here. Only
        // public instance fields of exactly these two types are looked at; component references
        // are passed over.
        foreach (var field in help.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(SceneObject) && !((SceneObject?)field.GetValue(help)).IsAlive())
            {
                missing.Add(field.Name);
            }
            else if (field.FieldType == typeof(SceneObject?[]))
            {
                var list = (SceneObject?[])field.GetValue(help)!;
                // Empty slots are reported by index: if only slot 5 of Bgs is empty the result is
                // "Bgs[5]", the very text the caller passes as unused.
                missing.AddRange(Enumerable.Range(0, list.Length).Where(i => !list[i].IsAlive()).Select(i => $"{field.Name}[{i}]"));
            }
        }

        return [.. missing.Except(unused)];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryFieldIsSetAndTheControllerHoldsTheTutorialsValues(int number)
    {
        var engine = Load(number);
        object help = number == 1 ? Level1help.Mee! : Level2help.Mee!;
        Assert.NotNull(help);
        Assert.Empty(number == 1 ? Unset(help) : Unset(help, "Bgs[5]"));
        // The length needs its own check because Unset looks only at slots that exist: an array
        // one slot short would pass it.
        Assert.Equal(number == 1 ? 6 : 7, ((Array)help.GetType().GetField("Bgs")!.GetValue(help)!).Length);
        Assert.True(!engine.Log.Entries.Any(e => e.Level >= LogLevel.Warning), string.Join("\n", engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)));

        Assert.Null(SceneObject.Find("Showlevels"));
        Assert.Equal("Basecube", Groundunder(engine, Player.Mee!.Owner.Position));
        Assert.Equal((3, 300), (Leveltarget.Mee!.Noofenemiestokill, Leveltarget.Mee.Timeseconds));
        Assert.Equal(3, Enemies.Count);
        // && binds tighter than ||, so in tutorial 1 all must have Stayhere, while in tutorial 2
        // enemy C alone may lack it.
        Assert.All(Enemies, e => Assert.True(e.Stayhere || number == 2 && e.Owner.Name.EndsWith('C')));
        Assert.All(Enemies, e => Assert.True(e.Health <= 80f, $"{e.Owner.Name}: health {e.Health}"));

        // The prompt waits inactive; its tappable object is "Tap".
        var prompt = number == 1 ? Level1help.Mee!.Taptocontinue! : Level2help.Mee!.Tap!;
        Assert.False(prompt.ActiveSelf);
        Assert.NotNull((prompt.Name == "Tap" ? prompt : prompt.FindChild("Tap"))!.GetComponent<Collider>());
    }

    [Fact]
    public void TutorialOnesEnemiesStandAheadWithinThirtyDegreesAndApart()
    {
        Load(1);
        var player = Player.Mee!.Owner;
        var yaw = player.Forward with { Y = 0f };
        Assert.Empty(SceneObject.FindComponents<Disablecollider>());
        var enemies = Enemies.Select(e => e.Owner.Position).ToList();
        foreach (var p in enemies)
        {
            var to = (p - player.Position) with { Y = 0f };
            // Both vectors are flattened and normalised, so height and distance do not affect the
            // angle, and left and right count alike. An enemy 30 ahead and 10 aside is 31.6 away
            // at 18.4 degrees and passes; 30 ahead and 20 aside gives 33.7 degrees and fails.
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(yaw))) * 180f / MathF.PI;
            Assert.InRange(to.Length(), 25f, 40f);
            Assert.InRange(angle, 0f, 30f);
        }

        for (int i = 0; i < enemies.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never an enemy with itself.
            for (int j = i + 1; j < enemies.Count; j++)
            {
                Assert.True(Vector3.Distance(enemies[i], enemies[j]) >= 6f);
            }
        }
    }

    [Fact]
    public void TutorialTwosEnemiesMeetTheStepsInOrder()
    {
        Load(2);
        var start = Player.Mee!.Owner.Position;
        var point = Level2help.Mee!.Canmoveobj!;
        Assert.Equal(1, point.GetComponent<Disablecollider>()!.Times);
        Assert.InRange(Vector3.Distance(start with { Y = 0f }, point.Position with { Y = 0f }), 0f, 30f);

        var a = Enemy('A').Owner;
        var b = Enemy('B').Owner;
        var c = Enemy('C').Owner;
        Assert.InRange(Flat(a.Position, start), 0f, 5f);
        Assert.InRange(Flat(b.Position, point.Position), 0f, 5f);
        // With A within 5 of the start and B within 5 of the move point, this keeps B and C out of
        // the first step: only A is near the player at the beginning.
        Assert.True(Flat(b.Position, start) > 20f && Flat(c.Position, start) > 20f);
        Assert.True(Enemy('C').Health <= 80f);

        // The player is on A's left; B faces away from the move point the same way.
        Assert.True(Vector3.Dot(start - a.Position, a.Right) < 0f);
        Assert.True(Vector3.Dot(point.Position - b.Position, b.Right) < 0f);
        foreach (var enemy in new[] { a, b, c })
        {
            // Both places where the player stops are tested against each enemy's forward and right
            // rays, since either ray passing within 1 of a stop would fail the layout.
            foreach (var stop in new[] { start, point.Position })
            {
                Assert.True(Ray(enemy.Position, enemy.Forward, stop) > 1f, $"{enemy.Name} looks at a stop");
                Assert.True(Ray(enemy.Position, enemy.Right, stop) > 1f, $"{enemy.Name}'s right ray finds a stop");
            }
        }

        // Five clear behind A.
        Assert.False(_engine!.Physics.CastLine(a.Position, a.Position - (a.Forward * 5f), out _, LayerMasks.Default & ~(1 << 9), QueryOptions.SolidOnly));
        foreach (var (x, y) in new[] { (a, b), (a, c), (b, c) })
        {
            Assert.True(Flat(x.Position, y.Position) >= 5f);
        }
    }

    [Fact]
    public void AtTheStartOnlyTheKnifeTargetsIconComesUp()
    {
        var engine = Load(2);
        engine.RunFor(6.5);
        // Called directly, so the result does not hang on when the game itself would check; the
        // following step lets the icons react before they are read.
        Player.Mee!.Checkknifes(true);
        engine.Step();

        // ActiveInHierarchy also counts an icon under an inactive parent as hidden. Comparing the
        // whole list proves that B and C show none.
        var shown = SceneObject.FindComponents<DisableplayerAI>().Where(d => d.Knifeicon.IsAlive() && d.Knifeicon.ActiveInHierarchy).Select(d => d.Owner).ToList();
        Assert.Equal([Enemy('A').Owner], shown);
    }

    [Theory]
    [InlineData(1, "ABC")]
    [InlineData(2, "C")]
    public void TheEnemiesToShootAreSeenFromWhereThePlayerRisesToShoot(int number, string ids)
    {
        var engine = Load(number);
        // Tutorial 1 is shot from the starting place, tutorial 2 from the move point, where only C
        // has to be in view.
        var stop = number == 1 ? Player.Mee!.Owner.Position : Level2help.Mee!.Canmoveobj!.Position;
        // Y is replaced, not added to, so eye and head heights are measured from a ground at
        // height 0.
        var eye = stop with { Y = Eye };
        foreach (char id in ids)
        {
            var head = Enemy(id).Owner.Position with { Y = Eye };
            bool hidden = engine.Physics.CastLine(eye, head, out var hit, Scenery, QueryOptions.SolidOnly);
            Assert.False(hidden, hidden ? $"enemy {id} is hidden from the stop by {hit.Object.Name}" : "");
        }
    }

    /// <summary>
    /// Height is dropped, so pivots at different heights do not add distance: (0, 1, 0) and (3, 0,
    /// 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 p, Vector3 q) => Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z));

    // How near a spotting ray of 20 from an enemy passes a stop (flat).
    private static float Ray(Vector3 from, Vector3 direction, Vector3 stop)
    {
        var d = Vector2.Normalize(new Vector2(direction.X, direction.Z));
        var s = new Vector2(stop.X - from.X, stop.Z - from.Z);
        // The clamp keeps the nearest point on the ray itself. For an enemy at the origin facing
        // +z, a stop at (3, 10) gives along 10 and a distance of 3; one at (0, -4) is clamped to 0
        // and gives 4; one at (0, 25) is clamped to 20 and gives 5.
        float along = Math.Clamp(Vector2.Dot(s, d), 0f, 20f);
        return Vector2.Distance(s, d * along);
    }
}
