/*
 * Tests the menu sound component, which plays and fades several music layers and a set of button
 * clicks. Build creates one child object per layer, each with its own audio source, and hands them
 * to the component; the tests then read the engine's record of plays or the volume of a layer.
 * Times in the expected texts count from the start of the scene, while the delays in the fade rows
 * count from the operation.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class MenusoundsTests : IDisposable
{
    /// <summary>
    /// The names serve three ends: object names, keys when Build fills the fields, and the names
    /// looked up by Source.
    /// </summary>
    private static readonly string[] Layers = ["Menubg", "Menuintro", "Menuintro2", "Flagsound", "Levelselbg", "Levelpopupopen", "Buttonsound"];

    private readonly FixtureScene _scene = new();
    private Menusounds _sounds = null!;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false, "Menubg@0 Menuintro@0 Flagsound@0 Menuintro2@2.25")]
    [InlineData(true, "Levelselbg@2.5")]
    public void TheMenuStartsOnTheOpeningMusicOrOnTheLevelSelectionMusicAfterAMission(bool fromLevel, string expected)
    {
        // The flag is static, so it can be set before the component exists, and it has to be,
        // because it decides which music the start-up picks.
        Upgradepage.Isfromlevel = fromLevel;
        Build();

        _scene.Run(4);

        Assert.Equal(expected, PlaysText());
        Assert.Same(_sounds, Menusounds.Mee);
    }

    // Volumes of the layers after an operation made once the opening music has settled.
    [Theory]
    [InlineData("Stopall", "Menubg", 1.9, 1f)]
    [InlineData("Stopall", "Menubg", 2.2, 0f)]
    [InlineData("Stopall", "Menuintro2", 1.9, 1f)]
    [InlineData("Stopall", "Menuintro2", 2.2, 0f)]
    [InlineData("Stopall", "Flagsound", 2.2, 0f)]
    [InlineData("Stopall", "Levelselbg", 2.2, 0f)]
    [InlineData("Stopall", "Levelpopupopen", 2.2, 1f)]
    [InlineData("Menu2", "Menubg", 1.9, 0f)]
    [InlineData("Menu2", "Menubg", 3.05, 1f)]
    [InlineData("Menu2", "Menuintro2", 2.7, 0f)]
    [InlineData("Menu2", "Menuintro2", 3.8, 1f)]
    [InlineData("Menu2", "Flagsound", 2.7, 0f)]
    [InlineData("Menu2", "Flagsound", 3.8, 1f)]
    public void TheFadesFollowTheirTimelines(string operation, string layer, double after, float volume)
    {
        Build();
        // Five seconds let the opening finish, including the layer that only starts at 2.25 s, so
        // the fades below begin from a settled state.
        _scene.Run(5);

        if (operation == "Stopall")
        {
            // With an argument of 2, the layers are still at full volume after 1.9 s and silent by
            // 2.2 s, whereas Levelpopupopen keeps its volume.
            _sounds.Stopall(2f);
        }
        else
        {
            // The layers return at different times: Menubg is silent at 1.9 s and full by 3.05 s,
            // the other two are silent at 2.7 s and full by 3.8 s.
            _sounds.Menu2();
        }

        _scene.Run(after);
        Assert.Equal(volume, Source(layer).Volume, 0.02f);
    }

    [Fact]
    public void AfterMenu2TheThreeLayersPlayAtOnce()
    {
        Build();
        _scene.Run(5);
        // Drops the plays of the opening, so the text below holds only what Menu2 starts.
        _scene.Engine.Audio.ClearPlays();

        _sounds.Menu2();
        _scene.Run(0.5);

        // All three start at second 5, the moment of the call, although their volumes rise only
        // later.
        Assert.Equal("Menubg@5 Flagsound@5 Menuintro2@5", PlaysText());
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Click0")]
    [InlineData(3, "Click3")]
    [InlineData(4, "Click4")]
    [InlineData(5, null)]
    [InlineData(7, null)]
    public void AClickNumberOutsideTheListPlaysNothing(int number, string? clip)
    {
        Build();
        _scene.Engine.Audio.ClearPlays();

        _sounds.Playbuttonsound(number);

        var plays = _scene.Engine.Audio.Plays.Where(p => p.ObjectName == "Buttonsound").Select(p => p.Clip.Name).ToList();
        Assert.Equal(clip is null ? [] : [clip], plays);
        // The list holds clips 0 to 4, so -1, 5 and 7 must each leave a log line, and a valid
        // number must leave none.
        Assert.Equal(clip is null, _scene.Engine.Log.Contains($"no click clip {number}"));
    }

    [Fact]
    public void ALayerWithoutASourceIsSkippedAndTheOthersStillPlay()
    {
        Build(withoutSource: "Menuintro");

        _scene.Run(3);

        Assert.Equal("Menubg@0 Flagsound@0 Menuintro2@2.25", PlaysText());
        Assert.True(_scene.Engine.Log.Contains("Menuintro carries no audio source"));
    }

    private void Build(string? withoutSource = null) => _scene.Load(() =>
    {
        var root = new SceneObject("Menusounds");
        var layers = Layers.ToDictionary(name => name, name =>
        {
            var layer = new SceneObject(name, root);
            // The layer object is still created and assigned, so the component meets an object
            // without a source and not a null reference.
            if (name != withoutSource)
            {
                layer.AddComponent<AudioSource>().Clip = new AudioClip(name + "Clip", 30f);
            }

            return layer;
        });
        _sounds = root.AddComponent<Menusounds>();
        _sounds.Menubg = layers["Menubg"];
        _sounds.Menuintro = layers["Menuintro"];
        _sounds.Menuintro2 = layers["Menuintro2"];
        _sounds.Flagsound = layers["Flagsound"];
        _sounds.Levelselbg = layers["Levelselbg"];
        _sounds.Levelpopupopen = layers["Levelpopupopen"];
        _sounds.Buttonsound = layers["Buttonsound"];
        _sounds.Clips = [.. Enumerable.Range(0, 5).Select(i => new AudioClip($"Click{i}", 0.2f))];
    });

    private AudioSource Source(string layer) => _sounds.Owner.FindChild(layer)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Rounds to the nearest quarter second so that frame length does not show: 2.26 × 4 = 9.04
    /// becomes 9, giving 2.25.
    /// </summary>
    private string PlaysText() => string.Join(' ', _scene.Engine.Audio.Plays.Select(p => $"{p.ObjectName}@{Math.Round(p.UnscaledTime * 4) / 4:0.##}"));
}
