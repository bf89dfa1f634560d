using System.Numerics;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The bot's way through the screen menu to one mission, with taps only: the popups closed or claimed, "Play", the
/// mission's entry in the level list, its briefing's play, the upgrade page's shops (a silencer before a mission
/// whose briefing says it is to be done unseen, a medikit when none is left, a sniper magazine upgrade when the
/// cash allows), then the page's start. Call <see cref="Think"/> before every frame until <see cref="Done"/>.
/// </summary>
internal sealed class MenuVisit(Engine engine, int mission)
{
    /// <summary>Ticks of 1/60 s the bot lets pass after a tap: a page switch runs under an overlay for a quarter second.</summary>
    private const int AfterTap = 36;

    /// <summary>Cash the bot keeps back when it buys an upgrade it does not need for the next mission.</summary>
    private const int Reserve = 500;

    /// <summary>What the briefing's kill text says of a mission that fails when the player is seen.</summary>
    private const string UnseenWord = "UNSEEN";

    private readonly Queue<string> _purchase = new();
    private double _waitUntil = double.NegativeInfinity;
    private bool _shopped, _silent;
    private string? _shopping;

    /// <summary>Why the visit cannot start the mission (the mission is locked, no life is left), or null.</summary>
    public string? Stopped { get; private set; }


    /// <summary>Queues this frame's tap, if any.</summary>
    public void Think()
    {
        if (Stopped is not null)
        {
            return;
        }

        if (Ticks.Now(engine) <= _waitUntil + Ticks.Slack)
        {
            return;
        }

        // Popups lie over every page: the daily bonus is claimed, the others closed.
        if (Tap("Claim", "claims the daily bonus") || Tap("Rateclose", null) || Tap("Settingsclose", null) || Tap("Upgradeweaponclose", null))
        {
            return;
        }

        if (Shown("Energyclose") is not null)
        {
            Stopped = $"no life is left to start mission {mission} (the energy page opened)";
            return;
        }

        // A purchase's shop page lies over the upgrade page and its start until the purchase's last tap closes it.
        if (_purchase.Count > 0 || Shown("Upgradestart") is not null)
        {
            Shop();
            return;
        }

        if (Shown("Briefingplay") is not null)
        {
            if (Levelselection.Selectedlevel != mission)
            {
                Tap("Briefingclose", null);
                return;
            }

            // A player reads the briefing before playing: a mission to be done unseen wants a silencer.
            _silent = BriefingSaysUnseen();
            Tap("Briefingplay", $"plays the briefing of mission {mission}{(_silent ? " (to be done unseen)" : "")}");
            return;
        }

        if (Shown("Listback") is not null)
        {
            if (!Tap($"Mission{NumberText.Of(mission)}", $"picks mission {mission} in the level list"))
            {
                Stopped = $"mission {mission} is not open in the level list (still locked)";
            }

            return;
        }

        Tap("Play", null);
    }

    /// <summary>The upgrade page: one purchase at a time, each a row of taps, then the start.</summary>
    private void Shop()
    {
        if (_purchase.Count > 0)
        {
            string next = _purchase.Dequeue();
            if (!Tap(next, null))
            {
                engine.Log.Write(LogLevel.Info, $"Bot: cannot buy {_shopping}: \"{next}\" is not shown.");
                _purchase.Clear();
            }

            return;
        }

        if (!_shopped)
        {
            _shopped = true;
            Plan();
            if (_purchase.Count > 0)
            {
                return;
            }
        }

        // A start refused for want of a life opens the energy page, which stops the visit.
        Tap("Upgradestart", $"starts mission {mission}");
    }

    /// <summary>What the bot buys on this visit, as the rows of taps that buy it.</summary>
    private void Plan()
    {
        int cash = engine.Store.GetInt(Upgradepage.Earnedcash);
        var (silencer, magazine) = SniperPanelButtons();
        if (_silent && silencer is not null)
        {
            Buy("a silencer", "Snipertab", silencer);
            return;
        }

        if (engine.Store.GetInt("Medikitavailable") <= 0 && cash >= 120 + Reserve)
        {
            Buy("a medikit", "Meleetab", "Medikitsshop", "Medikitbuy0", "Medikitclose");
            return;
        }

        if (magazine is not null && cash >= 1000 + Reserve)
        {
            Buy("a sniper magazine upgrade", "Snipertab", magazine);
        }
    }

