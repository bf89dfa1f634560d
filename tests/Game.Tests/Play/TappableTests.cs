using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The bot's look for what it can tap: only what the input's own hit test reaches at that pixel.</summary>
public sealed class TappableTests
{
    /// <summary>
    /// A row: the taps from the hub (the daily bonus opens 4 s after the load, over whatever is shown), the second
    /// after the load at which the bot looks, and which buttons it finds to tap then.
    /// </summary>
    [Theory]
    [InlineData("", 3, "Play Upgrade Dailybonus")]
    [InlineData("", 4.5, "Claim Dailyclose")]
    [InlineData("Upgrade", 3, "Upgradestart Snipertab")]
    [InlineData("Upgrade", 4.5, "Claim Dailyclose")]
    [InlineData("Energy", 3, "Energyclose")]
    [InlineData("Energy", 4.5, "Claim Dailyclose")]
    public void InTheMenuOnlyTheButtonsInFrontAreFound(string taps, double at, string found)
    {
        using var bed = new MenuBed().Load();
        foreach (string tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bed.Tap(tap);
            bed.Run(0.5);
        }

        bed.RunTo(at);
        string[] names = ["Play", "Upgrade", "Dailybonus", "Upgradestart", "Snipertab", "Energyclose", "Claim", "Dailyclose"];
        var tappable = names.Where(n => Tappable.PointOf(bed.Engine, n) is not null);
        Assert.Equal(found, string.Join(" ", tappable));
    }

    [Fact]
    public void AColliderBehindAnotherAsTheCameraSeesThemIsNotFound()
    {
        using var scene = new FixtureScene();
        scene.Load(() =>
        {
            var camera = FixtureScene.Add<Camera>("Eye");
            camera.Owner.Position = new Vector3(0f, 0f, -10f);
            var near = new SceneObject("Near") { Position = new Vector3(0f, 0f, 0f) };
            near.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            var far = new SceneObject("Far") { Position = new Vector3(0f, 0f, 5f) };
            far.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            var aside = new SceneObject("Aside") { Position = new Vector3(3f, 0f, 5f) };
            aside.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        });
        scene.Engine.Step(1f / 60f);

        Assert.NotNull(Tappable.PointOf(scene.Engine, "Near"));
        Assert.Null(Tappable.PointOf(scene.Engine, "Far"));
        Assert.NotNull(Tappable.PointOf(scene.Engine, "Aside"));
    }
}

/// <summary>The bot's way through the screen menu at a phone's frame rates.</summary>
public sealed class BotMenuVisitTests
{
    /// <summary>
    /// After each tap the bot lets 36 ticks of 1/60 s pass (0.6 s), whatever the frame rate: from the briefing's
    /// play to the upgrade page's start takes that and at most a frame more (at 20 fps a wait counted in frames took
    /// 1.85 s, so a visit outlasted the 4 s after which the daily bonus opens).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    public void TheWaitAfterATapLastsAsLongAtEveryFrameRate(float frame)
    {
        // A later visit goes straight to the frontier's briefing.
        using var bed = new MenuBed().Load();
        bed.RunTo(1);
        bed.Load();
        bed.Engine.FrameTime = frame;
        var visit = new MenuVisit(bed.Engine, 1);
        var taps = new List<(string Line, double At)>();
        bed.Engine.Log.Written += entry =>
        {
            if (entry.Text.StartsWith("Bot: ", StringComparison.Ordinal))
            {
                taps.Add((entry.Text, bed.Engine.UnscaledTime));
            }
        };

        while (!bed.Engine.Log.Entries.Any(e => e.Text.StartsWith("Upgrade page: mission 1 starts", StringComparison.Ordinal)))
        {
            Assert.True(bed.SinceLoad < 3.5, string.Join(", ", taps.Select(t => t.Line)));
            visit.Think();
            bed.Engine.Step();
        }

        double played = taps.Single(t => t.Line == "Bot: plays the briefing of mission 1.").At;
        double started = taps.Single(t => t.Line == "Bot: starts mission 1.").At;
        Assert.InRange(started - played, 0.6, 0.6 + frame + (1.0 / 60.0) + 1e-6);
    }
}
