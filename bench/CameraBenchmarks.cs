using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The cameras' own frame hooks in a mission among 200 box colliders: the orbit camera with a finger held (each
/// frame it turns and casts for obstacles), the scope camera with a finger held, and the intro flight's look.
/// Goals: an orbit-drag frame under 3 µs, a scope-hold frame under 1 µs, an intro frame under 2 µs, 0 bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CameraBenchmarks
{
    private Engine _engine = null!;
    private Behaviour _orbit = null!;
    private Behaviour _scope = null!;
    private Behaviour _intro = null!;

    [GlobalSetup(Target = nameof(OrbitDragFrame))]
    public void SetupOrbit()
    {
        Load();
        _engine.RunFor(6.2);
        _orbit = Camfollow.Mee!;
        Hold();
        if (!Camfollow.Mee!.Isclicked)
        {
            throw new InvalidOperationException("The orbit camera does not hold the finger.");
        }
    }

    [GlobalSetup(Target = nameof(ScopeHoldFrame))]
    public void SetupScope()
    {
        Load();
        _engine.RunFor(6.2);
        Player.Mee!.Dockmove();
        _engine.RunFor(2);
        var rig = Player.Mee.Fpssetup!.FindChild("Weapon Camera")!.GetComponent<Camrotate>()!;
        _scope = rig;
        Hold();
        if (!Player.Mee.Isscopeview || !rig.Ishold)
        {
            throw new InvalidOperationException("The scope camera does not hold the finger.");
        }
    }

    [GlobalSetup(Target = nameof(IntroFrame))]
    public void SetupIntro()
    {
        Load();
        _engine.RunFor(1);
        var intro = SceneObject.Find("Covercam")!.GetComponent<Initialcam>()!;
        _intro = intro;
        if (!intro.Isflying)
        {
            throw new InvalidOperationException("The intro flight is not under way.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Statics.ResetAll();
    }

    [Benchmark(Description = "orbit camera, finger held, one frame")]
    public void OrbitDragFrame()
    {
        _orbit.OnFrame();
        _orbit.OnLateFrame();
    }

    [Benchmark(Description = "scope camera, finger held, one frame")]
    public void ScopeHoldFrame() => _scope.OnLateFrame();

    [Benchmark(Description = "intro flight look, one frame")]
    public void IntroFrame() => _intro.OnLateFrame();

    private void Load()
    {
        _engine = BenchGame.Start();

        _engine.Scenes.Register("Benchmission", _ =>
        {
            SceneObject.Instantiate(_engine.Templates.Get("UIsetup")!, Vector3.Zero, Quaternion.Identity);
            var cover = SceneObject.Instantiate(_engine.Templates.Get("Covercam")!, new Vector3(500f, 8f, -20f), Quaternion.Identity);
            var player = SceneObject.Instantiate(_engine.Templates.Get("Player")!, new Vector3(500f, 1f, 0f), Quaternion.Identity);
            var body = player.FindChild("Player_backup")!;
            body.GetComponent<Player>()!.Maincam = cover;
            cover.GetComponent<Initialcam>()!.Targetlookobj = body;

            // The template carries no scope camera yet: it goes on the rig's weapon camera, as the scenes will have it.
            var weaponcam = player.FindChild("Fpssetup/Weapon Camera")!;
            weaponcam.AddComponent<Camrotate>().Camweapon = weaponcam.FindChild("Cameraweapon");
            new SceneObject("Path1").AddComponent<TweenPath>().Points = [new Vector3(500f, 8f, -20f), new Vector3(500f, 3f, -4f)];

            // Covers and walls round the player, some on layers the orbit's obstacle cast sees.
            var random = new Random(19);
            for (int i = 0; i < 200; i++)
            {
                var box = new SceneObject($"box{i}")
                {
                    Position = new Vector3(470f + (random.NextSingle() * 60f), 0.6f, -40f + (random.NextSingle() * 100f)),
                    Layer = i % 5 == 0 ? 1 : 0,
                };
                box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 0.6f);
            }
        });
        _engine.Scenes.Load("Benchmission");
    }

    private void Hold()
    {
        var at = new Vector2(900f, 500f);
        _engine.Input.Source.PressFinger(0, at);
        _engine.Input.Source.HoldFinger(0, 1_000_000);
        _engine.StepFrames(3);
    }
}
