/*
 * Times 600 engine steps of a mission scene built in code, with or without the bot acting before
 * each step. Setup runs ahead of each iteration, since playing changes the scene: it clears the
 * static state, makes a new engine, loads the data, then registers and loads the scene, and only
 * then creates the bot on that engine. The timed method just alternates thinking and stepping, so
 * loading stays outside the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Bench;

/// <summary>
/// The bot playing ten game seconds of a fixture mission from its start: the HUD, the player, a floor and twelve
/// template enemies standing in sight in pairs. Game seconds per wall second is 10 s divided by the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, iterationCount: 10)]
public class BotBenchmarks
{
    private Engine _engine = null!;
    private Bot _bot = null!;

    /// <summary>The bot thinks before every frame; off, the same frames run with no input (the game's share).</summary>
    [Params(true, false)]
    public bool Thinking { get; set; }

    [IterationSetup]
    public void Setup()
    {
        Statics.ResetAll();
        // Null on the first iteration despite the field's type; later it holds the engine of the
        // iteration before.
        _engine?.Dispose();
        _engine = new Engine();
        if (!_engine.LoadDataFolder(Path.Combine(AppContext.BaseDirectory, "assets"), GameAssembly.Assembly))
        {
            throw new InvalidOperationException("The game's data folder does not load.");
        }

        // One fixed seed, set before the scene is built, starts each iteration from the same
        // random sequence.
        _engine.Random.Reseed(7);
        _engine.Store = new MemoryKeyValueStore();
        _engine.Scenes.Register("Benchbot", _ =>
        {
            var level = new SceneObject("Leveltarget").AddComponent<Leveltarget>();
            // Only twelve enemies stand here, so killing them all cannot reach this count.
            level.Noofenemiestokill = 100;
            level.Stoptimer = true;
            Upgradepage.Selectedsnipergun = 8;
            Sniper.Powervalue = 60;
            Sniper.Magazinesvalue = 10;
            Sniper.Scopevalue = 10;
            Player.Availableinitialhealth = 100f;
            Player.Availablearmorhealth = 1e9f;
            SceneObject.Instantiate(_engine.Templates.Get("UIsetup")!, Vector3.Zero, Quaternion.Identity);
            var cover = new SceneObject("Covercam") { Position = new Vector3(500f, 3f, -4f) };
            cover.AddComponent<Camera>();
            var player = SceneObject.Instantiate(_engine.Templates.Get("Player")!, new Vector3(500f, 1f, 0f), Quaternion.Identity);
            player.FindChild("Player_backup")!.GetComponent<Player>()!.Maincam = cover;
            var floor = new SceneObject("Floor") { Position = new Vector3(500f, -0.1f, 20f) };
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.2f, 60f);
            var template = _engine.Templates.Get("Player_1Rifleman")!;
            for (int i = 0; i < 12; i++)
            {
                // Integer division pairs the enemies: i = 4 and 5 both give i / 2 = 2, so x is 498
                // and 499.5, while i % 3 sets z to 23 and 28.
                var enemy = SceneObject.Instantiate(template, new Vector3(490f + (i / 2 * 4f) + (i % 2 * 1.5f), 0.88f, 18f + (i % 3 * 5f)), Quaternion.Identity);
                enemy.GetComponent<MoveAI>()!.Stayhere = true;
            }
        });
        if (!_engine.Scenes.Load("Benchbot") || Player.Mee is null || UIcontrol.Mee is null)
        {
            throw new InvalidOperationException("The bench mission does not load.");
        }

        _bot = new Bot(_engine);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int TenGameSeconds()
    {
        // 600 steps for ten game seconds means 60 steps a second.
        for (int i = 0; i < 600; i++)
        {
            if (Thinking)
            {
                _bot.Think();
            }

            _engine.Step();
            // Emptied at each step so that entries do not pile up over the run.
            _engine.Log.Clear();
        }

        return _bot.Shots;
    }
}
