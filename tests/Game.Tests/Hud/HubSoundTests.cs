/*
 * Checks the hub's audio in two tests. The first walks one mission bed through start, fast music,
 * fade out, final cue and fade back, so each step relies on the volumes left by the one before.
 * The second loads real scenes into a bare engine and looks for the helipad clip in the list of
 * plays.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The hub's sound operations on the real template: background and alarm music, fades, one-shot cues.</summary>
public sealed class HubSoundTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MusicCuesAndFadesAroundTheKillCamera(bool muted)
    {
        using var bed = new MissionBed(new MissionSetup
        {
            RealHud = true,
            WithShowlevels = true,
            BeforeLoad = () =>
            {
                (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber) = (7, 2);
                // The stored value runs opposite to its name: 1 means sound on, 0 means muted.
                Gameprefs.SetInt(Upgradepage.Issoundmute, muted ? 0 : 1);
            },
        });
        var hud = bed.Hud;
        var own = hud.GetComponent<AudioSource>()!;
        var music = hud.Bgsoundobj!.GetComponent<AudioSource>()!;
        var layout = bed.Layouts!.GetComponent<AudioSource>()!;
        bed.Run(0.1);
        Assert.Equal(("Playareanormal", true, muted), (music.Clip?.Name, music.Loop, music.Mute));
        // Muting keeps the looping music's clip and sets only its Mute, while the layout's source
        // does not play at all.
        Assert.Equal(muted ? null : "Harbourmusic", layout.IsPlaying ? layout.Clip?.Name : null);
        Assert.False(hud.Helipadobj!.ActiveSelf);
        bed.RunTo(4.55);
        Assert.Equal(muted ? null : "Initialreload", own.Clip?.Name);

        hud.Fastracksound();
        Assert.Equal("Playareafasttrack", music.Clip?.Name);
        hud.Mutesound();
        bed.Run(1.1);
        Assert.Equal((0f, 0f, 0f), (own.Volume, music.Volume, layout.Volume));
        hud.Showfinalsound();
        bed.Run(0.1);
        Assert.Equal(muted ? 0f : 1f, own.Volume);
        Assert.Equal(muted ? null : "Completesound", own.Clip?.Name);
        hud.Resumesound();
        bed.Run(1.1);
        // The layout's source stays faded out after a resume, with sound on or off.
        Assert.Equal((1f, 1f, 0f), (own.Volume, music.Volume, layout.Volume));
    }

    /// <summary>A row: a real mission or tutorial scene, its mission (0 for none), and the helipad clip heard in its first seconds (none outside the airfield).</summary>
    [Theory]
    [InlineData("LEVEL1", 1, null)]
    [InlineData("Helplevel1", 0, null)]
    [InlineData("Helplevel2", 0, null)]
    [InlineData("LEVEL5", 21, "Heliinside")]
    public void TheHelipadSoundsOnlyInTheAirfieldTheme(string scene, int mission, string? heard)
    {
        using var engine = GameData.NewEngine();
        Gameprefs.SetInt(Upgradepage.Issoundmute, 1);
        (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber) = (mission, mission == 0 ? 0 : (Showlevels.SlotOf(mission) + 4) / 5);
        Assert.True(engine.Scenes.Load(scene), scene);
        engine.RunFor(2);
        Assert.Equal(heard is not null, UIcontrol.Mee!.Helipadobj!.ActiveSelf);
        Assert.Equal(heard, engine.Audio.Plays.Where(p => p.ObjectName == "Helipad").Select(p => p.Clip.Name).SingleOrDefault());
    }
}
