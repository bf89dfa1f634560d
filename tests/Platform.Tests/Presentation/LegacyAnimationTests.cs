/*
 * Checks how LegacyAnimation plays, fades, rewinds and records named clips. Make builds one object
 * with three clips and needs a live Engine; RunFor then moves time to either side of a clip's or a
 * fade's end.
 */
namespace Vantage.Platform.Tests;

public sealed class LegacyAnimationTests
{
    private static LegacyAnimation Make()
    {
        var animation = new SceneObject("gun").AddComponent<LegacyAnimation>();
        // The order of the clips counts: a test compares Clips by position as Fire, Reload, Draw.
        animation.AddClip("Fire", 0.5f);
        animation.AddClip("Reload", 1f);
        animation.AddClip("Draw", 0.5f);
        return animation;
    }

    [Fact]
    public void PlayStopsTheOthersUnlessToldNotToAndAClipEndsAfterItsLengthAtItsSpeed()
    {
        using var engine = new Engine();
        var animation = Make();
        animation.Play("Fire");
        animation.Play("Draw", stopOthers: false);
        Assert.True(animation.IsPlaying("Fire") && animation.IsPlaying("Draw"));

        animation.SetSpeed("Reload", 2f);
        animation.Play("Reload");
        Assert.Equal([false, true, false], animation.Clips.Select(c => c.IsPlaying));

        // At speed 2 the 1 s Reload lasts 0.5 s, so it plays at 0.45 and is over at 0.55, with its
        // time back at 0.
        engine.RunFor(0.45);
        Assert.True(animation.IsPlaying("Reload"));
        engine.RunFor(0.1);
        Assert.False(animation.IsAnyPlaying);
        Assert.Equal(0f, animation["Reload"]!.Time);
    }

    [Fact]
    public void ACrossFadeFadesTheOthersOutOverItsLength()
    {
        using var engine = new Engine();
        var animation = Make();
        animation.Play("Reload");
        animation.CrossFade("Draw", 0.2f);

        engine.RunFor(0.15);
        Assert.True(animation.IsPlaying("Reload") && animation.IsPlaying("Draw"));
        // At 0.25 s the 0.2 s fade is over, which stops Reload long before its own end at 1 s.
        engine.RunFor(0.1);
        Assert.False(animation.IsPlaying("Reload"));
        Assert.True(animation.IsPlaying("Draw"));
    }

    [Fact]
    public void RewindRestartsAPlayingClipAndEveryCallIsRecorded()
    {
        using var engine = new Engine();
        var animation = Make();
        animation.Play("Fire");
        engine.RunFor(0.4);

        animation.Rewind("Fire");
        animation.Play("Fire");
        // Without the rewind, Fire would stand at 0.8 s, past its 0.5 s.
        engine.RunFor(0.4);

        Assert.True(animation.IsPlaying("Fire"));
        Assert.Equal(
            [(AnimationAction.Play, "Fire"), (AnimationAction.Rewind, "Fire"), (AnimationAction.Play, "Fire")],
            animation.History.Select(e => (e.Action, e.Name)));
        animation.Play("Missing");
        Assert.True(engine.Log.Contains("no clip \"Missing\""));
    }
}
