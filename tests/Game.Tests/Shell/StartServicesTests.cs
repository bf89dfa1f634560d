/*
 * Builds one start-up component at a time in a small "Start" scene and reads what it asked of the
 * engine's notification, analytics and video services. LoadScene registers the scene and loads it,
 * and CreateNotifications uses it to set up a notification manager with given entries. Time comes
 * from a manual clock, so reminder times can be compared exactly, and AssertScheduled states them
 * as hours after Start.
 */
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The start-up services: reminder notifications, analytics and the start movie.</summary>
public sealed class StartServicesTests : IDisposable
{
    private static readonly DateTime Start = new(2030, 5, 1, 9, 0, 0);
    private readonly ManualDeviceClock _clock = new(Start, CultureInfo.InvariantCulture);
    private readonly Engine _engine;

    public StartServicesTests()
    {
        Statics.ResetAll();
        _engine = new Engine(new EngineOptions { DeviceClock = _clock });
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AnEmptyListRegistersTheChannelAfreshAndSchedulesNothing()
    {
        CreateNotifications();

        // The order matters: the old channel is deleted before the new one is registered, even
        // when there are no reminders.
        Assert.Equal(["delete-channel", "register-channel"], _engine.Notifications.Calls.Select(c => c.Action));
        Assert.Equal(
            new NotificationChannel
            {
                Id = "channel_id",
                Name = "Default Channel",
                Description = "Generic notifications",
                Importance = 4,
                LockScreenVisibility = NotificationVisibility.Default,
            },
            _engine.Notifications.Channels["channel_id"]);
        Assert.Empty(_engine.Notifications.Scheduled);
    }

    [Fact]
    public void EachCreationReplacesTheRemindersByIdFromTheCurrentTime()
    {
        CreateNotifications(new() { Message = "Come back", Delay = 24 }, new() { Message = "We miss you", Delay = 72 });
        AssertScheduled((1, "Come back", 24), (2, "We miss you", 72));

        _clock.Advance(TimeSpan.FromHours(10));
        CreateNotifications(new() { Message = "Come back", Delay = 24 }, new() { Message = "We miss you", Delay = 72 });

        // Delays count from the moment of creation. Ten hours have passed, so 24 becomes 10 + 24 =
        // 34 hours after Start and 72 becomes 82, while ids 1 and 2, given by position, stay the
        // same and replace the earlier entries.
        AssertScheduled((1, "Come back", 34), (2, "We miss you", 82));
        Assert.Equal(2, _engine.Notifications.Calls.Count(c => c.Detail.EndsWith("(replaced)", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.Unavailable)]
    [InlineData(DependencyStatus.UpdateFailed)]
    public void AnalyticsCollectsOnceTheDependencyCheckEndsWhateverItFound(DependencyStatus outcome)
    {
        _engine.Analytics.Options.CheckOutcome = outcome;
        _engine.Analytics.Options.CheckSeconds = 0.5;
        LoadScene(o => o.AddComponent<AnalyticsInit>());

        // The dependency result is due at 0.5 s: collection must still be off at 0.4 s and on at
        // 0.6 s, even when the result is a failure.
        _engine.RunFor(0.4);
        Assert.False(_engine.Analytics.CollectionEnabled);
        _engine.RunFor(0.2);

        Assert.True(_engine.Analytics.CollectionEnabled);
        Assert.Equal(["check-dependencies", "dependencies", "collection"], _engine.Analytics.Calls.Select(c => c.Action));
    }

    [Fact]
    public void TheStartMovieFillsTheScreenOnBlackWithoutControls()
    {
        _engine.Video.Options.Lengths["Movie.mp4"] = 3;
        LoadScene(o => o.AddComponent<Playmovieclip>());

        Assert.Equal(["play Movie.mp4 background (0,0,0,1) controls hidden fit Cover"], _engine.Video.Calls.Select(c => $"{c.Action} {c.Detail}"));
        Assert.True(_engine.Video.IsPlaying);
    }

    private void CreateNotifications(params Notification[] entries) => LoadScene(o =>
    {
        var manager = o.AddComponent<NotificationManager>();
        // Set after AddComponent has returned, so the manager must not read its fields while it is
        // being added.
        manager._gameName = "Vantage";
        manager._notifications = entries;
    });

    private void LoadScene(Action<SceneObject> build)
    {
        // A second call registers "Start" again, and the newer builder has to be the one that
        // runs.
        _engine.Scenes.Register("Start", _ => build(new SceneObject("Services")));
        Assert.True(_engine.Scenes.Load("Start"));
    }

    /// <summary>
    /// Compares in sequence, so the reminders must also be listed in the expected order.
    /// </summary>
    private void AssertScheduled(params (int Id, string Text, int Hours)[] expected) =>
        Assert.Equal(
            expected.Select(e => (e.Id, "channel_id", "Vantage", e.Text, Start.AddHours(e.Hours))),
            _engine.Notifications.Scheduled.Values.Select(n => (n.Id, n.ChannelId, n.Title, n.Text, n.FireTime)));
}
