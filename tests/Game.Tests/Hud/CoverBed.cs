using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>
/// A small cover-shooter scene built in code: a camera rig "CamController" with its camera (tagged "MainCamera")
/// and the two camera points, a "player" root whose model carries the animator and the character script, two
/// waves of cover spots (3 and 2) 2.05 units apart along x, and the screen controls. Frames are 1/60 s.
/// </summary>
internal sealed class CoverBed : IDisposable
{
    /// <summary>The gap between neighbouring cover spots; not a multiple of the 0.1 run step.</summary>
    public const float Spacing = 2.05f;

    public const string ImpactTag = "ImpactMark";

    public static readonly Vector3 FinalPointLocal = new(0.4f, 0.2f, 1f);

    public CoverBed(CoverSetup? setup = null)
    {
        Setup = setup ?? new CoverSetup();
        Statics.ResetAll();
        Engine = new Engine();
        Setup.BeforeLoad?.Invoke();
        Engine.Scenes.Register("Cover", _ => Build());
        Assert.True(Engine.Scenes.Load("Cover"));
    }

    public CoverSetup Setup { get; }

    public Engine Engine { get; }

    public ShootControls Controls { get; private set; } = null!;

    public AnimControlScript Character { get; private set; } = null!;

    public ControllerScript Rig { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public Camera MainCamera { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject[] CharLocs { get; private set; } = [];

    public SceneObject[] CamLocs { get; private set; } = [];

    public Renderer[] HeroRenderers { get; private set; } = [];

    public IReadOnlyList<string> Warnings =>
        [.. Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)];

    public int Marks => SceneObject.FindAllWithTag(ImpactTag).Count;

    public bool HeroShown => HeroRenderers.All(r => r.Enabled);

    public float FieldOfView => Controls.runningcam!.FieldOfView;

    /// <summary>Touches the middle of <paramref name="image"/> and runs the frame the touch begins in.</summary>
    public void Tap(OverlayImage image)
    {
        Engine.Input.Script.Tap(image.ScreenRect.Center);
        Engine.Step();
    }

    /// <summary>Stands the character up with the unhide button and lets the animator reach the aiming pose.</summary>
    public void Stand()
    {
        Tap(Controls.unhideCharButton!);
        Animator.Play(AnimControlScript.FireIdleState);
        Engine.Step();
    }

    /// <summary>Stands up and zooms the sniper view all the way in.</summary>
    public void Zoom()
    {
        Stand();
        Tap(Controls.zoom_icon!);
        for (int i = 0; i < 60 && !Controls.is_view_zoom; i++)
        {
            Engine.Step();
        }

        Assert.True(Controls.is_view_zoom);
    }

    /// <summary>Where the last push of the main camera went: "in", "out", or "" when there was none.</summary>
    public string LastPush()
    {
        var pushes = Engine.Tweens.History.Where(r => r.Target == MainCamera.Owner && r.Method == TweenMethod.MoveTo).ToList();
        if (pushes.Count == 0)
        {
            return string.Empty;
        }

        var args = pushes[^1].Args;
        Assert.Equal(true, args["islocal"]);
        Assert.Equal(0.7, Convert.ToDouble(args["time"]), 5);
        var to = new Vector3(Convert.ToSingle(args["x"]), Convert.ToSingle(args["y"]), Convert.ToSingle(args["z"]));
        return to == FinalPointLocal ? "in" : to == Setup.CameraLocal ? "out" : $"{to}";
    }

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }

    private void Build()
    {
        var s = Setup;
        int spots = s.Waves.Sum();
        CharLocs = [.. Enumerable.Range(0, spots).Select(i => new SceneObject($"Cover{i}") { Position = new Vector3(Spacing * i, 0f, 0f), EulerAngles = new Vector3(0f, 10f * i, 0f) })];
        CamLocs = [.. Enumerable.Range(0, spots).Select(i => new SceneObject($"CamSpot{i}") { Position = new Vector3(Spacing * i, 1.5f, -3f), EulerAngles = new Vector3(0f, 5f * i, 0f) })];
        for (int i = 0; i < spots; i++)
        {
            if (i != s.NoLimitsAt)
            {
                var limits = CamLocs[i].AddComponent<CamRestrictions>();
                (limits.leftlimit, limits.rightlimit, limits.toplimit, limits.bottomlimit) = (300f, 60f, 3f, 1f);
            }
        }

        if (s.RigFirst)
        {
            BuildRig();
            BuildPlayer();
        }
        else
        {
            BuildPlayer();
            BuildRig();
        }

        BuildControls();
        if (s.ImpactTemplate)
        {
            var mark = SceneObject.CreateTemplate(ShootControls.ImpactTemplate, Engine);
            mark.Tag = ImpactTag;
            Engine.Templates.Register(ShootControls.ImpactTemplate, mark);
        }
    }

