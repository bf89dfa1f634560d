/*
 * Runs a small scene with two child models under a character and checks which of them the RUpgrade
 * toggle leaves active, at the start and after a chain of UpgradeTo calls. The scene builder hands
 * its objects to the test through captured locals, so they exist only once the scene has loaded.
 * The toggle is reached through a static field, so each case resets the statics when it ends.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The two-model toggle on a scene of its own.</summary>
public sealed class ModelToggleTests : IDisposable
{
    private Engine? _engine;

    /// <summary>
    /// The engine is null if a case failed before making one. The statics are reset after it is
    /// gone, so the next case starts without this toggle.
    /// </summary>
    public void Dispose()
    {
        _engine?.Dispose();
        Statics.ResetAll();
    }

    /// <param name="models">"two" two models, "same" one object for both, "no1" / "no2" a model not set.</param>
    /// <param name="calls">UpgradeTo arguments after the start, comma-separated.</param>
    [Theory]
    [InlineData("two", "", true, false, 1)]
    [InlineData("two", "2", false, true, 2)]
    [InlineData("two", "2,3", false, true, 2)]
    [InlineData("two", "2,0", false, true, 2)]
    [InlineData("two", "2,-1", false, true, 2)]
    [InlineData("two", "2,1,1", true, false, 1)]
    [InlineData("same", "", false, false, 1)]
    [InlineData("same", "2", true, true, 2)]
    [InlineData("no1", "2", true, true, 2)]
    [InlineData("no2", "2", false, true, 2)]
    public void StartShowsModelOneAndEachCallSwitchesFirstModelFirst(string models, string calls, bool gun1Active, bool gun2Active, int current)
    {
        var engine = _engine = GameData.NewEngine();
        RUpgrade toggle = null!;
        SceneObject one = null!, two = null!;
        engine.Scenes.Register("Togglebed", _ =>
        {
            var character = new SceneObject("Character");
            one = new SceneObject("Rifle1", character);
            // With one object in both fields the order of the switches shows: at the start it ends
            // inactive, after "2" it ends active.
            two = models == "same" ? one : new SceneObject("Rifle2", character);
            toggle = character.AddComponent<RUpgrade>();
            toggle.gun1 = models == "no1" ? null : one;
            toggle.gun2 = models == "no2" ? null : two;
        });
        Assert.True(engine.Scenes.Load("Togglebed"));
        engine.Step();
        // The step lets the toggle start; from then on the static field must hold this very
        // component.
        Assert.Same(toggle, RUpgrade.obj);
        foreach (string call in calls.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            toggle.UpgradeTo(int.Parse(call, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(current, toggle.getCurrentGun());
        Assert.Equal(gun1Active, one.ActiveSelf);
        Assert.Equal(gun2Active, two.ActiveSelf);
        int warnings = engine.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Model toggle", StringComparison.Ordinal));
        Assert.Equal(models.StartsWith("no", StringComparison.Ordinal) ? 1 : 0, warnings);
    }
}
