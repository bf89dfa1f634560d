using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Hides its object a set time after each time it is shown.</summary>
public sealed class DisableScript : Behaviour
{
    /// <summary>Seconds the object stays shown (0: until the next frame).</summary>
    public float DisableTime;

    /// <summary>Hides the object.</summary>
    public void Disablenow() => Owner.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnabled() => CallLater(nameof(Disablenow), DisableTime);
}
