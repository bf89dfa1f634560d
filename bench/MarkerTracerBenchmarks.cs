/*
 * Builds a shared mission of 30 enemies and measures two parts of it. EnemyEffectsBench.Build
 * loads the scene, fills Enemies and then disables the brains; both derived classes call it first
 * in their own Setup. MarkerBenchmarks calls Refreshmarker on each enemy directly, without
 * stepping the engine, while TracerBenchmarks steps whole frames with the muzzle effects switched
 * on or off.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The enemies' overhead markers and tracers on their own: 30 template enemies (10 within 20 of the player) in a
/// fixture mission with the HUD, the player and 100 scenery colliders; the brains are off so only the measured part
/// runs.
/// </summary>
public abstract class EnemyEffectsBench
{
    protected Engine Engine { get; private set; } = null!;

    protected List<MoveAI> Enemies { get; } = [];

    protected void Build()
    {
        Engine = BenchGame.Start();

        // A fixed seed makes runs comparable.
        Engine.Random.Reseed(7);
        Engine.Scenes.Register("Benchmarkers", _ =>
        {
            var level = new SceneObject("Leveltarget").AddComponent<Leveltarget>();
            level.Noofenemiestokill = 100;
            Player.Availablearmorhealth = 1e9f;
            BenchGame.Rig(Engine);
            for (int i = 0; i < 100; i++)
            {
                // A grid of ten columns 12 apart and ten rows 7 apart: i = 37 gives x = 440 + 84 =
                // 524 and z = 25 + 21 = 46.
                var wall = new SceneObject("Scenery" + i) { Position = new Vector3(440f + (i % 10 * 12f), 1f, 25f + (i / 10 * 7f)) };
                wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            }

            var template = Engine.Templates.Get("Player_1Rifleman")!;
            for (int i = 0; i < 30; i++)
            {
                // The first ten stand in two rows of five. The rest use i without subtracting 10,
                // so i = 10 lands at x = 510, z = 39.
                var at = i < 10
                    ? new Vector3(490f + (i % 5 * 5f), 0.6f, 8f + (i / 5 * 8f))
                    : new Vector3(478f + (i % 6 * 8f), 0.6f, 32f + (i / 6 * 7f));
                var enemy = SceneObject.Instantiate(template, at, Quaternion.Identity);
                var brain = enemy.GetComponent<MoveAI>()!;
                brain.Stayhere = true;
                Enemies.Add(brain);
            }
        });
        if (!Engine.Scenes.Load("Benchmarkers") || Player.Mee is null || UIcontrol.Mee is null)
        {
            throw new InvalidOperationException("The bench mission does not load.");
        }

        // The brains run for these two seconds and are disabled only afterwards.
        Engine.RunFor(2);
        foreach (var brain in Enemies)
        {
            brain.Enabled = false;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Dispose();
}

/// <summary>One frame's marker refresh of all 30 enemies: in patrol with the icons hidden, or in bomb mode.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MarkerBenchmarks : EnemyEffectsBench
{
    private DisableplayerAI[] _markers = [];

    [Params(false, true)]
    public bool Bombmode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Build();
        _markers = [.. Enemies.Select(e => e.Owner.GetComponent<DisableplayerAI>()!)];
        UIcontrol.Mee!.Isbombs = Bombmode;
        // Bombmode is part of the loop condition, so no icon is shown in patrol. The first ten
        // markers belong to the ten near enemies, as Enemies keeps the order of creation.
        for (int i = 0; i < 10 && Bombmode; i++)
        {
            _markers[i].Bombicon!.SetActive(true);
        }

        Engine.RunFor(0.5);
    }

    [Benchmark]
    public Vector3 Refreshmarkers()
    {
        foreach (var marker in _markers)
        {
            marker.Refreshmarker();
        }

        return _markers[0].setpos;
    }
}

/// <summary>Three seconds of alarm (180 frames, figures per frame) with every muzzle bursting, or with the muzzles off.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TracerBenchmarks : EnemyEffectsBench
{
    private const int Frames = 180;

    [Params(false, true)]
    public bool Tracers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Build();
        MoveAI.Isattacking = true;
        foreach (var brain in Enemies)
        {
            var effect = brain.GetComponent<AIshoot>()!.Bulletefftct!;
            // Set before the effect is activated, so the component starts in the state under test;
            // includeInactive finds it even while its object is inactive.
            effect.GetComponentInChildren<bulleteffect>(includeInactive: true)!.Enabled = Tracers;
            effect.SetActive(true);
            effect.FindChild("Stand")!.SetActive(true);
        }

        Engine.RunFor(3);
        var first = Enemies[0].Owner.GetComponentInChildren<bulleteffect>(includeInactive: true)!;
        int before = first.i;
        float fan = first.Divertvalue;
        Engine.RunFor(1.5);
        // A change in either i or Divertvalue over 1.5 seconds proves that the effect runs. With
        // Tracers off no change is expected, so the check is skipped.
        if (Tracers && before == first.i && fan == first.Divertvalue)
        {
            throw new InvalidOperationException("The muzzles do not burst.");
        }

        Console.WriteLine($"// Muzzle check: i {before} -> {first.i}, fan {fan} -> {first.Divertvalue}, active tracers {first.Bulletobjs.Count(t => t!.ActiveSelf)}");
    }

    /// <summary>
    /// One invocation steps 180 frames, and BenchmarkDotNet divides by that number.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public long Alarmframes()
    {
        for (int f = 0; f < Frames; f++)
        {
            Engine.Step();
        }

        return Engine.FrameCount;
    }
}
