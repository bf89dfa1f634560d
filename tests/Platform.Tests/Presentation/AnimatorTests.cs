/*
 * Checks the Animator's clock, transitions, parameters and history against a small controller.
 * Make builds a body with three states of known length; the tests then play or fade between them,
 * run the engine for a set time and read back the state and its normalized time, which is elapsed
 * time divided by the state's length. A test needs an Engine before it calls Make, since the
 * engine is what advances the animator.
 */
namespace Vantage.Platform.Tests;

public sealed class AnimatorTests
{
    private static Animator Make(out AnimatorController controller)
    {
        controller = new AnimatorController("Body");
        // The first state added is the one the animator starts in. The differing lengths let the
        // normalized time tell which state's clock is running.
        controller.AddState("Idle", 2f);
        controller.AddState("Walk", 1f);
        controller.AddState("FireIdle[R-Cover]", 0.5f);
        var animator = new SceneObject("body").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void ACrossFadeKeepsTheOldStateUntilItEndsThenTheNewOneRunsOn()
    {
        using var engine = new Engine();
        var animator = Make(out _);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.CrossFade("Walk", 0.25f);
        engine.RunFor(0.2);
        // At 0.2 of a 0.25 fade the old state is still the current one, and the new one shows only
        // as next.
        Assert.Equal(("Idle", true, "Walk"), (animator.CurrentStateName, animator.IsInTransition, animator.NextStateName));

        engine.RunFor(0.3);
        Assert.Equal(("Walk", false), (animator.CurrentStateName, animator.IsInTransition));
        // Walk is 1 second long and its clock starts with the fade, so after 0.5 seconds it stands
        // at 0.5; counted from the end of the fade it would be 0.25.
        Assert.Equal(0.5f, animator.CurrentNormalizedTime, 2);
        Assert.Equal(1f, animator.CurrentStateLength);

        // A fade of length 0 switches at once, without waiting for a step.
        animator.CrossFade("Idle", 0f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void SpeedScalesTimeAndADisabledAnimatorHolds()
    {
        using var engine = new Engine();
        var animator = Make(out _);
        animator.Speed = 0.5f;
        engine.RunFor(1);
        // One second at half speed is 0.5 seconds of a 2 second state, so 0.25.
        Assert.Equal(0.25f, animator.CurrentNormalizedTime, 2);

        animator.Enabled = false;
        engine.RunFor(1);
        Assert.Equal(0.25f, animator.CurrentNormalizedTime, 2);

        animator.Enabled = true;
        // The second argument is a normalized start time and applies at once, so no tolerance is
        // needed.
        animator.Play("Walk", 0.5f);
        Assert.Equal(0.5f, animator.CurrentNormalizedTime);
    }

    [Fact]
    public void StatesAreFoundByNameOrFullPathAndUnknownOnesAreLoggedAndIgnored()
    {
        using var engine = new Engine();
        var animator = Make(out _);
        animator.Play("FireIdle[R-Cover]");

        Assert.True(animator.IsInState("Base Layer.FireIdle[R-Cover]"));
        Assert.True(animator.IsInState("FireIdle[R-Cover]"));
        Assert.False(animator.IsInState("Walk"));

        // An unknown name leaves the current state alone and is reported in the log instead of
        // throwing.
        animator.CrossFade("Jump", 0.1f);
        Assert.Equal("FireIdle[R-Cover]", animator.CurrentStateName);
        Assert.True(engine.Log.Contains("no state \"Jump\""));
    }

    [Fact]
    public void ParametersKeepTheirValuesAndTheHistoryRecordsOnlyChanges()
    {
        using var engine = new Engine();
        var animator = Make(out _);
        animator.SetInt("Animcount", 3);
        // Repeating a value, like repeating the fade below, must leave no second entry, so seven
        // calls give five history entries.
        animator.SetInt("Animcount", 3);
        animator.SetBool("StandToAim", true);
        animator.SetFloat("FireComplete", 0.5f);
        animator.SetTrigger("Hit");
        animator.CrossFade("Walk", 0.1f);
        animator.CrossFade("Walk", 0.1f);

        // A parameter that was never set reads as 0.
        Assert.Equal((3, true, 0.5f, true, 0), (animator.GetInt("Animcount"), animator.GetBool("StandToAim"), animator.GetFloat("FireComplete"), animator.IsTriggerSet("Hit"), animator.GetInt("Other")));
        Assert.Equal(
            [AnimationAction.SetInt, AnimationAction.SetBool, AnimationAction.SetFloat, AnimationAction.SetTrigger, AnimationAction.CrossFade],
            animator.History.Select(e => e.Action));
        animator.ResetTrigger("Hit");
        Assert.False(animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void CopiesOfATemplateDoNotShareParametersOrHistory()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("Enemy");
        var animator = template.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Enemy");
        animator.Controller.AddState("Idle", 1f);

        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy is changed, so a value or history entry on the second would mean
        // that they share state.
        first.SetInt("Animcount", 2);

        Assert.Equal(0, second.GetInt("Animcount"));
        Assert.Empty(second.History);
        engine.RunFor(0.5);
        Assert.Equal(0.5f, second.CurrentNormalizedTime, 2);
    }

    [Fact]
    public void PlayingTheCurrentStateGoesOnUnlessAStartTimeIsGiven()
    {
        using var engine = new Engine();
        var animator = Make(out _);
        var player = animator.Owner.AddComponent<PlaysEveryFrame>();
        player.State = "Idle";
        // Play is called with the current state in every frame and must not restart it: after 1
        // second Idle stands at 0.5 of its 2 seconds.
        engine.RunFor(1);
        Assert.Equal(0.5f, animator.CurrentNormalizedTime, 2);

        // The per-frame call has to end here, or it would bring Idle back during the steps below.
        player.State = null;
        // An explicit start time, even 0, restarts the state that is already playing.
        animator.Play("Idle", 0f);
        Assert.Equal(0f, animator.CurrentNormalizedTime);
        engine.RunFor(0.5);
        animator.Play("Walk");
        Assert.Equal(("Walk", 0f), (animator.CurrentStateName, animator.CurrentNormalizedTime));

        animator.CrossFade("Idle", 0.5f);
        engine.RunFor(0.25);
        // Walk is still current halfway through the fade, so Play cancels the fade and lets Walk
        // run on from 0.25 instead of going back to 0.
        animator.Play("Walk");
        Assert.Equal(("Walk", false), (animator.CurrentStateName, animator.IsInTransition));
        Assert.Equal(0.25f, animator.CurrentNormalizedTime, 2);
    }

    /// <summary>
    /// Stands in for game code that asks for a state in every frame. It needs an Animator on the
    /// same object, and a null State makes it do nothing.
    /// </summary>
    private sealed class PlaysEveryFrame : Behaviour
    {
        public string? State;

        protected internal override void OnFrame()
        {
            if (State is not null)
            {
                GetComponent<Animator>()!.Play(State);
            }
        }
    }
}
