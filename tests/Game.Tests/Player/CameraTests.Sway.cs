/*
 * Checks two small camera components: Accuracy, which polls its camera's field of view on a repeat
 * and runs or recentres the Animator's sway, and Knifecam, which faces its Lookobj and resets the
 * time scale once that object is gone. Because of the polling, a changed field of view shows only
 * after the repeat's period, so the sway tests run a stretch of time before they assert.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The scope sway and the knife camera.</summary>
public sealed class SwayAndKnifeCameraTests : IDisposable
{
    private readonly MissionBed _bed = new(new MissionSetup
    {
        Build = bed =>
        {
            var scope = new SceneObject("Swayscope") { Position = new Vector3(0f, 0.2f, 0.1f) };
            scope.AddComponent<Camera>().FieldOfView = 60f;
            scope.AddComponent<Animator>();
            scope.AddComponent<Accuracy>();
            new SceneObject("Knifecamera").AddComponent<Knifecam>();
        },
    });

    public SwayAndKnifeCameraTests() => _bed.Run(1);

    private SceneObject Scope => SceneObject.Find("Swayscope")!;

    private Animator Sway => Scope.GetComponent<Animator>()!;

    private Knifecam Knife => SceneObject.Find("Knifecamera")!.GetComponent<Knifecam>()!;

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(30f, true, 0.75f)]
    [InlineData(40f, false, 1f)]
    public void TheSwayRunsBelowFortyAndRecentresAtIt(float fieldOfView, bool sways, float speed)
    {
        Sway.Speed = 1f;
        // The off-centre position makes the outcome visible: at 30 it must survive while the speed
        // drops to 0.75, at 40 it must return to zero with the speed left at 1.
        Scope.LocalPosition = new Vector3(0.05f, 0.02f, 0f);
        Scope.GetComponent<Camera>()!.FieldOfView = fieldOfView;
        _bed.Run(0.15);
        Assert.Equal(sways, Sway.Enabled);
        Assert.Equal(speed, Sway.Speed, 4);
        Assert.Equal(sways ? new Vector3(0.05f, 0.02f, 0f) : Vector3.Zero, Scope.LocalPosition);
        Assert.Equal(fieldOfView, Scope.GetComponent<Accuracy>()!.View);
    }

    [Fact]
    public void ReEnablingKeepsOneRepeatAndDisablingStopsIt()
    {
        var accuracy = Scope.GetComponent<Accuracy>()!;
        var camera = Scope.GetComponent<Camera>()!;
        // Three frames put the old repeat partway through its period, so a leftover one would fire
        // earlier than the one started by enabling.
        _bed.Engine.StepFrames(3);
        accuracy.Enabled = false;
        accuracy.Enabled = true;
        _bed.Engine.Step();
        Assert.Equal(60f, accuracy.View);

        // The old repeat would fall in this window; the new one only at its period.
        camera.FieldOfView = 30f;
        _bed.Run(0.09);
        Assert.Equal(60f, accuracy.View);
        // This brings the wait to 0.14 seconds since the change, long enough for the new repeat to
        // read 30.
        _bed.Run(0.05);
        Assert.Equal(30f, accuracy.View);

        accuracy.Enabled = false;
        camera.FieldOfView = 20f;
        _bed.Run(0.5);
        Assert.Equal(30f, accuracy.View);
    }

    [Fact]
    public void TheKnifeCameraLooksAtTheKnifeAndHandsTimeBackOnceWhenItIsGone()
    {
        var knife = new SceneObject("Knife") { Position = new Vector3(0f, 0f, 10f) };
        Knife.Owner.Position = new Vector3(10f, 0f, 10f);
        Knife.Lookobj = knife;
        GameTime.TimeScale = 0.25f;
        _bed.Engine.Step();
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.True(Vector3.Distance(-Vector3.UnitX, Knife.Owner.Forward) < 1e-4f, $"{Knife.Owner.Forward}");

        knife.Destroy();
        _bed.Engine.StepFrames(2);
        Assert.Equal(1f, GameTime.TimeScale);
        // A value other than 1 exposes a second hand-back, which would overwrite it during the run
        // below.
        GameTime.TimeScale = 0.35f;
        _bed.Run(0.2);
        Assert.Equal(0.35f, GameTime.TimeScale);
    }
}
