/*
 * Checks components that hide their own object some time after it is shown, and one that shows
 * another object when it is created. Objects are built inside the fixture scene, switched on by
 * the test, and the scene then runs until they turn inactive. The delay has to start anew at each
 * showing, which is why objects are shown twice and one flash is interrupted halfway.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class TimedHidersTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // A delay of -1 keeps the class default. DisableScript's default of 0 hides the object in the next frame.
    [Theory]
    [InlineData("Disableit", -1f, 0.15)]
    [InlineData("Disableit", 0.5f, 0.5)]
    [InlineData("DestroyAfter", -1f, 0.15)]
    [InlineData("DestroyAfter", 0.3f, 0.3)]
    [InlineData("DisableScript", -1f, Frame)]
    [InlineData("DisableScript", 0.25f, 0.25)]
    [InlineData("Makealpha", -1f, 1.0)]
    public void EachShowingHidesTheObjectAfterItsDelay(string component, float delay, double hiddenAfter)
    {
        SceneObject shown = null!;
        _scene.Load(() =>
        {
            shown = new SceneObject("Effect");
            // Switched off before the component is added, so the delay starts at the test's
            // SetActive(true) and not during the load.
            shown.SetActive(false);
            var behaviour = shown.AddComponent(Type.GetType($"Vantage.Game.{component}, Vantage.Game")!);
            if (delay >= 0f)
            {
                // The delay field has a different name in each class. Makealpha never gets here,
                // because its only row passes -1.
                behaviour.GetType().GetField(component switch
                {
                    "Disableit" => "Timedelay",
                    "DestroyAfter" => "destroyAfter",
                    _ => "DisableTime",
                })!.SetValue(behaviour, delay);
            }
        });
        // Half a second spent hidden must not count towards the delay of the first showing.
        _scene.Run(0.5);

        for (int showing = 0; showing < 2; showing++)
        {
            shown.SetActive(true);
            double from = _scene.Engine.Time;
            double elapsed = _scene.RunUntil(() => !shown.ActiveSelf) - from;

            // The hide may fall up to one frame late but not early: a delay of 0.15 s is nine
            // frames, so 0.15 s to about 0.167 s passes.
            Assert.InRange(elapsed, hiddenAfter - 1e-6, hiddenAfter + Frame + 1e-6);
            // Hidden only, even by DestroyAfter, so the same object can be shown again.
            Assert.False(shown.IsDestroyed);
        }
    }

    [Fact]
    public void AFlashShownAgainBeforeItsHideStartsItsSecondAnew()
    {
        SceneObject flash = null!;
        _scene.Load(() =>
        {
            flash = new SceneObject("Flash");
            flash.SetActive(false);
            flash.AddComponent<Renderer>().Material = new Material("Flash") { Color = Color.White.WithAlpha(0f) };
            flash.AddComponent<Makealpha>();
        });

        // From clear, the fade-in takes a quarter second.
        flash.SetActive(true);
        _scene.Run(0.15);
        // 0.15 s into a fade of 0.25 s gives 0.15 / 0.25 = 0.6.
        Assert.Equal(0.6f, Alpha(flash), 0.03f);
        _scene.Run(0.15);
        Assert.Equal(1f, Alpha(flash), 0.01f);
        _scene.Run(0.4);
        Assert.Equal(0f, Alpha(flash), 0.01f);
        _scene.RunUntil(() => !flash.ActiveSelf);

        // Shown, hidden by something else 0.4 s later, shown again: the first showing's hide must not cut it short.
        flash.SetActive(true);
        // The first showing's hide would be due at 1.0 s, which is only 0.5 s into the second
        // showing that starts after these two waits.
        _scene.Run(0.4);
        flash.SetActive(false);
        _scene.Run(0.1);
        flash.SetActive(true);
        double shownAgain = _scene.Engine.Time;

        // Its own course: full until the fade-out at 0.45 s, a quarter gone at 0.5 s, clear from 0.65 s.
        var alphas = new List<float>();
        // The waits add up to samples at 0.1, 0.3, 0.5 and 0.7 s. The first is already full
        // because the flash was hidden at full alpha and does not fade in from clear again.
        foreach (double wait in new[] { 0.1, 0.2, 0.2, 0.2 })
        {
            _scene.Run(wait);
            alphas.Add(Alpha(flash));
        }

        float[] expected = [1f, 1f, 0.75f, 0f];
        Assert.True(expected.Zip(alphas).All(p => MathF.Abs(p.First - p.Second) < 0.05f), string.Join(", ", alphas));
        Assert.InRange(_scene.RunUntil(() => !flash.ActiveSelf) - shownAgain, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
    }

    [Fact]
    public void AnObjectIsShownWhenTheComponentIsCreated()
    {
        SceneObject hidden = null!;
        _scene.Load(() =>
        {
            hidden = new SceneObject("Hint");
            hidden.SetActive(false);
            FixtureScene.Add<Enableobjectnow>("Opener").Objecttobeenabled = hidden;
            // Has no target, so it must log that the field is not set and let the scene go on
            // loading.
            FixtureScene.Add<Enableobjectnow>("Unset");
        });

        Assert.True(hidden.ActiveSelf);
        Assert.True(_scene.Engine.Log.Contains("Objecttobeenabled is not set"));
    }

    private static float Alpha(SceneObject obj) => obj.GetComponent<Renderer>()!.Material.Color.A;
}
