using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The player's side of a mission frame (goal: under 20 µs each, no allocation per step): a kill-cam physics step
/// among 1,000 colliders, measured as a frame holding one step against the same frame with no shot, and a frame of
/// held fire of an assault gun in mode <c>auto</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KillcamBenchmarks
{
    /// <summary>Physics steps per shot: one shot flies about 70 units in them, short of its 100-unit end.</summary>
    private const int StepsPerShot = 250;

    private Engine _engine = null!;
    private Weaponscript _gun = null!;

    [GlobalSetup(Target = nameof(KillcamStep))]
    public void SetupKillcam() => Load(build: () =>
    {
        // A field of 1,000 boxes around the bullet's line (kept clear), which the look-ahead ray and the bullet's
        // trigger have to pass.
        var random = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            var box = new SceneObject("Scenery" + i)
            {
                Position = new Vector3(500f + (side * (2f + ((float)random.NextDouble() * 40f))), (float)random.NextDouble() * 6f, (float)random.NextDouble() * 120f),
            };
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        }
    }, gun: 8);

    [GlobalSetup(Target = nameof(HeldAutoFireFrame))]
    public void SetupFire()
    {
        Load(build: null, gun: 2);
        Player.Mee!.Dockmove();
        _engine.RunFor(2);
        UIcontrol.Mee!.Swapweapons();
        _engine.RunFor(3);
        _gun = Weaponmanager.Mee!.Gunobject(2)!.GetComponent<Weaponscript>()!;
        if (_gun.currentMode != Weaponscript.fireMode.auto || !_gun.Owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException("The bench mission does not hold an auto assault gun.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One shot's physics steps, each in a frame of 0.08 s real (one step at the shot's 0.25 time scale); the shot's start is shared out over them.</summary>
    [Benchmark(OperationsPerInvoke = StepsPerShot)]
    public long KillcamStep()
    {
        Player.Mee!.Enablefollowbullet();
        for (int i = 0; i < StepsPerShot; i++)
        {
            _engine.Step(0.08f);
        }

        if (!Followbullet.Isshotrunning)
        {
            throw new InvalidOperationException("The shot ended inside the measured steps.");
        }

        // The next shot starts from the rig as authored: put this one back first. The hub's music fade on the
        // hidden helipad source waits for it to show, one per shot; a mission has a shot or two, the bench thousands.
        Player.Mee.Followbulletsetup!.SetActive(false);
        Followbullet.Mee!.Returntoplay(resumesound: false);
        if (UIcontrol.Mee!.Helipadobj is { } helipad)
        {
            Tween.Stop(helipad);
        }
        return _engine.FrameCount;
    }

    [GlobalSetup(Target = nameof(FrameWithoutShot))]
    public void SetupBaseline()
    {
        SetupKillcam();
        _engine.TimeScale = Followbullet.Slowmotion;
    }

    /// <summary>The same frame with no shot flying (the HUD's and the player's share): the step's cost is the difference.</summary>
    [Benchmark(Baseline = true)]
    public long FrameWithoutShot()
    {
        _engine.Step(0.08f);
        return _engine.FrameCount;
    }

    /// <summary>A frame of the mission with the hub's "Gunfire" reaching the auto gun, as while Fire is held.</summary>
    [Benchmark]
    public long HeldAutoFireFrame()
    {
        _gun.Gunfire();
        _engine.Step();
        if (_gun.bulletsLeft < 100)
        {
            _gun.bulletsLeft = 1_000_000;
        }

        return _engine.FrameCount;
    }

    private void Load(Action? build, int gun)
    {
        _engine = BenchGame.Start();

        Upgradepage.Selectedsnipergun = 8;
        Upgradepage.Selectedassaultgun = gun == 8 ? 2 : gun;
        (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue) = (60, 10, 10);
        (Weaponscript.Powervalue, Weaponscript.Magazinesvalue, Weaponscript.Scopevalue) = (20, 1_000_000, 20);
        _engine.Scenes.Register("Benchplayer", _ =>
        {
            BenchGame.Rig(_engine);
            build?.Invoke();
        });
        if (!_engine.Scenes.Load("Benchplayer") || Player.Mee is null)
        {
            throw new InvalidOperationException("The bench mission does not load.");
        }

        _engine.RunFor(6);
    }
}