    private void BuildRig()
    {
        var s = Setup;
        var rig = new SceneObject(s.RigName) { Position = CamLocs[s.StartIndex].Position };
        Rig = rig.AddComponent<ControllerScript>();
        var camera = new SceneObject("Cam", rig) { LocalPosition = s.CameraLocal };
        camera.Tag = s.MainCameraTagged ? "MainCamera" : "Untagged";
        MainCamera = camera.AddComponent<Camera>();
        Rig.cam = MainCamera;
        if (s.FinalPoint)
        {
            _ = new SceneObject("finalcampoint", rig) { LocalPosition = FinalPointLocal };
        }

        if (s.InitPoint)
        {
            _ = new SceneObject("initcampoint", rig) { LocalPosition = new Vector3(9f, 9f, 9f) };
        }
    }

    private void BuildPlayer()
    {
        var s = Setup;
        Player = new SceneObject(s.PlayerName) { Position = CharLocs[s.StartIndex].Position };
        var model = new SceneObject("Model", Player);
        var controller = new AnimatorController("CoverBody");
        controller.AddState("Crouch", 1f);
        controller.AddState("FireIdle[R-Cover]", 1f);
        Animator = model.AddComponent<Animator>();
        Animator.Controller = controller;
        Character = model.AddComponent<AnimControlScript>();
        Character.CharLocs = s.CharLocCount is { } count ? CharLocs[..count] : CharLocs;
        Character.CamLocs = CamLocs;
        Character.waves = s.Waves;
        Character.current_wave = s.CurrentWave;
        Character.c_index = Character.nxt_index = s.StartIndex;
        HeroRenderers = [new SceneObject("Body", model).AddComponent<Renderer>(), new SceneObject("Gun", model).AddComponent<Renderer>()];
    }

    private void BuildControls()
    {
        var hud = new SceneObject("HUD");
        Controls = hud.AddComponent<ShootControls>();
        OverlayImage Image(string name) => new SceneObject(name, hud).AddComponent<OverlayImage>();
        Controls.shootButton = Image("Shoot");
        Controls.hideCharButton = Image("Hide");
        Controls.unhideCharButton = Image("Unhide");
        Controls.runRightSide = Image("RunRight");
        Controls.runLeftSide = Image("RunLeft");
        Controls.zoom_icon = Image("Zoom");
        Controls.sniper_target_1 = Image("Sniper");
        Controls.pointer = Image("Pointer");
        Controls.runningcam = MainCamera;
    }
}

/// <summary>How a <see cref="CoverBed"/> is built; the defaults make a sound scene with the character at spot 1.</summary>
internal sealed record CoverSetup
{
    public bool RigFirst { get; init; } = true;

    public string RigName { get; init; } = "CamController";

    public string PlayerName { get; init; } = "player";

    public bool FinalPoint { get; init; } = true;

    public bool InitPoint { get; init; } = true;

    public bool MainCameraTagged { get; init; } = true;

    public bool ImpactTemplate { get; init; } = true;

    public int[] Waves { get; init; } = [3, 2];

    public int CurrentWave { get; init; } = 1;

    public int StartIndex { get; init; } = 1;

    /// <summary>How many cover spots the character is given (all when null).</summary>
    public int? CharLocCount { get; init; }

    /// <summary>The camera spot that carries no limits (none when -1).</summary>
    public int NoLimitsAt { get; init; } = -1;

    public Vector3 CameraLocal { get; init; } = new(0f, 0.5f, -2f);

    public Action? BeforeLoad { get; init; }
}