    private void Buy(string what, params string[] taps)
    {
        _shopping = what;
        engine.Log.Write(LogLevel.Info, $"Bot: buys {what}.");
        foreach (string tap in taps)
        {
            _purchase.Enqueue(tap);
        }
    }

    /// <summary>
    /// The silencer and magazine buttons of the equipped sniper gun's panel when that gun has no silencer and no
    /// magazine upgrade yet (the page shows both on the gun's panel).
    /// </summary>
    private (string? Silencer, string? Magazine) SniperPanelButtons()
    {
        int gun = GunFamily.Sniper.EquippedPosition;
        if (gun < 0)
        {
            return (null, null);
        }

        string prefix = "Sniperpanel" + NumberText.Of(gun + 1);
        bool silenced = Gameprefs.LevelAt(Gameprefs.GetString(Upgradepage.Snippergunsilent), gun) > 0;
        bool magazines = Gameprefs.LevelAt(Gameprefs.GetString(Upgradepage.Snippergunammo), gun) > 0;
        return (silenced ? null : prefix + "silencerbuy", magazines ? null : prefix + "ammobuy");
    }

    private bool BriefingSaysUnseen()
    {
        foreach (var text in SceneObject.FindComponents<Levelselectionscript>())
        {
            if (text.Killnametext is { } kill && kill.Text.Contains(UnseenWord, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Taps the shown element or object called <paramref name="name"/>; says <paramref name="what"/> when given.</summary>
    private bool Tap(string name, string? what)
    {
        if (Shown(name) is not { } point)
        {
            return false;
        }

        engine.Input.Script.Tap(point);
        if (what is not null)
        {
            engine.Log.Write(LogLevel.Info, $"Bot: {what}.");
        }

        _waitUntil = Ticks.Now(engine) + AfterTap;
        return true;
    }

    private Vector2? Shown(string name) => Tappable.PointOf(engine, name);
}

/// <summary>Where a player would tap an object that is on screen now.</summary>
internal static class Tappable
{
    /// <summary>
    /// The pixel of the first active object of that name a player could tap now: a shown screen-space element
    /// inside the screen, or an object with an enabled collider as the top-most camera showing it sees it; in
    /// either case the input's hit test at that pixel must reach it (nothing in front takes the tap).
    /// </summary>
    public static Vector2? PointOf(Engine engine, string name)
    {
        foreach (var root in engine.World.Roots)
        {
            if (Find(root, name) is { } found && PointOf(engine, found) is { } point)
            {
                return point;
            }
        }

        return null;
    }

    private static Vector2? PointOf(Engine engine, SceneObject target)
    {
        var script = engine.Input.Script;
        if (target.GetComponent<UIElement>() is { TakesPart: true } element)
        {
            if (element is UIButton { Interactable: false })
            {
                return null;
            }

            var centre = element.ScreenRect.Center;
            bool onScreen = centre.X >= 0 && centre.Y >= 0 && centre.X <= engine.Screen.Width && centre.Y <= engine.Screen.Height;
            // A player hits what lies in front: a button under another page or popup is not there to tap.
            return onScreen && engine.CanvasPointer.Reaches(centre, target) ? centre : null;
        }

        if (target.GetComponent<Collider>() is not { Enabled: true } && target.GetComponent<Collider2D>() is not { Enabled: true })
        {
            return null;
        }

        var camera = SceneObject.FindComponents<Camera>()
            .Where(c => c.Enabled && c.Owner.ActiveInHierarchy && c.Shows(target.Layer))
            .OrderByDescending(c => c.Depth)
            .FirstOrDefault();
        if (camera is null)
        {
            return null;
        }

        Vector2 point;
        try
        {
            point = script.ScreenPointOf(target, camera);
        }
        catch (InvalidOperationException)
        {
            return null;
        }

        // The input's own pick: a collider nearer the camera, or one seen through a camera in front, takes the tap.
        return target.GetComponent<Collider>() is not { Enabled: true } || engine.ColliderPointer.Pick(point)?.Owner == target ? point : null;
    }

    private static SceneObject? Find(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Taps the object called <paramref name="name"/> when it is on screen; false when it is not.</summary>
    public static bool Tap(Engine engine, string name)
    {
        if (PointOf(engine, name) is not { } point)
        {
            return false;
        }

        engine.Input.Script.Tap(point);
        return true;
    }
}
