/*
 * Runs the clip sequence component on a fixture scene and compares the cross-fades in the
 * animator's history with an expected line of state@second entries. Each row supplies the clip
 * names and delays as comma-separated text, from which the scene is built.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class IntroanimTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Clips and delays, and the cross-fades seen in 3 s as state@second. A delay list shorter than the clips ends
    // the sequence at the first clip without a delay of its own.
    [Theory]
    [InlineData("A,B", "0", "A@0")]
    [InlineData("A,B", "1,1", "A@0 B@1 A@2 B@3")]
    [InlineData("A,B,C", "1,0.5,0", "A@0 B@1 C@1.5")]
    [InlineData("A,B", "1", "A@0 B@1")]
    [InlineData("A", "", "A@0")]
    [InlineData("", "1", "")]
    public void ClipsPlayInTurnUntilADelayOfZero(string clips, string delays, string expected)
    {
        Animator animator = null!;
        _scene.Load(() =>
        {
            animator = FixtureScene.Add<Animator>("Soldier");
            var controller = new AnimatorController("Intro");
            foreach (string state in new[] { "Idle", "A", "B", "C" })
            {
                controller.AddState(state, 1f);
            }

            animator.Controller = controller;
            var intro = FixtureScene.Add<Introanim>("Intro");
            intro.Playanim = animator.Owner;
            // Dropping empty entries turns "" into an empty list; otherwise the row without clips
            // would hold one clip with an empty name.
            intro.Clipname = [.. clips.Split(',', StringSplitOptions.RemoveEmptyEntries)];
            intro.Delay = [.. delays.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(d => float.Parse(d, System.Globalization.CultureInfo.InvariantCulture))];
        });

        // The extra hundredth brings the fade due at second 3 into the window, which the "1,1" row
        // needs to show the clips starting over: A, B, A, B.
        _scene.Run(3.01);

        var fades = animator.History.Where(e => e.Action == AnimationAction.CrossFade).Select(e => $"{e.Name}@{e.Time:0.##}");
        Assert.Equal(expected, string.Join(' ', fades));
        Assert.All(animator.History.Where(e => e.Action == AnimationAction.CrossFade), e => Assert.Equal(0.05f, e.Value, 4));
    }
}
