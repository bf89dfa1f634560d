using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>
/// Every layout as a player starts it: each slot's hardest mission (slot + 75) started as "--mission N" starts it,
/// with the runner's loadout (the first two guns at level 0, health 100, no armour, no kit), and played by the bot
/// until the mission has an outcome, with no warning on the way. One engine per slot, fixed frames, nothing run past the outcome. Every slot is
/// won from that loadout; a slot that could not be, for a reason that is no fault, would say why in its row.
/// </summary>
public sealed class LayoutSlotTests
{
    /// <summary>The bot's time at the controls, as in a bot run: unscaled seconds from the mission scene's load.</summary>
    private const double Limit = 330;

    public static TheoryData<int> Slots => [.. Enumerable.Range(1, 25)];

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheBotWinsTheSlotsHardestMissionFromTheMissionLoadout(int slot)
    {
        int mission = slot + 75;
        var loadout = MissionLoadout.Read(MissionLoadout.PackagedFile, out string? error);
        Assert.True(loadout is not null, error);
        using var engine = GameData.NewEngine();
        int theme = MissionStart.ThemeOf(engine.SceneData!, slot, out _) ?? 0;
        Assert.True(MissionStart.Begin(engine, mission, theme, loadout));
        while (engine.Scenes.CurrentName != $"LEVEL{theme}" && engine.FrameCount < 60)
        {
            engine.Step();
        }

        var bot = new Bot(engine);
        double end = engine.UnscaledTime + Limit;
        while (UIcontrol.Mee is not { Outcome: not null } && engine.UnscaledTime < end)
        {
            bot.Think();
            engine.Step();
        }

        Assert.True(UIcontrol.Mee is { Outcome: "Levelcomplete" },
            $"mission {mission}: {UIcontrol.Mee?.Outcome ?? "no outcome"} at {engine.UnscaledTime:0.0} s\n"
            + string.Join("\n", engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning || e.Text.StartsWith("HUD:", StringComparison.Ordinal))
                .TakeLast(20).Select(e => $"{e.Time:0.000} {e.Text}")));

        // A won mission skips nothing: a warning is a piece of the layout missing where the mission reached for it.
        Assert.Empty(engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Time:0.000} {e.Text}"));
    }
}
