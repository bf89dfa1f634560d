/*
 * Builds mission beds for the two tutorial scenes and reads back what a test checks on them. One
 * and Two give MissionBed a setup whose Build callback creates the tutorial component against the
 * bed's HUD and then lets the caller's edit change it. A fragment mixes two kinds of reference:
 * buttons taken from the live HUD, and new sprite objects hung under a "Tutorial" root. The
 * remaining helpers query the engine's tween history, its log and an object's collider.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>
/// A tutorial scene on the mission bed: the real HUD template, the player, and the tutorial fragment (hint texts,
/// plates, arrows, glows, the swipe picture and the prompts) with its fields pointing into the HUD instance.
/// </summary>
internal static class TutorialBed
{
    /// <summary>
    /// The edit callback runs last in Build, after the fields are filled, so it can override or
    /// clear a reference. Here level and route are independent switches, unlike in Two.
    /// </summary>
    public static MissionBed One(Action? before = null, bool level = false, Action<Level1help>? edit = null, bool route = false) => new(new MissionSetup
    {
        Scene = "Helplevel1",
        RealHud = true,
        WithLeveltarget = level,
        WithRoute = route,
        BeforeLoad = before,
        Build = bed =>
        {
            var help = Fragment1(bed.Hud);
            edit?.Invoke(help);
        },
    });

    /// <summary>
    /// One route switch sets both WithLeveltarget and WithRoute, so this scene cannot be asked for
    /// a route without its level target.
    /// </summary>
    public static MissionBed Two(Action? before = null, Action<Level2help>? edit = null, bool route = false, bool player = true) => new(new MissionSetup
    {
        Scene = "Helplevel2",
        RealHud = true,
        WithPlayer = player,
        WithLeveltarget = route,
        WithRoute = route,
        BeforeLoad = before,
        Build = bed =>
        {
            var help = Fragment2(bed.Hud);
            edit?.Invoke(help);
        },
    });

    /// <summary>
    /// The path is relative to the HUD's owner object. The "!" checks nothing at run time: a path
    /// that finds no child hands null on to the caller.
    /// </summary>
    public static SceneObject Hudpart(UIcontrol hud, string path) => hud.Owner.FindChild(path)!;

    /// <summary>
    /// Judged by the collider's Enabled flag alone; whether the object is active is not looked at.
    /// An object without a collider throws.
    /// </summary>
    public static bool Tappable(SceneObject obj) => obj.GetComponent<Collider>()!.Enabled;

    /// <summary>The tween requests on <paramref name="obj"/> of <paramref name="method"/> made at or after <paramref name="since"/>.</summary>
    public static List<TweenArgs> Tweens(MissionBed bed, SceneObject? obj, TweenMethod method, double since = 0) =>
        [.. bed.Engine.Tweens.History.Where(r => r.Target == obj && r.Method == method && r.Time >= since - 1e-9).Select(r => r.Args)];

    /// <summary>A number entry of a tween request (0 when absent).</summary>
    public static float F(this TweenArgs args, string key) => args[key] is { } v ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : 0f;

    /// <summary>The tutorial's trace lines ("tutorial N: ...").</summary>
    public static List<string> Trace(MissionBed bed) =>
        [.. bed.Engine.Log.Entries.Where(e => e.Text.StartsWith("tutorial ", StringComparison.Ordinal)).Select(e => e.Text)];

    private static Level1help Fragment1(UIcontrol hud)
    {
        var root = Root();
        var help = root.AddComponent<Level1help>();
        help.Dock = hud.Dockbtn;
        help.Zoom = hud.Zoombtn;
        help.Fire = hud.Firebtn;
        help.Swap = hud.Swapbtn;
        help.Pausebtn = Hudpart(hud, "UIcontrolsgrp/Pausebutton");
        help.Medikitbtn = Hudpart(hud, "UIcontrolsgrp/Medikitset/Medikit");
        // The dimmer is the tutorial's own plate, between the buttons in front (z -0.54) and behind (z 10).
        help.Alphascreen = Part(root, "Dimmer");
        help.Alphascreen.Position = new Vector3(0f, 0f, -95f);
        // Parts are otherwise left as created, but the dimmer is switched off, so a test that
        // finds it active knows something turned it on after the build.
        help.Alphascreen.SetActive(false);
        help.shipyardtext = Part(root, "shipyardtext");
        help.Slidetext = Part(root, "Slidetext");
        help.Docktext = Part(root, "Docktext");
        help.Zoomtext = Part(root, "Zoomtext");
        help.Firetext = Part(root, "Firetext");
        help.Killenemies = Part(root, "Killenemies");
        // Range takes a start and a count, so this makes six plates, Bg0 to Bg5; the second
        // tutorial makes seven, Bg0 to Bg6.
        help.Bgs = [.. Enumerable.Range(0, 6).Select(i => Part(root, $"Bg{i}"))];
        help.Slideobj = Part(root, "Slideobj");
        // A child of Slideobj rather than of the root, so the picture belongs to the object that
        // carries it.
        help.Slideimage = Part(help.Slideobj, "Slideimage");
        (help.Arrow1, help.Arrow2, help.Arrow3) = (Part(root, "Arrow1"), Part(root, "Arrow2"), Part(root, "Arrow3"));
        (help.Glow1, help.Glow2, help.Glow3) = (Part(root, "Glow1"), Part(root, "Glow2"), Part(root, "Glow3"));
        // The prompt has no parent, so it is not among the root's children and must be reached
        // through this field.
        help.Taptocontinue = Prompt("Taptocontinue");
        return help;
    }

    private static Level2help Fragment2(UIcontrol hud)
    {
        var root = Root();
        var help = root.AddComponent<Level2help>();
        help.Dock = hud.Dockbtn;
        help.Zoom = hud.Zoombtn;
        help.Fire = hud.Firebtn;
        help.Swap = hud.Swapbtn;
        help.Medikit = Hudpart(hud, "UIcontrolsgrp/Medikitset/Medikit");
        help.Knife = hud.Checkknife;
        help.Bomb = hud.Checkbomb;
        help.Bulletset = Hudpart(hud, "UIcontrolsgrp/Bulletset");
        help.Pausebtn = Hudpart(hud, "UIcontrolsgrp/Pausebutton");
        // A plain world object: no parent, no UI layer and no renderer, just a place 6 units along
        // x and 12 along z from the player's start.
        help.Canmoveobj = new SceneObject("Canmove") { Position = MissionBed.PlayerStart + new Vector3(6f, 0f, 12f) };
        help.Healtext = Part(root, "Healtext");
        help.Knifetext = Part(root, "Knifetext");
        help.Checkknifetext = Part(root, "Checkknifetext");
        help.Movetext = Part(root, "Movetext");
        help.Meleetext = Part(root, "Meleetext");
        help.Rewardtext = Part(root, "Rewardtext");
        (help.Arrow0, help.Arrow1, help.Arrow2, help.Arrow3, help.Arrow4) =
            (Part(root, "Arrow0"), Part(root, "Arrow1"), Part(root, "Arrow2"), Part(root, "Arrow3"), Part(root, "Arrow4"));
        help.Glow1 = Part(root, "Glow1");
        help.Bgs = [.. Enumerable.Range(0, 7).Select(i => Part(root, $"Bg{i}"))];
        help.Tap = Prompt("Tap");
        return help;
    }

    private static SceneObject Root() => new("Tutorial") { Layer = LayerMasks.IndexOf("UInew") };

    /// <summary>
    /// The layer is copied from the parent, so a part lands on the root's "UInew" layer, or on that
    /// of Slideobj, without naming it again.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name)
    {
        var part = new SceneObject(name, parent) { Layer = parent.Layer };
        part.AddComponent<SpriteRenderer>();
        return part;
    }

    /// <summary>
    /// Gives the two prompt shapes the tutorials use. "Tap" carries the collider itself;
    /// "Taptocontinue" gets a child named "Tap" that carries it, so in both cases the object to hit
    /// is called "Tap".
    /// </summary>
    private static SceneObject Prompt(string name)
    {
        var prompt = new SceneObject(name) { Layer = LayerMasks.IndexOf("UInew"), Position = new Vector3(0f, 0f, -140f) };
        // The child is given the prompt's own position, so the touch area sits exactly on the
        // prompt.
        var tap = name == "Tap" ? prompt : new SceneObject("Tap", prompt) { Layer = prompt.Layer, Position = prompt.Position };
        tap.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        return prompt;
    }
}
