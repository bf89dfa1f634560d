using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>A mission frame with the melee dial shown and five enemies within reach, each asking the player's melee check.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MeleeFrameBenchmarks
{
    private Engine _engine = null!;
    private Player _player = null!;
    private MoveAI[] _brains = [];

    /// <summary>With the offer up (the dial shown and turning), or without it: the frame's own cost to compare with.</summary>
    [Params(true, false)]
    public bool Offered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.Start();

        Upgradepage.Selectedsnipergun = 8;
        _engine.Scenes.Register("Benchmission", _ =>
        {
            _player = BenchGame.Rig(_engine).Player;
            for (int i = 0; i < 5; i++)
            {
                var enemy = new SceneObject($"Guard{i}") { Tag = "Enemy", Position = new Vector3(498f + i, 1f, 3f) };
                enemy.AddComponent<CapsuleCollider>();
                enemy.AddComponent<MoveAI>();
                enemy.AddComponent<DisableplayerAI>();
                var head = new SceneObject("Head", enemy) { Tag = "Enemyhead", Position = enemy.Position + new Vector3(0f, 1.6f, 0f) };
                head.AddComponent<SphereCollider>().Radius = 0.2f;
            }
        });
        _engine.Scenes.Load("Benchmission");
        _engine.RunFor(1);
        _brains = [.. SceneObject.FindComponents<MoveAI>()];
        foreach (var brain in _brains)
        {
            brain.Playerstate = "Stay";
        }

        if (!Offered)
        {
            MoveAI.Isattacking = true;
            return;
        }

        _player.Checkenemies();
        if (!_player.Ismeleeattack || UIcontrol.Mee!.Meleesetup is not { ActiveSelf: true })
        {
            throw new InvalidOperationException("The bench mission shows no melee offer.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One frame (the dial turning and drawn over the opponent) and the five enemies' checks.</summary>
    [Benchmark]
    public bool FrameWithDialAndFiveChecks()
    {
        _engine.Step();
        for (int i = 0; i < 5; i++)
        {
            _player.Checkenemies();
        }

        return _player.Ismeleeattack;
    }

    /// <summary>The five checks alone with nothing offered and nobody qualifying (all walking): each scans the reach.</summary>
    [Benchmark]
    public bool FiveChecksScanningTheReach()
    {
        _player.Ismeleeattack = false;
        foreach (var brain in _brains)
        {
            brain.Playerstate = "Walk";
        }

        for (int i = 0; i < 5; i++)
        {
            _player.Checkenemies();
        }

        foreach (var brain in _brains)
        {
            brain.Playerstate = "Stay";
        }

        _player.Ismeleeattack = true;
        return _player.Ismeleeattack;
    }
}
