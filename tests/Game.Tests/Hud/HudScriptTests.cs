/*
 * Plays a whole mission from a short script and compares the hub's log with the expected story.
 * The script is parsed into timed steps, the loop performs each step when its time comes and then
 * advances the engine one frame, and the assertions run once the scene has been left or time is
 * up.
 */
using Vantage.Play;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The HUD end to end: the real template in a mission bed, driven by the runner's script lines through "Cam".</summary>
public sealed class HudScriptTests
{
    /// <summary>
    /// Times are seconds of unscaled time since the start, as the taps on Sound fall within a
    /// pause, when the scaled clock stands still.
    /// </summary>
    private const string Script = """
        # fire from cover, pause, switch the sound twice, back out of the pause, open and close the quit popup
        6    hold Fire 2.5 Cam
        9    tap Pausebutton Cam
        9.5  tap Sound Cam
        10   tap Sound Cam
        10.5 key Escape
        11   key Escape
        12   key Backspace
        12.5 tap Pausebutton Cam
        13   tap Home Cam
        """;

    [Fact]
    public void AScriptedMissionLeavesTheTraceAPlayerWouldExpect()
    {
        var steps = ScriptFile.Parse(Script, out string? error);
        Assert.True(steps is not null, error);
        using var bed = new MissionBed(new MissionSetup
        {
            Scene = "LEVEL1",
            RealHud = true,
            WithLeveltarget = true,
            BeforeLoad = () =>
            {
                Upgradepage.Selectedsnipergun = 8;
                Gameprefs.SetInt(Upgradepage.Issoundmute, 1);
            },
        });
        var engine = bed.Engine;
        double start = engine.UnscaledTime;
        int next = 0;
        bool paused = false, quitShown = false;
        while (engine.UnscaledTime - start < 13.5 && engine.Scenes.CurrentName == "LEVEL1")
        {
            // Steps that fall due in the same frame all run before it, and the small margin
            // absorbs rounding in the summed frame times.
            while (next < steps!.Count && steps[next].Time <= engine.UnscaledTime - start + 1e-9)
            {
                ScriptActions.Perform(engine, steps[next++]);
            }

            engine.Step();
            // Both flags latch, because the pause and the quit popup are over by the time they are
            // checked.
            paused |= GameTime.TimeScale == 0f && bed.Hud.Pausesetup!.ActiveSelf;
            quitShown |= bed.Hud.Isquitshowing;
        }

        Assert.True(paused && quitShown);
        Assert.True(MoveAI.Isattacking, "held fire without a silencer raised the alarm");
        Assert.Equal(
        [
            "HUD: loadout guns 8 and 1, melee type 1, knives 0, bombs 0, medikits 0.",
            "HUD: paused.",
            "HUD: sound off.",
            "HUD: sound on.",
            "HUD: pause ended.",
            "HUD: quit popup open.",
            "HUD: quit popup closed.",
            "HUD: paused.",
            "HUD: leaving for \"Menu\" through \"Loading\".",
        ], bed.HudTrace);
        // Home is tapped while paused, so leaving has to set the clock running again.
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
