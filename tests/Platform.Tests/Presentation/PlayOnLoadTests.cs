namespace Vantage.Platform.Tests;

/// <summary>Shows an object when it is created and mutes a source when it starts, as a page's hooks do.</summary>
public sealed class StartMuter : Behaviour
{
    public AudioSource? Source;
    public SceneObject? Reveal;

    protected internal override void OnCreated() => Reveal?.SetActive(true);

    protected internal override void OnStarted() => Source!.Mute = true;
}

public sealed class PlayOnLoadTests
{
    private const string Scene = """
        {
          "objects": [
            { "name": "Music", "components": [{ "type": "AudioSource", "Clip": "Shot", "PlayOnLoad": true }] },
            { "name": "Later", "active": false, "components": [{ "type": "AudioSource", "Clip": "Shot", "PlayOnLoad": true }] },
            { "name": "Quiet", "components": [{ "type": "AudioSource", "Clip": "Shot" }] },
            { "name": "Shown", "active": false },
            { "name": "Muter", "components": [{ "type": "StartMuter", "Source": "Music", "Reveal": "Shown" }] },
          ],
        }
        """;

    private static Engine Loaded()
    {
        var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", Scene)));
        Assert.True(engine.Scenes.Load("S"));
        return engine;
    }

    [Fact]
    public void ASourcePlaysOnceWhenItsLoadEndsAfterEveryStartedHook()
    {
        using var engine = Loaded();

        // Played inside the load, before any frame, and muted by the start that ran before it (an object shown
        // by a created hook does not bring the play forward).
        var play = Assert.Single(engine.Audio.Plays);
        Assert.Equal(("Music", true, 0L), (play.ObjectName, play.Muted, play.Frame));

        engine.RunFor(1);
        Assert.Single(engine.Audio.Plays);

        // Each load brings its own objects, which play again.
        Assert.True(engine.Scenes.Load("S"));
        Assert.Equal(["Music", "Music"], engine.Audio.Plays.Select(p => p.ObjectName));
    }

    [Fact]
    public void AnInactiveSourcePlaysWhenFirstActivatedAndOnlyThen()
    {
        using var engine = Loaded();
        var later = engine.World.Find("Later", includeInactive: true)!;
        engine.RunFor(0.5);

        later.SetActive(true);
        Assert.Equal(["Music", "Later"], engine.Audio.Plays.Select(p => p.ObjectName));
        Assert.True(later.GetComponent<AudioSource>()!.IsPlaying);

        later.SetActive(false);
        later.SetActive(true);
        engine.RunFor(0.5);
        Assert.Equal(2, engine.Audio.Plays.Count);
    }

    [Fact]
    public void SetInCodeTheFlagPlaysAtTheNextFrame()
    {
        using var engine = Loaded();
        var quiet = SceneObject.Find("Quiet")!.GetComponent<AudioSource>()!;

        quiet.PlayOnLoad = true;
        Assert.Single(engine.Audio.Plays);
        engine.Step();
        Assert.Equal("Quiet", engine.Audio.Plays[^1].ObjectName);
    }
}
