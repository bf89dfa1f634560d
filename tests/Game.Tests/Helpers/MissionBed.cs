using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>What a mission bed holds beyond its fixed content, set before the scene loads.</summary>
public sealed class MissionSetup
{
    /// <summary>A mission with gun 8 and gun 2, the sniper family's upgrades published (power 60, magazine 10, scope 10).</summary>
    public static MissionSetup Armed(string scene = "Missionbed", Action<MissionBed>? build = null) => new()
    {
        Scene = scene,
        BeforeLoad = () =>
        {
            Upgradepage.Selectedsnipergun = 8;
            Upgradepage.Selectedassaultgun = 2;
            Sniper.Powervalue = 60;
            Sniper.Magazinesvalue = 10;
            Sniper.Scopevalue = 10;
        },
        Build = build,
    };

    /// <summary>The scene's name; one containing "Helplevel" is a tutorial scene.</summary>
    public string Scene { get; init; } = "Missionbed";

    /// <summary>Runs before the scene loads (statics the scene reads at creation).</summary>
    public Action? BeforeLoad { get; init; }

    /// <summary>Adds objects to the scene while it is built, after the HUD and the player.</summary>
    public Action<MissionBed>? Build { get; init; }

    /// <summary>Whether the player template is placed.</summary>
    public bool WithPlayer { get; init; } = true;

    /// <summary>The HUD is the real template "UIsetup" rather than the pieces built in code.</summary>
    public bool RealHud { get; init; }

    /// <summary>The data folder; the game's own when null.</summary>
    public string? Folder { get; init; }

    /// <summary>Registers an empty "Levelcomplete" in code, so a hand-off lands in a scene that holds nothing.</summary>
    public bool EmptyResults { get; init; }

    /// <summary>Whether a mission controller (<see cref="Leveltarget"/>) is placed, before the HUD.</summary>
    public bool WithLeveltarget { get; init; }

    /// <summary>Whether a layout component (<see cref="Showlevels"/>) with layouts "Level1" to "Level25" is placed.</summary>
    public bool WithShowlevels { get; init; }

    /// <summary>
    /// Whether the route is placed: the cover camera from the template "Covercam" (intro flight along "Path1"), ground,
    /// two covers, a navigation surface, "Waypoints" with cover points and the move points "Point1" to "Point3".
    /// </summary>
    public bool WithRoute { get; init; }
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
        Engine = GameData.NewEngine(Setup.Folder);
        if (Setup.EmptyResults)
        {
            Engine.Scenes.Register(UIcontrol.Resultsscene, _ => { });
        }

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

    /// <summary>The mission controller, when <see cref="MissionSetup.WithLeveltarget"/>.</summary>
    public Leveltarget? Level { get; private set; }

    /// <summary>The layout component, when <see cref="MissionSetup.WithShowlevels"/>.</summary>
    public Showlevels? Layouts { get; private set; }

    /// <summary>The route's cover-point container, when <see cref="MissionSetup.WithRoute"/>.</summary>
    public Checkwaypoints? Route { get; private set; }

    /// <summary>The route's navigation surface, when <see cref="MissionSetup.WithRoute"/>.</summary>
    public NavigationSurface? Surface { get; private set; }

    /// <summary>The seconds from the scene's start until taps on move points count (the intro flight and its settle).</summary>
    public const double IntroSeconds = 6.1;

    /// <summary>The route's move points: name, position, tag and uses.</summary>
    public static readonly (string Name, Vector3 Position, string Tag, int Times)[] RoutePoints =
    [
        ("Point1", new Vector3(500f, 1f, 10f), "CanmoveLeft", 1),
        ("Point2", new Vector3(507f, 1f, 20f), "CanmoveRight", 2),
        ("Point3", new Vector3(493f, 1f, 31f), "CanmoveLeft", 1),
    ];

