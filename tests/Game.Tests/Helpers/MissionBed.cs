using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>What a mission bed holds beyond its fixed content, set before the scene loads.</summary>
public sealed class MissionSetup
{
    /// <summary>The scene's name; one containing "Helplevel" is a tutorial scene.</summary>
    public string Scene { get; init; } = "Missionbed";

    /// <summary>Runs before the scene loads (statics the scene reads at creation).</summary>
    public Action? BeforeLoad { get; init; }

    /// <summary>Adds objects to the scene while it is built, after the HUD and the player.</summary>
    public Action<MissionBed>? Build { get; init; }

    /// <summary>Whether the player template is placed.</summary>
    public bool WithPlayer { get; init; } = true;
}

/// <summary>
/// A mission scene built in code on the game's data folder and an in-memory store: the HUD pieces on the real
/// <see cref="UIcontrol"/> (the names of the mission scenes), a cover camera, and the real "Player" template
/// instantiated into the scene and given the cover camera as a spawner does. Hooks run in scene-load order.
/// Frames are 1/60 s; the play area lies at x 500, away from the HUD around the origin.
/// </summary>
public sealed class MissionBed : IDisposable
{
    public static readonly Vector3 PlayerStart = new(500f, 1f, 0f);

    public MissionBed(MissionSetup? setup = null)
    {
        Setup = setup ?? new MissionSetup();
        Engine = GameData.NewEngine();
        Setup.BeforeLoad?.Invoke();
        Engine.Scenes.Register(Setup.Scene, _ => Build());
        Assert.True(Engine.Scenes.Load(Setup.Scene), string.Join("\n", Warnings));
    }

    public MissionSetup Setup { get; }

    public Engine Engine { get; }

    public UIcontrol Hud { get; private set; } = null!;

    public SceneObject Covercam { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    public FireHolder Fire { get; private set; } = null!;

    public IReadOnlyList<string> Warnings =>
        [.. Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text)];

    /// <summary>The body state now.</summary>
    public int Body => Player.Bodystate;

    /// <summary>Every change of "Animcount" since the last <see cref="ClearBodyHistory"/>: (game time, value).</summary>
    public List<(double Time, int State)> BodyHistory =>
        [.. Player.Playeranim!.History.Where(e => e.Action == AnimationAction.SetInt && e.Name == Player.Animcount).Select(e => (e.Time, (int)e.Value))];

    /// <summary>The body states set since the last <see cref="ClearBodyHistory"/>, in order.</summary>
    public List<int> BodyStates => [.. BodyHistory.Select(h => h.State)];

    public void ClearBodyHistory() => Player.Playeranim!.ClearHistory();

    /// <summary>The first-person gun object of gun number <paramref name="number"/>.</summary>
    public SceneObject Gun(int number) => Weaponmanager.Mee!.Weapons[number]!;

    /// <summary>The sniper component of gun <paramref name="number"/> (7 to 12).</summary>
    public Sniper Sniper(int number) => Gun(number).GetComponent<Sniper>()!;

    /// <summary>The gun in hand.</summary>
    public SceneObject? Gunin => Weaponmanager.Mee!.Gunobject(Weaponmanager.Changedweaponnumber);

    public void Run(double seconds) => Engine.RunFor(seconds);

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (Engine.Time < time - 1e-9)
        {
            Engine.Step();
        }
    }

    /// <summary>Runs frames while the next one would still end before <paramref name="time"/>: the last frame before it.</summary>
    public void RunBefore(double time)
    {
        while (Engine.Time + Engine.DefaultFrameTime < time - 1e-9)
        {
            Engine.Step();
        }
    }

    /// <summary>Holds Fire for <paramref name="seconds"/>.</summary>
    public void HoldFire(double seconds)
    {
        Fire.Holding = true;
        Engine.RunFor(seconds);
        Fire.Holding = false;
    }

    /// <summary>Rises into the scope view and waits until the view-change lock is down.</summary>
    public void Rise()
    {
        Player.Dockmove();
        Run(2);
        Assert.True(Player.Isscopeview);
    }

    /// <summary>A box collider of <paramref name="size"/> at <paramref name="position"/>, with a message recorder.</summary>
    public static MessageRecorder Target(string name, string tag, Vector3 position, float size = 1f, SceneObject? parent = null)
    {
        var target = new SceneObject(name, parent) { Tag = tag, Position = position };
        target.AddComponent<BoxCollider>().Size = new Vector3(size);
        return target.AddComponent<MessageRecorder>();
    }

    /// <summary>
    /// An enemy as the player sees it: a root with a recorder, <see cref="MoveAI"/> and <see cref="DisableplayerAI"/>
    /// with its two target icons (hidden), and a capsule tagged "Enemy" on the root.
    /// </summary>
    public static SceneObject Enemy(string name, Vector3 position)
    {
        var root = new SceneObject(name) { Tag = "Enemy", Position = position };
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<MessageRecorder>();
        root.AddComponent<MoveAI>();
        var companion = root.AddComponent<DisableplayerAI>();
        companion.Bombicon = Icon("Bombicon", root);
        companion.Knifeicon = Icon("Knifeicon", root);
        return root;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }

    private static SceneObject Icon(string tag, SceneObject enemy)
    {
        var icon = new SceneObject(tag, enemy) { Tag = tag };
        icon.AddComponent<Checktargetposition>().Targetobj = enemy;
        icon.SetActive(false);
        return icon;
    }

    private void Build()
    {
        BuildHud();
        Covercam = new SceneObject("Covercam") { Position = PlayerStart + new Vector3(0f, 2f, -4f) };
        Covercam.AddComponent<Camera>();
        Fire = new SceneObject("Fireholder").AddComponent<FireHolder>();
        if (Setup.WithPlayer)
        {
            var template = Engine.Templates.Get("Player");
            Assert.NotNull(template);
            var player = SceneObject.Instantiate(template, PlayerStart, Quaternion.Identity);
            Player = player.FindChild("Player_backup")!.GetComponent<Player>()!;
            Player.Maincam = Covercam;
        }

        Setup.Build?.Invoke(this);
    }

    private void BuildHud()
    {
        var root = new SceneObject("UIsetup") { Layer = LayerMasks.IndexOf("UInew") };
        root.AddComponent<AudioSource>();
        var cam = new SceneObject("Cam", root) { Position = new Vector3(0f, 0f, -150f) }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var group = new SceneObject("UIcontrolsgrp", root) { Position = new Vector3(0f, 0f, -100f) };
        var control = new SceneObject("Control", group);
        new SceneObject("Checkbombs", control);
        new SceneObject("Checkknifes", control);
        var bullets = new SceneObject("Bulletset", group);
        var counter = new SceneObject("Noofbullets", bullets).AddComponent<Text3D>();
        var crosshair = new SceneObject("Crosshairimage", root);
        var melee = new SceneObject("Meleesetup", root);
        melee.SetActive(false);
        var helipad = new SceneObject("Helipad");
        helipad.AddComponent<AudioSource>();

        Hud = root.AddComponent<UIcontrol>();
        Hud.Cam = cam;
        Hud.UIcontrolsgrp = group;
        Hud.Control = control;
        Hud.Crosshairimage = crosshair;
        Hud.Meleesetup = melee;
        Hud.Noofbullets = counter;
        Hud.Helipadobj = helipad;
        Hud.Playerdownsound = Sounds.FindClip("Playerdown");
        Hud.Swapsound = Sounds.FindClip("Gunswap");
        Hud.Heliinside = Sounds.FindClip("Heliinside");
        Hud.Helioutside = Sounds.FindClip("Helioutside");
    }
}
