using System.Numerics;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The pages and popups a soak names once it has opened them: both menu sets', the armory's, the shops' and the kit
/// pages (in the 3D armory and in a mission), and a mission's pause and quit popups. A page counts as opened once
/// something of it that takes a tap lies on the screen: a shown screen-space element, or an enabled collider where
/// the top camera that shows its layer sees it. Closed pages are inactive, scaled to nothing or parked outside every
/// view, so none of theirs does.
/// </summary>
internal sealed class SoakPages
{
    /// <summary>Each page by its path from a root object; it is named by the path's last part.</summary>
    public static readonly IReadOnlyList<string> Paths =
    [
        // The screen menu.
        "Canvas/Menupanel", "Canvas/Levellist", "Canvas/Levellist/Briefing", "Canvas/Settingspanel", "Canvas/Dailybonuspopup",
        "Canvas/Ratepopupanchor/Ratepopup", "Canvas/Energypage", "Canvas/Upgrade", "Canvas/Upgrade/Snipercard",
        "Canvas/Upgrade/Assaultcard", "Canvas/Upgrade/Meleecard", "Canvas/Upgrade/Armorcard", "Canvas/Upgrade/Packcard",
        "Canvas/Upgrade/Knifecard", "Canvas/Upgrade/Bombcard", "Canvas/Upgrade/Medikitcard", "Canvas/Upgrade/Upgradeweaponpopup",

        // The 3D menu (its level list is the screen menu's), its armory and shops.
        "Menugroup", "Settinggrp", "Freegameset", "Quitpopup", "Energyset", "Giftspopup", "Armory/Loadout/Currentupgradeset",
        "Armory/Snipergunset", "Armory/Assaultgunset", "Armory/Meleeset", "Shops/Armorset", "Shops/Equipmentset",

        // The kit pages of the 3D armory and of every mission, and a mission's popups.
        "Kitpages/Knifesset", "Kitpages/Bombset", "Kitpages/Medikitpage", "UIsetup/Pausesetup", "UIsetup/Quitset",
    ];

    private readonly SortedSet<string> _opened = new(StringComparer.Ordinal);
    private readonly List<(string Name, SceneObject Page)> _watched = [];
    private readonly List<Camera> _cameras = [];
    private bool _camerasTaken;

    /// <summary>The names of the pages opened so far, in ordinal order.</summary>
    public IReadOnlyCollection<string> Opened => _opened;

    /// <summary>The name a page of <paramref name="path"/> goes by.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Watches the pages of the scenes loaded now that were not opened yet (after every load).</summary>
    public void Watch(Engine engine)
    {
        _watched.Clear();
        foreach (string path in Paths)
        {
            if (!_opened.Contains(NameOf(path)) && engine.World.Find(path, includeInactive: true) is { } page)
            {
                _watched.Add((NameOf(path), page));
            }
        }
    }

    /// <summary>Notes the watched pages that are open now; an opened page is not looked at again.</summary>
    public void Look(Engine engine)
    {
        if (_watched.Count == 0)
        {
            return;
        }

        _camerasTaken = false;
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            var (name, page) = _watched[i];
            if (!page.IsAlive() || _opened.Contains(name))
            {
                _watched.RemoveAt(i);
            }
            else if (OnScreen(engine, page))
            {
                _opened.Add(name);
                _watched.RemoveAt(i);
            }
        }

        // The cameras are taken afresh at each look; kept, they would hold a scene that unloads after it.
        _cameras.Clear();
    }

    private bool OnScreen(Engine engine, SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }

        if (node.GetComponent<UIElement>() is { TakesPart: true } element && Shown(engine.Screen, element.ScreenRect))
        {
            return true;
        }

        if (node.GetComponent<OverlayImage>() is { Enabled: true } overlay && Shown(engine.Screen, overlay.ScreenRect))
        {
            return true;
        }

        if (node.GetComponent<Collider>() is { Enabled: true } collider && Seen(engine, node, collider.WorldCenter))
        {
            return true;
        }

        if (node.GetComponent<Collider2D>() is { Enabled: true } && Seen(engine, node, node.Position))
        {
            return true;
        }

        foreach (var child in node.Children)
        {
            if (OnScreen(engine, child))
            {
                return true;
            }
        }

        return false;
    }

    // A screen-space rectangle with an area, whose middle lies on the screen.
    private static bool Shown(Screen screen, ScreenRect rect) =>
        rect.Width > 0f && rect.Height > 0f && new ScreenRect(0f, 0f, screen.Width, screen.Height).Contains(rect.Center);

    private bool Seen(Engine engine, SceneObject node, Vector3 world)
    {
        // Taken once per look, and only when a collider is looked at.
        if (!_camerasTaken)
        {
            _cameras.Clear();
            _cameras.AddRange(engine.Cameras.Where(c => c.Enabled && c.Owner.ActiveInHierarchy).OrderByDescending(c => c.Depth));
            _camerasTaken = true;
        }

        var camera = _cameras.Find(c => c.Shows(node.Layer));
        if (camera is null)
        {
            return false;
        }

        var point = camera.WorldToScreenPoint(world);
        return point.Z > 0f && camera.PixelRect.Contains(new Vector2(point.X, point.Y));
    }
}
