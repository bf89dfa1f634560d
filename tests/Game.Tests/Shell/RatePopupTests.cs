/*
 * Follows the rate-us popup through opening, waiting, rating and closing on the engine's clock.
 * The constructor builds a minimal popup inside a scene load and keeps the popup and its close
 * button for the tests. RunFor calls move the animations on, and the checks between them mark when
 * each part has to be finished. The close event is static, so its listeners belong to no single
 * popup, and the last tests check who is called and how often.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The rate-us popup: swing in and out, the darkening, the close button's wait, the stored choice and the close event.</summary>
public sealed class RatePopupTests : IDisposable
{
    private readonly ShellBed _bed = new();
    private readonly RatePopup _popup;
    private readonly UIButton _closeButton;

    public RatePopupTests()
    {
        RatePopup? popup = null;
        UIButton? close = null;
        _bed.Engine.Scenes.Register("Menu", _ =>
        {
            var root = new SceneObject("Ratepopup");
            root.AddComponent<UIImage>();
            popup = root.AddComponent<RatePopup>();
            close = new SceneObject("Close", root).AddComponent<UIButton>();
            popup.CloseButton = close;
            // Set after the popup component was added, yet expected in defaultPos, so the popup
            // has to read its resting position later than the moment it is added.
            root.LocalPosition = new Vector3(300, 200, 0);
        });
        _bed.Engine.Scenes.Load("Menu");
        _popup = popup!;
        _closeButton = close!;
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void OpenSwingsInAndDarkensTheScreenToThreeQuarters()
    {
        Assert.Equal(new Vector3(300, 200, 0), _popup.defaultPos);
        Assert.Same(_popup, RatePopup.Instance);
        _popup.Open();
        Assert.Equal((Vector3.Zero, 0f, true), (_popup.Owner.LocalPosition, _popup.localTint!.Color.A, _popup.localTint.Enabled));

        // The parts finish one after another: the scale within 0.5 seconds of opening, the
        // darkening within 0.8 and the rotation within 1.1.
        _bed.Engine.RunFor(0.5);
        Assert.Equal(Vector3.One, _popup.Owner.LocalScale);
        _bed.Engine.RunFor(0.3);
        Assert.Equal(new Color(0f, 0f, 0f, 0.75f), _popup.localTint.Color);
        _bed.Engine.RunFor(0.3);
        Assert.Equal(0f, _popup.Owner.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void TheCloseButtonWaitsSixSecondsAfterTheFirstOpenOnly()
    {
        Assert.False(_closeButton.Interactable);
        _popup.Open();
        _bed.Engine.RunFor(5.9);
        Assert.False(_closeButton.Interactable);
        _bed.Engine.RunFor(0.1);
        Assert.True(_closeButton.Interactable);

        _popup.Close();
        _bed.Engine.RunFor(1);
        _popup.Open();

        // No frame has run since the second Open, so the button must be usable at once instead of
        // starting another six-second wait.
        Assert.True(_closeButton.Interactable);
    }

    [Fact]
    public void RateNowStoresTheChoiceAndShrinksThePopupToNothing()
    {
        _popup.Open();
        _bed.Engine.RunFor(2);

        _popup.RateNow();
        _bed.Engine.RunFor(1);

        Assert.Equal("true", _bed.Engine.Store.GetString("rated"));
        Assert.Equal((0f, 0f), (_popup.Owner.LocalScale.X, _popup.Owner.LocalScale.Y));
        Assert.False(_popup.localTint!.Enabled);
        // The popup is hidden by its zero scale and stays active, so code that tests ActiveSelf
        // cannot tell whether it is closed.
        Assert.True(_popup.Owner.ActiveSelf);
        Assert.Empty(_bed.Engine.App.OpenedUrls);
    }

    [Fact]
    public void EachWaitingListenerIsCalledOnceAtTheNextClose()
    {
        // A close with no listener waiting must simply pass.
        _popup.Close();
        var calls = new List<string>();
        RatePopup.ClosePopupEvent += () => calls.Add("first");
        RatePopup.ClosePopupEvent += () => calls.Add("second");

        _popup.Close();
        // The listeners were used up by the close before, so this one adds nothing to the list.
        _popup.Close();

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void AListenerWhosePageWasDestroyedIsNotCalled()
    {
        var gone = new SceneObject("Page").AddComponent<Waiter>();
        var staying = new SceneObject("Other").AddComponent<Waiter>();
        RatePopup.ClosePopupEvent += gone.Next;
        RatePopup.ClosePopupEvent += staying.Next;
        // The event's delegate still refers to the destroyed component and could be invoked, so
        // the popup has to check that its target is alive before calling it.
        gone.Owner.Destroy();
        _bed.Engine.Step();

        _popup.Close();

        Assert.Equal((0, 1), (gone.Calls, staying.Calls));
    }

    private sealed class Waiter : Behaviour
    {
        public int Calls;

        public void Next() => Calls++;
    }
}