    /// <summary>A move point of the route by name.</summary>
    public Disablecollider Point(string name) => SceneObject.Find(name, includeInactive: true)!.GetComponent<Disablecollider>()!;

    /// <summary>Taps the object as the cover camera sees it, down in the next frame, up in the one after.</summary>
    public void TapInView(string name)
    {
        Engine.Input.Script.TapObject(name, Covercam.Name);
        Engine.StepFrames(2);
    }

    /// <summary>A move point from the template "Movepoint" at <paramref name="position"/>.</summary>
    public static Disablecollider Movepoint(Engine engine, string name, Vector3 position, string tag, int times, SceneObject? parent = null)
    {
        var template = engine.Templates.Get("Movepoint");
        Assert.NotNull(template);
        var point = SceneObject.Instantiate(template, position, Quaternion.Identity, parent);
        point.Name = name;
        point.Tag = tag;
        var component = point.GetComponent<Disablecollider>()!;
        component.Times = times;
        return component;
    }

    /// <summary>A solid box on the default layer: ground, cover or wall.</summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var box = new SceneObject(name, parent) { Position = position };
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>The name of the HUD camera that taps go through.</summary>
    public const string HudCamera = "Cam";

    /// <summary>The Info lines of the HUD's trace ("HUD: ...").</summary>
    public IReadOnlyList<string> HudTrace =>
        [.. Engine.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("HUD:", StringComparison.Ordinal)).Select(e => e.Text)];

    /// <summary>Taps the object as the HUD camera sees it: down in the next frame, up in the one after.</summary>
    public void Tap(string name, int finger = 0)
    {
        Engine.Input.Script.TapObject(name, HudCamera, finger);
        Engine.StepFrames(2);
    }

    /// <summary>Holds a finger on the object for <paramref name="frames"/> frames (then lifts it), and runs them.</summary>
    public void Hold(string name, int frames, int finger = 0)
    {
        Engine.Input.Script.HoldObject(name, HudCamera, frames, finger);
        Engine.StepFrames(frames + 1);
    }

    /// <summary>The back key in the next frame.</summary>
    public void Back(Key key = Key.Escape)
    {
        Engine.Input.Source.TapKey(key);
        Engine.StepFrames(2);
    }

    /// <summary>A target icon as the HUD camera shows it: tagged "Bombicon" or "Knifeicon", on "Enemyui", marking <paramref name="enemy"/>.</summary>
    public static SceneObject HudIcon(string tag, Vector3 position, SceneObject? enemy = null)
    {
        var icon = new SceneObject(tag) { Tag = tag, Position = position, Layer = LayerMasks.IndexOf("Enemyui") };
        icon.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var target = icon.AddComponent<Checktargetposition>();
        target.Targetobj = enemy;
        target.Targetpos = enemy?.Position ?? new Vector3(510f, 0f, 5f);
        return icon;
    }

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
        if (Setup.WithLeveltarget)
        {
            Level = new SceneObject("Leveltarget").AddComponent<Leveltarget>();
        }

        if (Setup.RealHud)
        {
            var hud = Engine.Templates.Get("UIsetup");
            Assert.NotNull(hud);
            Hud = SceneObject.Instantiate(hud, Vector3.Zero, Quaternion.Identity).GetComponent<UIcontrol>()!;
        }
        else
        {
            BuildHud();
        }

        if (Setup.WithShowlevels)
        {
            var holder = new SceneObject("Showlevels");
            var layouts = new SceneObject?[25];
            for (int i = 0; i < layouts.Length; i++)
            {
                layouts[i] = new SceneObject($"Level{i + 1}", holder);
            }

            Layouts = holder.AddComponent<Showlevels>();
            Layouts.Totallevels = layouts;
        }

        if (Setup.WithRoute)
        {
            var cam = Engine.Templates.Get("Covercam");
            Assert.NotNull(cam);
            Covercam = SceneObject.Instantiate(cam, PlayerStart + new Vector3(0f, 2f, -4f), Quaternion.Identity);
        }
        else
        {
            Covercam = new SceneObject("Covercam") { Position = PlayerStart + new Vector3(0f, 2f, -4f) };
            Covercam.AddComponent<Camera>();
        }

        Fire = new SceneObject("Fireholder").AddComponent<FireHolder>();
        if (Setup.WithPlayer)
        {
            var template = Engine.Templates.Get("Player");
            Assert.NotNull(template);
            var player = SceneObject.Instantiate(template, PlayerStart, Quaternion.Identity);
            Player = player.FindChild("Player_backup")!.GetComponent<Player>()!;
            Player.Maincam = Covercam;
        }

        if (Setup.WithRoute)
        {
            BuildRoute();
        }

        Setup.Build?.Invoke(this);
    }

    private void BuildRoute()
    {
        if (Setup.WithPlayer)
        {
            Covercam.GetComponent<Initialcam>()!.Targetlookobj = Player.Owner;
        }

        Box("Ground", new Vector3(500f, -0.5f, 20f), new Vector3(30f, 1f, 80f));
        Box("Cover1", new Vector3(497f, 0.6f, 11f), new Vector3(3f, 1.2f, 0.6f));
        Box("Cover2", new Vector3(494f, 0.6f, 21f), new Vector3(3f, 1.2f, 0.6f));
        Surface = new SceneObject("Navigation") { Position = new Vector3(500f, 0f, 20f) }.AddComponent<NavigationSurface>();
        Surface.Size = new Vector3(30f, 10f, 80f);

        var waypoints = new SceneObject("Waypoints");
        foreach (var (name, z) in new[] { ("Cube1", 12f), ("Cube2", 22f), ("Nearpoint", 28f), ("Cube3", 32f) })
        {
            new SceneObject(name, waypoints) { Position = new Vector3(500f, 0f, z) }.AddComponent<Renderer>();
        }

        Route = waypoints.AddComponent<Checkwaypoints>();
        foreach (var (name, position, tag, times) in RoutePoints)
        {
            Movepoint(Engine, name, position, tag, times);
        }

        // The flight starts where the camera stands.
        Covercam.Position = new Vector3(500f, 8f, -20f);
        new SceneObject("Path1").AddComponent<TweenPath>().Points =
            [Covercam.Position, new Vector3(500f, 4f, -10f), PlayerStart + new Vector3(0f, 2f, -4f)];
    }

    private static SceneObject Button(string name, SceneObject parent, float x, float y, float size = 1f)
    {
        var button = new SceneObject(name, parent) { Position = parent.Position + new Vector3(x, y, 0f) };
        button.AddComponent<BoxCollider>().Size = new Vector3(size, size, 0.2f);
        return button;
    }

    private static Text3D Label(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<Text3D>();

    /// <summary>
    /// The HUD on "UInew" around the origin: an orthographic "Cam" at z -150 looking down +z, the controls at z -100
    /// (at -200, behind the camera, when hidden), the pause panel and the popups nearer the camera, all inactive.
    /// </summary>
    private void BuildHud()
    {
        int ui = LayerMasks.IndexOf("UInew");
        var root = new SceneObject("UIsetup") { Layer = ui };
        root.AddComponent<AudioSource>();
        var cam = new SceneObject("Cam", root) { Position = new Vector3(0f, 0f, -150f) }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = 10f;
        cam.SetCullingLayers("UInew", "Enemyui");
        var group = new SceneObject("UIcontrolsgrp", root) { Position = new Vector3(0f, 0f, -100f) };
        var control = new SceneObject("Control", group) { Position = group.Position };
        var bombs = Button("Checkbombs", control, -1.9f, -4f);
        var knifes = Button("Checkknifes", control, 1.1f, -4f);
        var bullets = new SceneObject("Bulletset", group);
        var counter = new SceneObject("Noofbullets", bullets).AddComponent<Text3D>();
        var fire = Button("Fire", group, 6.85f, -3f, 1.5f);
        var zoom = Button("Zoom", group, -6.85f, -3f);
        var dock = Button("Dock", group, 4f, -3f);
        var swap = Button("Swap", group, 6.96f, 2.5f);
        var medikit = Button("Medikit", group, -6f, 2.5f);
        Button("Pausebutton", group, 0f, 4.2f);
        var texts = new SceneObject("Texts", group);
        var crosshair = new SceneObject("Crosshairimage", root);
        var melee = new SceneObject("Meleesetup", root);
        melee.SetActive(false);
        var helipad = new SceneObject("Helipad");
        helipad.AddComponent<AudioSource>();
        var music = new SceneObject("Bgsound", root);
        music.AddComponent<AudioSource>();

        var pause = new SceneObject("Pausesetup", root) { Position = new Vector3(0f, 0f, -120f) };
        var blackbg = Button("Blackbg", pause, 0f, 0f, 30f);
        blackbg.Position += new Vector3(0f, 0f, 1f);
        var panel = pause.AddComponent<Pausescreen>();
        panel.Blackbg = blackbg;
        panel.Pausebg = new SceneObject("Pausebg", pause);
        panel.Resume = Button("Resume", pause, 0f, 1.5f);
        panel.Sound = Button("Sound", pause, 0f, 0f);
        panel.Sound.AddComponent<Text3D>();
        panel.Home = Button("Home", pause, 0f, -1.5f);
        panel.Rolloverobj1 = new SceneObject("Rolloverobj1", pause);
        panel.Rolloverobj2 = new SceneObject("Rolloverobj2", pause);
        pause.SetActive(false);

        var quit = new SceneObject("Quitset", root) { Position = new Vector3(0f, 50f, -130f) };
        var briefing = new SceneObject("Initialtext", root) { Position = new Vector3(0f, 0f, -125f) };
        Button("Okbtn", briefing, 0f, -2f);
        var alert = new SceneObject("HealthAlertPop", root);

        Hud = root.AddComponent<UIcontrol>();
        Hud.Cam = cam;
        Hud.UIcontrolsgrp = group;
        Hud.Control = control;
        Hud.Crosshairimage = crosshair;
        Hud.Meleesetup = melee;
        Hud.Noofbullets = counter;
        Hud.Helipadobj = helipad;
        Hud.Bgsoundobj = music;
        Hud.Checkbomb = bombs;
        Hud.Checkknife = knifes;
        Hud.Firebtn = fire;
        Hud.Zoombtn = zoom;
        Hud.Dockbtn = dock;
        Hud.Swapbtn = swap;
        Hud.Medikitset = medikit;
        Hud.Pausesetup = pause;
        Hud.Quitset = quit;
        Hud.Quitbg = new SceneObject("Quitbg", quit);
        Hud.Quitpopupbg = new SceneObject("Quitpopupbg", quit);
        Hud.Quityes = Button("Quityes", quit, -1f, -1f);
        Hud.Quitno = Button("Quitno", quit, 1f, -1f);
        Hud.Initialtext = briefing;
        Hud.HealthAlertPop = alert;
        Hud.Availableknifes = Label("Availableknifes", texts);
        Hud.Availablebombs = Label("Availablebombs", texts);
        Hud.Availablemedikit = Label("Availablemedikit", texts);
        Hud.Totalenemies = Label("Totalenemies", texts);
        Hud.Noofenemieskilled = Label("Noofenemieskilled", texts);
        Hud.Playerdownsound = Sounds.FindClip("Playerdown");
        Hud.Swapsound = Sounds.FindClip("Gunswap");
        Hud.Heliinside = Sounds.FindClip("Heliinside");
        Hud.Helioutside = Sounds.FindClip("Helioutside");
        Onlayer(root, ui);
    }

    private static void Onlayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
        {
            Onlayer(child, layer);
        }
    }
}
