using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>The 3D menu set (scenes/Menu3d.json) from its start: fresh visit, return routes, sway, sound switch.</summary>
public sealed class Menu3dVisitTests : IDisposable
{
    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private MenuBed Bed => _bed ??= new MenuBed();

    private double? FirstAt(string prefix) => Bed.Engine.Log.Entries
        .Where(e => e.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(e => (double?)Math.Round(e.Time - Bed.LoadedAt, 2)).FirstOrDefault();

    /// <summary>
    /// From a mission, its outcome, lives: when the level list opens and when the 3D armory's loadout view does
    /// (none: the fresh visit), energy popup at 2 s.
    /// </summary>
    public static TheoryData<bool, string, int, double?, double?, bool> Routes => new()
    {
        { false, "Levelcomplete", 0, null, null, false },
        { true, "Levelcomplete", 3, 1.5, null, false },
        { true, "Levelcomplete", 0, 1.5, null, false },
        { true, "Levelfail", 3, null, 1.0, false },
        { true, "Levelfail", 0, null, 1.0, true },
        { true, "Level", 0, null, 1.0, true },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void TheStartTakesTheRouteTheMissionLeftAndConsumesTheFlag(bool fromLevel, string outcome, int lives, double? listAt, double? armoryAt, bool energyPopup)
    {
        Bed.With("GameLifes", lives);
        Upgradepage.Isfromlevel = fromLevel;
        Checklevelstatus.Showgroup = outcome;
        Player.Availableinitialhealth = 40f;
        Bed.Load3d();
        var background = Bed.Get<Camera>("Bgcam");

        Bed.RunTo(1.9);
        Assert.False(Upgradepage.Isfromlevel);
        Assert.Equal(100f, Player.Availableinitialhealth);
        Assert.Equal(fromLevel ? 0 : Menupage.BackgroundMask, background.CullingMask);
        Bed.RunTo(8.5);

        Assert.Equal(Menupage.BackgroundMask, background.CullingMask);
        Assert.Equal(listAt, FirstAt("Menu: level list opened"));
        Assert.Equal(armoryAt, FirstAt("Armory: loadout view opened"));
        Assert.Equal(energyPopup ? 2.0 : null, FirstAt("3D energy popup: opened"));
        Assert.Equal(energyPopup ? Energuypage.Openy : Energuypage.Closedy, Bed.Object("Energyset").Position.Y, 3);
        Assert.Equal(fromLevel ? -10f : 0f, Bed.Object("Menugroup").Position.Y, 3);
        Assert.Equal(!fromLevel, Menupage.Mee!.IsMenuShown);

        // The sound player starts before the page clears the flag: the level-selection music after a mission.
        var music = Bed.Engine.Audio.Plays.Where(p => p.ObjectName is "Menubg" or "Levelselbg").Select(p => p.ObjectName).Distinct();
        Assert.Equal([fromLevel ? "Levelselbg" : "Menubg"], music);

        // The fly camera has reached the path's end (at once on a return); only a fresh visit sways, from 8 s.
        Assert.True(Vector3.Distance(new Vector3(0, 2, -8), Bed.Object("Flycamera").Position) < 1e-3);
        Assert.Equal(fromLevel ? 0 : 1, Bed.Engine.Tweens.History.Count(r => r.Method == TweenMethod.MoveTo && r.Target.Name == "Normalcam"));
    }

    /// <summary>
    /// Route (null: a fresh visit; else the mission's outcome), seconds after the load, the piece and what it reads:
    /// "a" its alpha, "y" its world y. A fresh visit fades the entries in from 0.5 s, the background from 5 s, slides
    /// the header in at 5 s and shows the title at 6 s; a return shows the overlay, the header and the title at once.
    /// </summary>
    public static TheoryData<string?, double, string, string, float> Timeline => new()
    {
        { null, 0.3, "Menugroup/Contract", "a", 0f },
        { null, 1.2, "Menugroup/Contract", "a", 1f },
        { null, 3.0, "Menugroup/Menubackground", "a", 0f },
        { null, 5.7, "Menugroup/Menubackground", "a", 1f },
        { null, 4.9, "Headerbar", "y", 10f },
        { null, 6.1, "Headerbar", "y", 3.66f },
        { null, 0.5, "Titlepreview", "a", 0f },
        { null, 5.9, "Titlepreview", "a", 0f },
        { null, 6.3, "Titlepreview", "a", 1f },
        { "Levelcomplete", 0.5, "Titlepreview", "a", 0f },
        { "Levelcomplete", 1.3, "Titlepreview", "a", 1f },
        { "Levelcomplete", 1.0, "Loadingbg", "a", 1f },
        { "Levelcomplete", 3.0, "Loadingbg", "a", 0f },
        { "Levelcomplete", 0.9, "Headerbar", "y", 10f },
        { "Levelcomplete", 1.5, "Headerbar", "y", 3.66f },
        { "Levelfail", 1.0, "Loadingbg", "a", 1f },
        { "Levelfail", 0.5, "Headerbar", "y", 3.66f },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void EachVisitShowsItsPiecesOnTheirTimeline(string? outcome, double at, string path, string what, float value)
    {
        Bed.With("GameLifes", 3);
        Upgradepage.Isfromlevel = outcome is not null;
        Checklevelstatus.Showgroup = outcome ?? "";
        Bed.Load3d();

        Bed.RunTo(at);

        var piece = Bed.Object(path);
        float read = what == "a" ? piece.GetComponent<SpriteRenderer>()!.Color.A : piece.Position.Y;
        Assert.Equal(value, read, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonMissionsReturnHidesTheMenuAtOnceThoughItsFadesComeASecondLater(bool fromLevel)
    {
        Bed.With("GameLifes", 3);
        Upgradepage.Isfromlevel = fromLevel;
        Checklevelstatus.Showgroup = "Levelcomplete";
        Bed.Load3d();

        Bed.RunTo(0.5);

        Assert.Equal(!fromLevel, Menupage.Mee!.IsMenuShown);
    }

    [Fact]
    public void ASecondPageLeavesTheRegisteredOneAndTheStartHealthAlone()
    {
        Bed.Load3d();
        var first = Menupage.Mee;
        Player.Availableinitialhealth = 40f;

        var second = new SceneObject("Second").AddComponent<Menupage>();

        Assert.Same(first, Menupage.Mee);
        Assert.NotSame(second, Menupage.Mee);
        Assert.Equal(40f, Player.Availableinitialhealth);
    }

    /// <summary>When the menu hides (none: never): sway steps started by 30 s.</summary>
    [Theory]
    [InlineData(0.25, 0)]
    [InlineData(12.0, 1)]
    [InlineData(null, 3)]
    public void HidingTheMenuEndsTheSwayAfterTheStepUnderWay(double? hideAt, int steps)
    {
        Bed.Load3d();
        if (hideAt is { } at)
        {
            Bed.RunTo(at);
            Menupage.Mee!.Menudown();
        }

        Bed.RunTo(30);

        var sway = Bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.MoveTo && r.Target.Name == "Normalcam").ToList();
        Assert.Equal(steps, sway.Count);
        Assert.Equal(new[] { 8.0, 18.0, 28.0 }.Take(steps), sway.Select(r => Math.Round(r.Time - Bed.LoadedAt, 2)));
        if (steps == 1)
        {
            // The step under way finishes: the camera stands at its end.
            Assert.Equal(0f, Bed.Object("Normalcam").LocalPosition.X, 4);
        }
    }

    /// <summary>Stored switch: whether the page starts muted.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void OnlyAStoredZeroMutesTheSourcesAtCreationAndShowsTheOnLabel(int stored, bool muted)
    {
        Bed.With("Issoundmute", stored).Load3d();

        Assert.Equal(muted, Pausescreen.Ismute);
        Assert.Equal(muted, Bed.Object("Settinggrp/Setgroup/Soundbtn/Ontext").ActiveSelf);
        Assert.Equal(!muted, Bed.Object("Settinggrp/Setgroup/Soundbtn/Offtext").ActiveSelf);
        Assert.All(Bed.Get<Menusounds>("Menusounds").Owner.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.Equal(muted, s.Mute));
    }

    [Fact]
    public void TheSoundButtonFlipsTheSwitchTheKeyAndTheSourcesOfTheStartOnly()
    {
        Bed.Load3d();
        Bed.RunTo(6.5);
        var late = new SceneObject("Late").AddComponent<AudioSource>();
        var music = Bed.Get<AudioSource>("Menusounds/Menubg");
        Bed.Tap("Settings");
        Bed.Run(0.5);

        Bed.Tap("Soundbtn");
        Assert.Equal((true, 0, true, false), (Pausescreen.Ismute, Bed.Engine.Store.GetInt("Issoundmute"), music.Mute, late.Mute));
        Assert.True(Bed.Shown("Settinggrp/Setgroup/Soundbtn/Ontext"));

        Bed.Tap("Soundbtn");
        Assert.Equal((false, 1, false), (Pausescreen.Ismute, Bed.Engine.Store.GetInt("Issoundmute"), music.Mute));
        Assert.True(Bed.Shown("Settinggrp/Setgroup/Soundbtn/Offtext"));
        Assert.False(Bed.Shown("Settinggrp/Setgroup/Soundbtn/Ontext"));
    }

    [Fact]
    public void TheSoundButtonFollowsTheVisibleLabelAndWritesTheKeyOnlyWhenTheSwitchFlips()
    {
        Bed.Load3d();
        Bed.RunTo(6.5);
        var music = Bed.Get<AudioSource>("Menusounds/Menubg");
        Bed.Tap("Settings");
        Bed.Run(0.5);
        Bed.Object("Settinggrp/Setgroup/Soundbtn/Ontext").SetActive(true);
        Bed.Object("Settinggrp/Setgroup/Soundbtn/Offtext").SetActive(false);
        music.Mute = true;
        Bed.Engine.Store.SetInt("Issoundmute", 7);

        Bed.Tap("Soundbtn");

        Assert.Equal((false, 7, false), (Pausescreen.Ismute, Bed.Engine.Store.GetInt("Issoundmute"), music.Mute));
        Assert.False(Bed.Shown("Settinggrp/Setgroup/Soundbtn/Ontext"));
        Assert.True(Bed.Shown("Settinggrp/Setgroup/Soundbtn/Offtext"));
    }

    /// <summary>Pictures and texts the overlay holds: whether a picture and its text show, and the one log line of a skip.</summary>
    [Theory]
    [InlineData(3, 3, null)]
    [InlineData(0, 3, "3D menu: Randomsprites is empty; the overlay shows no picture or text.")]
    [InlineData(3, 0, "3D menu: Loadingtexts holds 0 texts for 3 pictures; the overlay texts are not changed.")]
    public void TheOverlayShowsOnePictureWithItsTextAndGoesByItself(int pictures, int texts, string? skipped)
    {
        Bed.Load3d();
        var page = Menupage.Mee!;
        var all = page.Loadingtexts.ToList();
        page.Randomsprites = page.Randomsprites.Take(pictures).ToArray();
        page.Loadingtexts = all.Take(texts).ToList();
        var background = Bed.Get<SpriteRenderer>("Loadingbg");

        page.Showloading();
        page.Showloading();
        Bed.Run(0.5);

        Assert.Equal(1f, background.Color.A, 3);
        var shown = all.Where(t => t!.ActiveSelf).ToList();
        Assert.Equal(skipped is null ? 1 : 0, shown.Count);
        if (skipped is null)
        {
            int choice = all.IndexOf(shown[0]);
            Assert.Equal(page.Randomsprites[choice], Bed.Get<SpriteRenderer>("Loadingbg/Loadingsprite").Sprite);
            Assert.Equal(-3.12f, shown[0]!.LocalPosition.Y, 3);
        }

        Assert.Equal(skipped is null ? [] : [skipped], Bed.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
        Bed.Run(2.2);
        Assert.Equal(0f, background.Color.A, 3);
    }
}
