/*
 * Drives the engine's analytics, notification, video and application services through simulated
 * time, and checks both their results and the call records they keep. xunit builds a new instance
 * of the class for each test case, so no two cases share an engine, and Dispose ends it. Nothing
 * waits on a real clock: delayed answers arrive while Step or RunFor advances the frames.
 * VideoWatcher plays the script's part in the video test, with a routine that yields on a playback
 * and notes when it resumes.
 */
using System.Collections;
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class SdkStandInTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.Unavailable)]
    public void DependencyCheckAnswersOnTheMainThreadWithTheScriptedOutcome(DependencyStatus outcome)
    {
        var analytics = _engine.Analytics;
        analytics.Options.CheckOutcome = outcome;
        analytics.Options.CheckSeconds = 0.2;
        DependencyStatus? seen = null;
        analytics.CheckDependencies(s =>
        {
            seen = s;
            // Called from inside the answer, which is why "collection" follows "dependencies" in
            // the record checked below.
            analytics.SetCollectionEnabled(true);
        });

        // The 0.2 s delay is split in two: after 0.15 s no answer may have come, and the remaining
        // 0.05 s must bring it.
        _engine.RunFor(0.15);
        Assert.Null(seen);
        _engine.RunFor(0.05);

        Assert.Equal(outcome, seen);
        Assert.True(analytics.CollectionEnabled);
        Assert.Equal(["check-dependencies", "dependencies", "collection"], analytics.Calls.Select(c => c.Action));
    }

    [Fact]
    public void NotificationsAreScheduledByIdAndANewOneReplacesTheOldWithTheSameId()
    {
        var notifications = _engine.Notifications;
        var now = new DateTime(2024, 5, 1, 12, 0, 0);
        var channel = new NotificationChannel
        {
            Id = "channel_id",
            Name = "Default Channel",
            Description = "Generic notifications",
            Importance = 4,
        };

        // Deleting an unknown channel returns false but is still recorded, as the first
        // "delete-channel" in the list below.
        Assert.False(notifications.DeleteChannel("channel_id"));
        notifications.RegisterChannel(channel);
        Assert.True(notifications.Schedule(new ScheduledNotification { Id = 1, ChannelId = "channel_id", Title = "Vantage", FireTime = now.AddHours(24) }));
        Assert.True(notifications.Schedule(new ScheduledNotification { Id = 2, ChannelId = "channel_id", FireTime = now.AddHours(72) }));
        // Deleting a channel leaves its scheduled notifications alone: id 2, set before this, is
        // still due at 72 hours at the end.
        Assert.True(notifications.DeleteChannel("channel_id"));
        notifications.RegisterChannel(channel);
        // Takes the place of the first entry for id 1, so 24 hours becomes 34 and two entries
        // remain, not three.
        notifications.Schedule(new ScheduledNotification { Id = 1, ChannelId = "channel_id", FireTime = now.AddHours(34) });

        Assert.Equal(channel, notifications.Channels["channel_id"]);
        Assert.Equal([(1, now.AddHours(34)), (2, now.AddHours(72))], notifications.Scheduled.Values.Select(n => (n.Id, n.FireTime)));
        Assert.Equal(
            ["delete-channel", "register-channel", "schedule", "schedule", "delete-channel", "register-channel", "schedule"],
            notifications.Calls.Select(c => c.Action));
        Assert.EndsWith("(replaced)", notifications.Calls[^1].Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void NotificationOnAnUnregisteredChannelIsRefusedWithAWarning()
    {
        var notifications = _engine.Notifications;
        Assert.False(notifications.Schedule(new ScheduledNotification { Id = 1, ChannelId = "nowhere" }));
        Assert.Empty(notifications.Scheduled);
        Assert.Contains(_engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void VideoPlaysForItsLengthAndARoutineCanWaitForIt()
    {
        _engine.Video.Options.Lengths["Movie.mp4"] = 3;
        var watcher = new SceneObject("movie").AddComponent<VideoWatcher>();
        // By the end of this step OnStarted has run and the routine has reached its yield, so
        // Playback is no longer null.
        _engine.Step();
        var playback = watcher.Playback!;

        Assert.True(_engine.Video.IsPlaying);
        // Falls short of the 3 s length; the 0.2 s after it carries the clock past the end.
        _engine.RunFor(2.9);
        Assert.False(playback.IsDone);
        _engine.RunFor(0.2);

        Assert.True(playback.IsDone);
        Assert.Null(playback.Error);
        // Compared to one decimal, because the routine started a little after time zero and
        // resumes on a frame, not at exactly 3 s.
        Assert.Equal(3, watcher.EndedAt, 1);
        Assert.False(_engine.Video.IsPlaying);
        Assert.Equal("play", _engine.Video.Calls[0].Action);
        Assert.Equal("Movie.mp4 background (0,0,0,1) controls hidden fit Cover", _engine.Video.Calls[0].Detail);
    }

    [Fact]
    public void MissingVideoIsReportedAndEndsAtTheNextFrame()
    {
        // Lengths holds no entry for this name. Play still returns a playback, and the failure
        // shows on it after the next step.
        var playback = _engine.Video.Play(new VideoRequest { File = "promo.mp4" });
        Assert.False(playback.IsDone);
        _engine.Step();

        Assert.True(playback.IsDone);
        Assert.Contains("not found", playback.Error, StringComparison.Ordinal);
        Assert.Contains(_engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "video: missing promo.mp4");
    }

    [Fact]
    public void QuitGoesThroughAtTheNextFrameUnlessCancelledFirst()
    {
        var app = _engine.App;
        int quitting = 0;
        app.Quitting += () => quitting++;

        app.Quit();
        // Cancelling works while a quit is pending. Once the quit has gone through, the same call
        // returns false and is recorded as "none pending".
        Assert.True(app.CancelQuit());
        _engine.Step();
        Assert.False(app.HasQuit);

        app.Quit();
        _engine.Step();
        Assert.True(app.HasQuit);
        // Two quits were requested but the event came once, since the cancelled request never
        // raised it.
        Assert.Equal(1, quitting);
        Assert.False(app.CancelQuit());
        Assert.Equal(["quit requested", "quit cancelled", "quit requested", "quit", "quit cancel (none pending)"], app.Calls.Select(c => c.Action));
    }

    [Theory]
    [InlineData("https://store.example.test/details?id=com.example", true)]
    [InlineData("market://details?id=com.example", true)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void OpenUrlRecordsAbsoluteAddressesAndRefusesOthers(string url, bool opened)
    {
        Assert.Equal(opened, _engine.App.OpenUrl(url));
        // A refused address leaves a call record but adds nothing to OpenedUrls.
        Assert.Equal(opened ? [url] : [], _engine.App.OpenedUrls);
        Assert.Equal(opened ? "open-url" : "refused", _engine.App.Calls[^1].Action);
    }

    [Fact]
    public void ScreenFlagsAreKeptAndRecorded()
    {
        // Set through the static Sdk and read back through the engine, so both must lead to the
        // same service.
        Sdk.App.FullScreen = true;
        Sdk.App.SleepTimeout = AppService.NeverSleep;

        Assert.True(_engine.App.FullScreen);
        Assert.Equal(AppService.NeverSleep, _engine.App.SleepTimeout);
        Assert.Equal([("full-screen", "on"), ("sleep-timeout", "never")], _engine.App.Calls.Select(c => (c.Action, c.Detail)));
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.App.SleepTimeout = -3);
    }

    private sealed class VideoWatcher : Behaviour
    {
        public VideoPlayback? Playback;
        /// <summary>
        /// Stays negative until the wait ends, which keeps "not ended" apart from any real time.
        /// </summary>
        public double EndedAt = -1;

        protected internal override void OnStarted() => StartRoutine(Watch());

        private IEnumerator Watch()
        {
            Playback = Sdk.Video.Play(new VideoRequest { File = "Movie.mp4", Background = new Vector4(0, 0, 0, 1), Fit = VideoFit.Cover });
            // Suspends the routine until the playback is done, so the time below is taken at the
            // end of the video and not at its start.
            yield return Playback;
            EndedAt = Owner.Engine.UnscaledTime;
        }
    }
}
