using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>Places the "Kitpages" template as the scenes do, with <see cref="Buyclick.Cam"/> on the given camera.</summary>
public static class KitBed
{
    /// <summary>The mission bed with the real HUD and a "Kitpages" instance on the HUD's "Cam".</summary>
    public static MissionBed Mission(Action? beforeLoad = null) => new(new MissionSetup
    {
        RealHud = true,
        BeforeLoad = () =>
        {
            MissionSetup.Armed().BeforeLoad!();
            beforeLoad?.Invoke();
        },
        Build = bed => Place(bed.Engine, bed.Hud.Cam!.Owner),
    });

    public static Buyclick Place(Engine engine, SceneObject cam)
    {
        var template = engine.Templates.Get("Kitpages");
        Assert.NotNull(template);
        var shop = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Buyclick>()!;
        shop.Cam = cam;
        return shop;
    }

    public static Buyclick Kits => Buyclick.Mee!;

    /// <summary>The object of a kit page (a button, a close button), wherever it rests.</summary>
    public static SceneObject Find(string name) => Below(Kits.Owner, name) ?? throw new InvalidOperationException($"No \"{name}\" under the kit pages.");

    private static SceneObject? Below(SceneObject obj, string name)
    {
        foreach (var child in obj.Children)
        {
            if ((child.Name == name ? child : Below(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static string Count(string button) => Find(button).FindChild("Count")!.GetComponent<Text3D>()!.Text;

    public static void Stock(int cash, int knives = 0, int bombs = 0, int medikits = 0)
    {
        Gameprefs.SetInt(Upgradepage.Earnedcash, cash);
        Gameprefs.SetInt(Upgradepage.Knifesavailable, knives);
        Gameprefs.SetInt(Upgradepage.Bombsavailable, bombs);
        Gameprefs.SetInt(Upgradepage.Medikitavailable, medikits);
    }

    /// <summary>The trace lines of the kit pages.</summary>
    public static List<string> Trace(Engine engine) => engine.LogLines(Buyclick.TracePrefix);

    public static bool Hudshown(UIcontrol hud) => hud.UIcontrolsgrp!.Position.Z == -100f;
}
