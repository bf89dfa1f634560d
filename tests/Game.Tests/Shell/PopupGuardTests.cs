/*
 * Checks two components that follow the active state of their object. The popup guard is static
 * state shared by all marked popups, so the first test moves two of them through open, closed,
 * destroyed and disabled and reads the guard after the steps that matter. The second test switches
 * a page off and on and expects its canvas parts to follow at once, without an engine step.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class PopupGuardTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TheGuardStaysUpWhileAnyMarkedPopupIsOpen()
    {
        SceneObject first = null!, second = null!;
        _scene.Load(() =>
        {
            first = FixtureScene.Add<Checkforcanvasobjects>("Settingspopup").Owner;
            second = FixtureScene.Add<Checkforcanvasobjects>("Ratepopup").Owner;
            first.SetActive(false);
            second.SetActive(false);
        });
        Assert.False(Checkforcanvasobjects.IsPopupopened);

        first.SetActive(true);
        second.SetActive(true);
        // Closing the popup that opened first must not lower the guard, since the second is still
        // open; a plain flag cleared on each close would fail here.
        first.SetActive(false);

        Assert.True(Checkforcanvasobjects.IsPopupopened);
        Assert.True(Checkforcanvasobjects.CheckForCanvasObjectsfunc());
        Assert.Same(second.GetComponent<Checkforcanvasobjects>(), Checkforcanvasobjects.Obj);

        second.Destroy();
        _scene.Engine.Step();

        Assert.False(Checkforcanvasobjects.IsPopupopened);
        first.GetComponent<Checkforcanvasobjects>()!.Enabled = true;
        first.SetActive(true);
        // The object stays active and just the component is disabled, which has to count as closed
        // as well.
        first.GetComponent<Checkforcanvasobjects>()!.Enabled = false;
        Assert.False(Checkforcanvasobjects.CheckForCanvasObjectsfunc());
    }

    [Fact]
    public void APageCanvasDrawsAndTakesClicksOnlyWhileItsObjectIsShown()
    {
        Canvas canvas = null!;
        UIText scaler = null!;
        Canvashandler handler = null!;
        _scene.Load(() =>
        {
            handler = FixtureScene.Add<Canvashandler>("Page");
            canvas = handler.Owner.AddComponent<Canvas>();
            scaler = handler.Owner.AddComponent<UIText>();
            handler._Thiscanvas = canvas;
            handler._Thiscanvasscaler = scaler;
            // The same canvas fills two fields, so its Enabled flag and its pointer flag are both
            // read from one object below.
            handler._Thisgraphicraycaster = canvas;
        });

        handler.Owner.SetActive(false);
        Assert.False(canvas.Enabled);
        Assert.False(scaler.Enabled);
        Assert.False(canvas.ReceivesPointer);

        handler.Owner.SetActive(true);
        Assert.True(canvas.Enabled);
        Assert.True(scaler.Enabled);
        Assert.True(canvas.ReceivesPointer);
    }
}
