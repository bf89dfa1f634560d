using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// One frame of a fixture mission: the HUD, the player, 40 cover points, 100 scenery colliders and, when
/// <see cref="Enemies"/> is set, 30 template enemies of mixed roles, in patrol or in the alarm.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBenchmarks
{
    private Engine _engine = null!;

    [Params(false, true)]
    public bool Enemies { get; set; }

    [Params(false, true)]
    public bool Alarm { get; set; }

    /// <summary>The brains run; off, the enemies' bodies stand in the scene without them (the engine's share).</summary>
    [Params(true, false)]
    public bool Brains { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The animators' and tweens' histories serve the tests: they grow until full, then overwrite in place. A small
        // limit fills them within the warm-up, so the measured frames are steady ones.
        _engine = BenchGame.Start(new EngineOptions { HistoryLimit = 64 });

        _engine.Random.Reseed(7);
        _engine.Scenes.Register("Benchenemies", _ =>
        {
            var level = new SceneObject("Leveltarget").AddComponent<Leveltarget>();
            level.Noofenemiestokill = 100;

            // The guns hit the player all through the alarm: armour that never empties and a stopped clock
            // keep the mission (and so the measured scene) going.
            level.Stoptimer = true;
            Player.Availablearmorhealth = 1e9f;
            BenchGame.Rig(_engine);
            var waypoints = new SceneObject("Waypoints");
            for (int i = 0; i < 40; i++)
            {
                var point = new SceneObject(i % 4 == 0 ? "Nearpoint" : "Cube" + i, waypoints) { Position = new Vector3(480f + (i % 8 * 6f), 0.6f, 30f + (i / 8 * 6f)) };
            }

            for (int i = 0; i < 100; i++)
            {
                var wall = new SceneObject("Scenery" + i) { Position = new Vector3(440f + (i % 10 * 12f), 1f, 25f + (i / 10 * 7f)) };
                wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            }

            if (!Enemies)
            {
                return;
            }

            var template = _engine.Templates.Get("Player_1Rifleman")!;
            for (int i = 0; i < 30; i++)
            {
                var enemy = SceneObject.Instantiate(template, new Vector3(478f + (i % 6 * 8f), 0.6f, 32f + (i / 6 * 7f)), Quaternion.Identity);
                var brain = enemy.GetComponent<MoveAI>()!;
                brain.Movepoint = waypoints.GetChild((i * 3) % 40);
                brain.Stayhere = i % 5 == 1;
                brain.Alwaysfire = i % 5 == 2;
                brain.Reachtarget = i % 5 == 3;
            }
        });
        if (!_engine.Scenes.Load("Benchenemies") || Player.Mee is null || UIcontrol.Mee is null)
        {
            throw new InvalidOperationException("The bench mission does not load.");
        }
        _engine.RunFor(3);
        if (Alarm)
        {
            MoveAI.Isattacking = true;
        }

        _engine.RunFor(3);
        if (!Brains)
        {
            foreach (var brain in SceneObject.FindComponents<MoveAI>())
            {
                brain.Enabled = false;
            }

            _engine.RunFor(1);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public long MissionFrame()
    {
        _engine.Step();
        return _engine.FrameCount;
    }
}
