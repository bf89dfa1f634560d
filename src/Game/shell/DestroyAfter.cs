using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Hides (does not destroy) its object a moment after each time it is shown; effects are shown again later.</summary>
public sealed class DestroyAfter : Behaviour
{
    /// <summary>Seconds the object stays shown; another component may set it before showing the object.</summary>
    public float destroyAfter = 0.15f;

    /// <summary>Hides the object.</summary>
    public void Setfalse() => Owner.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnabled() => CallLater(nameof(Setfalse), destroyAfter);
}
