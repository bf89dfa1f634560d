/*
 * Enters the results scene with a win, a loss or an unknown outcome and checks the sound switch,
 * the page that opens, the first frames of the camera and how taps are answered. Statics and scene
 * replacements are set before Enter, since the visit starts inside it; after that each test runs
 * to a time when the button is in place, taps, and reads the store, the audio plays, the tween
 * history or the log. The bed is built without adverts, so no advert service runs here.
 */
using System.Globalization;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>How a visit starts (course, sound switch) and which taps the dispatch refuses.</summary>
public sealed class StartAndInputTests : IDisposable
{
    private readonly ResultsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData("Levelcomplete")]
    [InlineData("Levelfail")]
    public void AMutedVisitMutesEverySourceAndStartsNoVictorySound(string outcome)
    {
        // Set before the scene loads because the switch is applied as the visit starts; the bed's
        // Dispose resets it with the other statics.
        Pausescreen.Ismute = true;
        _bed.Enter(outcome, 4);
        _bed.RunUntil(2.5);
        // Only the won course has this button; tapping it brings in the second page, so the sounds
        // of that page are checked as well.
        if (outcome == "Levelcomplete")
        {
            _bed.Tap("Levelcontinue");
            _bed.Run(1);
        }

        var sources = SceneObject.FindComponents<AudioSource>(includeInactive: true);
        // Inactive objects are searched too, or sources on a hidden page would be missed. The
        // exact count makes a source added to the scene fail here until this number is updated.
        Assert.Equal(7, sources.Count);
        Assert.All(sources, s => Assert.True(s.Mute, s.Owner.Name));
        Assert.Empty(_bed.PlaysOf("Victoryset"));
        // A muted source still records its plays. This line keeps the next one from passing on an
        // empty list.
        Assert.NotEmpty(_bed.Engine.Audio.Plays);
        Assert.All(_bed.Engine.Audio.Plays, p => Assert.True(p.Muted, p.ObjectName));
    }

    [Fact]
    public void TheVictorySoundPlaysAtTheStartWhenSoundIsOn()
    {
        _bed.Enter("Levelcomplete", 4);
        _bed.Run(0.1);

        // Times count from the scene's start, so 0.0 means the sound began with the load, before a
        // frame moved the clock.
        Assert.Equal([0.0], _bed.PlaysOf("Victoryset"));
        Assert.All(_bed.Engine.Audio.Plays, p => Assert.False(p.Muted));
    }

    [Fact]
    public void AnOutcomeThatIsNeitherOpensTheFailedPageFromWhichThePlayerCanLeave()
    {
        _bed.Engine.Scenes.Register("Menu", _ => { });
        _bed.Enter("Level", 4);

        Assert.True(_bed.Results.Failgroup!.ActiveSelf);
        Assert.False(_bed.Results.Completegroup!.ActiveSelf);
        Assert.Single(_bed.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"Level\" is neither", StringComparison.Ordinal));

        _bed.RunUntil(2.5);
        _bed.Tap("FContinue");
        _bed.Run(1.5);
        Assert.Equal(1, _bed.LoadsOf("Menu"));
    }

    [Fact]
    public void TapsUnderAPopupHeldFromBeforeOrOnPiecesOutOfViewDoNothing()
    {
        _bed.Enter("Levelcomplete", 4, cash: 500, unlocked: 4, lives: 5);
        var camera = SceneObject.Find(ResultsBed.CameraName)!.GetComponent<Camera>()!;
        var continueAt = camera.WorldToScreenPoint(new Vector3(0f, -1f, 0f));

        // Down before the button came into view and held over it while it arrives: no press.
        _bed.RunUntil(2.0);
        // Held for 60 frames, from 2 s to about 3 s, while the button arrives under the pointer;
        // the 62 steps include the release. A press must begin on the button to count.
        _bed.Engine.Input.Script.Hold(new Vector2(continueAt.X, continueAt.Y), 60);
        _bed.Engine.StepFrames(62);

        // Where the mission-complete page's "Continue" will be: that page is still out of view.
        var pageContinue = _bed.Results.Continue!;
        // The page waits 20 units above its final place, so taking 20 from y gives the spot where
        // its button will come to rest.
        var later = camera.WorldToScreenPoint(pageContinue.GetComponent<Collider>()!.WorldCenter - new Vector3(0f, 20f, 0f));
        _bed.Engine.Input.Script.Tap(new Vector2(later.X, later.Y));
        _bed.Engine.StepFrames(2);

        // An open popup guards every tap.
        var popup = new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
        _bed.Tap("Levelcontinue");
        Assert.Equal((500, 4, 5), (_bed.Cash, _bed.Unlocked, _bed.Lives));
        // The stored values alone would not reveal a departure that was only scheduled for later.
        Assert.False(_bed.Results.IsCallPending(nameof(Checklevelstatus.Gotolevel)));

        // Repeating the same tap without the guard shows that the popup was what stopped it.
        // Mission 4 is the frontier, so it pays 550 (500 to 1050), unlocks 5 and gives a life
        // back.
        popup.Enabled = false;
        _bed.Tap("Levelcontinue");
        Assert.Equal((1050, 5, 6), (_bed.Cash, _bed.Unlocked, _bed.Lives));
    }

    /// <summary>A row: the course, the button tapped, and its press feedback as punches "amount time ease", in order.</summary>
    [Theory]
    [InlineData("Levelcomplete", "Levelcontinue", "0.1 0.15 Spring")]
    [InlineData("Levelcomplete", "Continue", "0.1 0.15 Spring")]
    [InlineData("Levelcomplete", "Quit", "-0.25 0.75 Linear, 0.1 0.15 Spring")]
    [InlineData("Levelfail", "FContinue", "-0.25 0.75 Linear, 0.1 0.15 Spring")]
    [InlineData("Levelfail", "Quit", "-0.25 0.75 Linear, 0.1 0.15 Spring")]
    [InlineData("Levelfail", "Skip", "0.1 0.15 Spring")]
    public void EachButtonPunchesWithItsOwnFeedback(string outcome, string button, string punches)
    {
        _bed.Enter(outcome, 4, unlocked: 4);
        _bed.RunUntil(2.5);
        var group = _bed.Results.Failgroup!;
        if (outcome == "Levelcomplete" && button != "Levelcontinue")
        {
            _bed.Tap("Levelcontinue");
            _bed.Run(2.5);
            // Both pages have a "Quit", so the button is looked up under the page that is open.
            group = _bed.Results.Completegroup!;
        }

        // Taken just before the tap under test, so the punch from the "Levelcontinue" tap that led
        // here is left out.
        double at = _bed.Engine.Time;
        var target = button == "Levelcontinue" ? _bed.Results.Levelcontinue! : group.FindChild(button)!;
        _bed.TapAt(target);

        // The invariant culture keeps the decimal point, so 0.1 reads the same on a machine that
        // writes 0,1.
        static string Of(TweenArgs args) => string.Join(' ', new[] { args["x"], args["time"], args["easetype"] }.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));
        var shown = _bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.PunchScale && r.Target == target && r.Time >= at).Select(r => Of(r.Args));
        Assert.Equal(punches, string.Join(", ", shown));
        // Filters by time but not by target, so feedback landing on another object fails here.
        Assert.All(_bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.PunchScale && r.Time >= at), r => Assert.Same(target, r.Target));
    }

    [Fact]
    public void WithoutAnAdvertServiceTheAdvertButtonAsksForNothing()
    {
        _bed.Enter("Levelfail", 4);
        _bed.RunUntil(3);
        _bed.Tap("Watchvideobutton");
        _bed.Run(6);

        Assert.False(_bed.Results.isVideoWatch);
        Assert.Empty(_bed.Engine.Adverts.Calls);
        Assert.Equal(500, _bed.Cash);
    }

    [Fact]
    public void TheCameraShowsNoContentForItsFirstQuarterSecondAndThePagesStartInvisible()
    {
        _bed.Enter("Levelfail", 4);
        var camera = SceneObject.Find(ResultsBed.CameraName)!.GetComponent<Camera>()!;
        // With the far plane at 1 nothing further than one unit from the camera is drawn; by 0.27
        // s, just past the quarter second, it is back at 1000.
        Assert.Equal(1f, camera.FarClip);
        _bed.Engine.Step();
        Assert.All(_bed.Results.Failgroup!.Children.Where(c => c.ActiveSelf), c => Assert.Equal(0f, ResultsBed.Alpha(c)));

        _bed.RunUntil(0.27);
        Assert.Equal(1000f, camera.FarClip);
        Assert.Equal(1f, _bed.Engine.TimeScale);
    }
}
