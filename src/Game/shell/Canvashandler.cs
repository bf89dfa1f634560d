using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Switches a screen-space page's drawing and click handling together with its object.</summary>
public sealed class Canvashandler : Behaviour
{
    /// <summary>The page's canvas: drawn while enabled.</summary>
    public Canvas? _Thiscanvas;

    /// <summary>The page's layout scaler, when it carries one (the engine lays canvases out in pixels and has none of its own).</summary>
    public Component? _Thiscanvasscaler;

    /// <summary>The canvas whose pointer handling (its click ray caster) follows the object.</summary>
    public Canvas? _Thisgraphicraycaster;

    /// <inheritdoc />
    protected override void OnEnabled() => Switch(true);

    /// <inheritdoc />
    protected override void OnDisabled() => Switch(false);

    private void Switch(bool on)
    {
        if (_Thiscanvas.IsAlive())
        {
            _Thiscanvas.Enabled = on;
        }
        else
        {
            Missing(nameof(_Thiscanvas));
        }

        if (_Thiscanvasscaler.IsAlive())
        {
            _Thiscanvasscaler.Enabled = on;
        }
        else
        {
            Missing(nameof(_Thiscanvasscaler));
        }

        if (_Thisgraphicraycaster.IsAlive())
        {
            _Thisgraphicraycaster.ReceivesPointer = on;
        }
        else
        {
            Missing(nameof(_Thisgraphicraycaster));
        }
    }

    private void Missing(string field) => Log.Prefixed($"Canvashandler:{Owner.Name}", $"Canvashandler on \"{Owner.Name}\": ")
        .Warning(field, $"{field} is not set; it is not switched.");
}
