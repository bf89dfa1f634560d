using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Hides its object a moment after each time it is shown.</summary>
public sealed class Disableit : Behaviour
{
    /// <summary>Seconds the object stays shown.</summary>
    public float Timedelay = 0.15f;

    /// <summary>Hides the object.</summary>
    public void Disableobjnow() => Owner.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnabled() => CallLater(nameof(Disableobjnow), Timedelay);
}
