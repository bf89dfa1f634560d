/*
 * Loads the real 3D menu scene into a fresh MenuBed for each test, since xUnit builds a new class
 * instance per test, and inspects the objects as they stand after loading. Tests reach the pages
 * through static registrations such as Menupage.Mee and Energuypage.Mee, so they depend on the
 * field initialiser having loaded the scene first. They check the page camera, which objects carry
 * colliders, and the references held by the page scripts. No test here advances the clock itself.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>The real Menu3d.json against what the 3D pages and their page camera expect of it.</summary>
public sealed class Menu3dSceneDataTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().Load3d();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void ThePageCameraIsTheOrthographicTopCameraOfThePagesAtTheOrigin()
    {
        var page = _bed.Get<Camera>("Pagecamera");
        var pages = SceneObject.FindComponents<Camera>(includeInactive: true).Where(c => c.Shows(_bed.Engine.Layers.IndexOf("UInew")));

        Assert.Equal((true, 5f), (page.Orthographic, page.OrthographicSize));
        Assert.Equal(System.Numerics.Vector3.Zero, page.Owner.Position);
        // The page camera is left out because its depth cannot be below itself. The comparison is
        // strict, so another camera on this layer with an equal depth fails.
        Assert.All(pages.Where(c => c != page), c => Assert.True(c.Depth < page.Depth));
        Assert.Same(Menupage.Mee, page.Owner.GetComponent<Menupage>());
        Assert.NotNull(page.Owner.GetComponent<UIResolutionSet>());
    }

    [Fact]
    public void OnlyButtonsAndPlatesTakePressesAndParkedOnesLieOutsideTheView()
    {
        // Inactive objects are searched too, so a collider on a switched-off picture is also
        // caught.
        var colliders = SceneObject.FindComponents<Collider>(includeInactive: true);
        string[] bare = ["Loadingbg", "Loadingsprite", "Menubackground", "Backgroundart", "Energybg", "Popupbg", "Titlepreview", "Settingsframe", "Freegamebg", "Freepopupbg"];
        Assert.All(bare, name => Assert.DoesNotContain(colliders, c => c.Owner.Name == name));
        Assert.All(Enumerable.Range(1, 10), i => Assert.DoesNotContain(colliders, c => c.Owner.Name == $"Energybar{i}"));

        // At load every collider that takes part is parked outside the page camera's view (half height 5, half width 7.5).
        Assert.All(colliders.Where(c => c.TakesPart), c => Assert.True(Math.Abs(c.Owner.Position.Y) > 5f || Math.Abs(c.Owner.Position.X) > 7.5f, c.Owner.Name));
    }

    [Fact]
    public void EveryPageFieldIsSetAndTheOverlayHasATextPerPicture()
    {
        var page = Menupage.Mee!;
        SceneObject?[] fields =
        [
            page.Menugroup, page.Bg, page.Contract, page.Killingspree, page.Inventory, page.Fbstatusbtn, page.Settingbtn,
            page.Headerbar, page.Signinset, page.Titlepreview, page.Loadingbg, page.Loadingsprite, page.Normalcam, page.Bgcam,
            page.Ontext, page.Offtext, page.Settinggrp, page.Setgroup, page.ABoutset, page.Helpset, page.Freegameset,
            page.Freegamebg, page.Freepopupbg, page.Freedownloadbtn, page.Freeclosebtn, page.Quitpopup,
        ];
        Assert.All(fields, f => Assert.True(f.IsAlive()));
        // Pictures and texts are paired by index. With unequal counts the overlay logs a warning
        // and leaves its texts unchanged.
        Assert.Equal(page.Randomsprites.Length, page.Loadingtexts.Count);
        // The names prove that each field points at the intended object, which a check for being
        // alive cannot. Freeclosebtn is bound to an object of a different name, Freedownloadclose.
        Assert.Equal(["Contract", "Inventory", "Freedownloadbtn", "Freedownloadclose"], [page.Contract!.Name, page.Inventory!.Name, page.Freedownloadbtn!.Name, page.Freeclosebtn!.Name]);
        Assert.Equal(10, Energuypage.Mee!.Energybars.Count);
        Assert.Equal(("VideoBtn", "Energyclose"), (Energuypage.Mee.Watchvider!.Name, Energuypage.Mee.Closebtn!.Name));
        Assert.Equal(5, Menusounds.Mee!.Clips.Count);
        Assert.NotNull(GiftsPopUp.Instance);
        Assert.NotNull(Levelselectionscript.Obj);
    }
}
