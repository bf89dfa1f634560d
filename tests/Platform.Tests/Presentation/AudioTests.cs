/*
 * Checks what the engine records about sounds and when a source counts as playing. A test builds
 * an Engine first, because scene objects and the Sounds calls take no engine and yet land in the
 * one just made. It then gives a source a clip, advances time with RunFor and reads
 * engine.Audio.Plays and IsPlaying. Run lengths are picked to fall on a known side of the moment a
 * clip or a delay ends.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class AudioTests
{
    private static AudioSource Source(string name, AudioClip clip)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void EveryPlayIsRecordedWithItsTimeClipSourceAndMuteStateAndLogged()
    {
        using var engine = new Engine();
        var shot = engine.Audio.Clips.Add("Shot", 0.5f);
        var gun = Source("Gun", shot);
        // Moves the clock off zero, so the time check below cannot pass on a record that was never
        // given its time.
        engine.RunFor(0.5);

        gun.Mute = true;
        gun.Play();
        gun.PlayOneShot(engine.Audio.Clips.Get("Shot"), 0.5f);

        Assert.Equal(2, engine.Audio.Plays.Count);
        var play = engine.Audio.Plays[0];
        Assert.Equal((shot, gun, "Gun", AudioPlayKind.Play, true), (play.Clip, play.Source, play.ObjectName, play.Kind, play.Muted));
        Assert.Equal(0.5, play.Time, 3);
        Assert.Equal(AudioPlayKind.OneShot, engine.Audio.Plays[1].Kind);
        Assert.Equal(0.5f, engine.Audio.Plays[1].Volume);
        Assert.True(engine.Log.Contains("Sound \"Shot\" on \"Gun\" (muted)."));
    }

    [Fact]
    public void IsPlayingFollowsTheClipLengthAtItsPitchOnRealTime()
    {
        using var engine = new Engine();
        var music = Source("music", new AudioClip("Theme", 1f));
        music.Pitch = 2f;
        engine.TimeScale = 0f;

        music.Play();
        // Scaled time stands still, yet 0.4 s at pitch 2 is 0.8 s of clip; the next 0.2 s bring it
        // to 1.2, past the length of 1.
        engine.RunFor(0.4);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.8f, music.Time, 3);
        engine.RunFor(0.2);
        Assert.False(music.IsPlaying);

        music.Loop = true;
        music.Play();
        // 3.25 s at pitch 2 is 6.5 s of clip, so a looped clip of 1 s stands at 0.5.
        engine.RunFor(3.25);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 2);

        music.Clip = new AudioClip("Other", 1f);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void ADelayedPlayIsRecordedWhenItIsHeardAndAStopBeforeThatCancelsIt()
    {
        using var engine = new Engine();
        var reload = Source("gun", new AudioClip("Reload", 1f));

        reload.PlayDelayed(0.35f);
        // A waiting play already counts as playing, though nothing is recorded until the delay is
        // over.
        Assert.True(reload.IsPlaying);
        Assert.Empty(engine.Audio.Plays);
        engine.RunFor(0.4);
        var play = Assert.Single(engine.Audio.Plays);
        Assert.Equal(AudioPlayKind.Delayed, play.Kind);
        Assert.Equal(0.35, play.UnscaledTime, 1);

        reload.PlayDelayed(0.35f);
        reload.Stop();
        // Runs well past the 0.35 s delay, so a play that Stop failed to cancel would show as a
        // second record.
        engine.RunFor(1);
        Assert.Single(engine.Audio.Plays);
        Assert.False(reload.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheSourceWithoutReplacingItsClip()
    {
        using var engine = new Engine();
        var theme = new AudioClip("Theme", 10f);
        var source = Source("hub", theme);

        source.PlayOneShot(new AudioClip("Click", 0.2f));

        Assert.Same(theme, source.Clip);
        Assert.True(source.IsPlaying);
        // The theme lasts 10 s, so silence after 0.25 s shows that only the 0.2 s one-shot was
        // playing.
        engine.RunFor(0.25);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASoundAtAPositionIsDestroyedWhenItsClipIsOverEvenWhenMuted()
    {
        using var engine = new Engine();
        var fire = engine.Audio.Clips.Add("Fire", 0.5f);

        var source = Sounds.PlayAt(fire, new Vector3(1, 2, 3), volume: 0.7f, mute: true);

        var obj = source.Owner;
        Assert.Equal(("One shot audio", new Vector3(1, 2, 3)), (obj.Name, obj.Position));
        var play = Assert.Single(engine.Audio.Plays);
        Assert.Equal((true, 0.7f, AudioPlayKind.AtPosition), (play.Muted, play.Volume, play.Kind));
        // 0.45 s is short of the 0.5 s clip, and the further 0.1 s passes its end.
        engine.RunFor(0.45);
        Assert.True(obj.IsAlive());
        engine.RunFor(0.1);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void NothingIsHeardFromASourceSwitchedOff()
    {
        using var engine = new Engine();
        var source = Source("radio", new AudioClip("News", 2f));
        source.Owner.SetActive(false);
        source.Play();

        source.Owner.SetActive(true);
        // The delay is still waiting when the source is disabled, and enabling the source again
        // must not bring the play back.
        source.PlayDelayed(0.1f);
        source.Enabled = false;
        engine.RunFor(0.5);

        Assert.Empty(engine.Audio.Plays);
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheClipRegistryRefusesDuplicatesAndNamesMissingClips()
    {
        using var engine = new Engine();
        engine.Audio.Clips.Add("Shot", 0.5f);

        Assert.Throws<ArgumentException>(() => engine.Audio.Clips.Add("Shot", 1f));
        Assert.Contains("Boom", Assert.Throws<KeyNotFoundException>(() => engine.Audio.Clips.Get("Boom")).Message, StringComparison.Ordinal);
        // FindClip answers null for a missing name where Get throws.
        Assert.Null(Sounds.FindClip("Boom"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Bad", -1f));
    }
}
