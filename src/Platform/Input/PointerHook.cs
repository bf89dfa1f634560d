namespace Vantage.Platform;

/// <summary>Which pointer hook of a behaviour to call.</summary>
internal enum PointerHook
{
    Pressed,
    Released,
    ReleasedOver,
    Entered,
}
