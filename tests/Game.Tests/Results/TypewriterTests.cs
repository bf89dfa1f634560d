/*
 * Drives OnStartText in a small fixture scene and reads what its label shows as the engine is
 * stepped by hand. Load builds the label and the typer with a start delay of 1 s, and RunSeconds
 * turns a duration into fixed frames, so the first character is due at 1.1 s and the others follow
 * 0.1 s apart.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>The typewriter text on its own, on the engine's clock (frames of 0.05 s, exact steps of the 0.1 s pace).</summary>
public sealed class TypewriterTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly FixtureScene _scene = new();
    private Text3D _text = null!;
    private OnStartText _typer = null!;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ItTypesOneCharacterPerPaceAfterItsDelayAndStops()
    {
        Load("ABC");
        var shown = new List<string>();
        for (int frame = 0; frame < 40; frame++)
        {
            // Read before the step, so entry k is the text at k * 0.05 s and entry 0 the state
            // right after loading.
            shown.Add(_text.Text);
            _scene.Engine.Step(Frame);
        }

        // Frame k shows the text at k * 0.05 s: nothing until 1.1 s, then A, AB at 1.2 s, ABC from 1.3 s on.
        Assert.Equal(Enumerable.Repeat("", 22).Concat(["A", "A", "AB", "AB"]).Concat(Enumerable.Repeat("ABC", 14)), shown);
        Assert.False(_typer.IsAnyCallPending);
    }

    [Fact]
    public void ItPausesWithTheGameAndNeverTypesAgain()
    {
        Load("ABC");
        RunSeconds(1.15);
        Assert.Equal("A", _text.Text);

        _scene.Engine.TimeScale = 0f;
        RunSeconds(3);
        Assert.Equal("A", _text.Text);
        _scene.Engine.TimeScale = 1f;
        // The paused 3 s do not count: the clock goes on from 1.15 s and passes 1.2 s and 1.3 s,
        // where B and C are due.
        RunSeconds(0.2);
        Assert.Equal("ABC", _text.Text);

        // Neither switching the object off and on nor a new text may start the typing again.
        _typer.Owner.SetActive(false);
        _typer.Owner.SetActive(true);
        _typer.mytext = "Longer";
        RunSeconds(2);
        Assert.Equal("ABC", _text.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingOrEmptyTextLeavesTheLabelEmpty(string? words)
    {
        Load(words);
        RunSeconds(2);

        Assert.Equal("", _text.Text);
        Assert.False(_typer.IsAnyCallPending);
    }

    [Fact]
    public void AnObjectWithoutA3DTextTypesIntoNothingWithOneLogLine()
    {
        _scene.Load(() =>
        {
            _typer = FixtureScene.Add<OnStartText>("Bare");
            _typer.mytext = "AB";
        });
        RunSeconds(2);

        // The typer's own string still grows to the end without a label, and the log gets one
        // line, not one per character.
        Assert.Equal("AB", _typer.str);
        Assert.Single(_scene.Engine.Log.Entries, e => e.Text.Contains("has no 3D text", StringComparison.Ordinal));
    }

    private void Load(string? words)
    {
        _scene.Load(() =>
        {
            _text = FixtureScene.Add<Text3D>("Label");
            // Starts with words in it, so an empty label in the tests proves that the typer
            // cleared it.
            _text.Text = "scene words";
            _typer = _text.Owner.AddComponent<OnStartText>();
            _typer.mytext = words;
            _typer.Startdelay = 1f;
        });
    }

    private void RunSeconds(double seconds)
    {
        // Rounding is needed because 0.05f is slightly more than 0.05: 1.15 / Frame falls just
        // short of 23, and the cast alone would run 22 frames.
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _scene.Engine.Step(Frame);
        }
    }
}
