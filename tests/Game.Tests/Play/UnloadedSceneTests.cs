using System.Runtime.CompilerServices;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>A scene that unloads is gone: no history, cache or static of the engine or the game keeps its objects.</summary>
public sealed class UnloadedSceneTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-unloaded-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void AMissionPlayedWithSoundShotsAndTweensIsCollectedOnceTheMenuHasLoaded()
    {
        var output = new StringWriter();
        var options = RunnerOptions.Parse(["--store", Path.Combine(_folder, "store")], out string? error);
        Assert.NotNull(options);
        using var engine = BotRun.Boot(options, output, output, new RunHost(GameBoot.DataFolder, ValidationFolder: Path.Combine(_folder, "validated")), () => { });
        Assert.NotNull(engine);
        Assert.Null(BotRun.VisitMenu(engine, 1));

        var mission = PlayAWhile(engine);
        Assert.True(engine.Scenes.Load("Menu"));
        engine.RunFor(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal([], mission.Where(m => m.Held.IsAlive).Select(m => m.What));
    }

    // Out of line, so that no local of the test keeps the mission's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (string What, WeakReference Held)[] PlayAWhile(Engine engine)
    {
        while (!engine.Scenes.CurrentName.StartsWith("LEVEL", StringComparison.Ordinal) && engine.UnscaledTime < 60)
        {
            engine.Step();
        }

        var bot = new Bot(engine);
        double end = engine.UnscaledTime + 12;
        while (engine.UnscaledTime < end && UIcontrol.Mee?.Outcome is null)
        {
            bot.Think();
            engine.Step();
        }

        bot.Release();
        var player = Player.Mee;
        var enemy = SceneObject.FindComponents<MoveAI>().FirstOrDefault();
        var collider = enemy?.Owner.GetComponentInChildren<Collider>();
        Assert.True(player is not null && enemy is not null && collider is not null, engine.Scenes.CurrentName);

        // The histories hold the mission's objects until it unloads: its sounds, the bot's shots and its tweens.
        Assert.True(bot.Shots > 0);
        Assert.Contains(engine.Audio.Plays, p => p.Source is { } source && !source.Owner.Root.SurvivesSceneLoads);
        Assert.Contains(engine.Tweens.History, t => !t.Target.Root.SurvivesSceneLoads);
        return [("the player", new WeakReference(player)), ("an enemy", new WeakReference(enemy)), ("a collider", new WeakReference(collider))];
    }
}
