using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Shows and hides a list of objects together with its own object.</summary>
public sealed class Enabledependentobj : Behaviour
{
    /// <summary>The objects that follow this one.</summary>
    public List<SceneObject?> Targetobj = [];

    /// <summary>Activates (<paramref name="Status"/> true) or deactivates every listed object that exists.</summary>
    public void EnableAll(bool Status)
    {
        foreach (var target in Targetobj)
        {
            if (target.IsAlive())
            {
                target.SetActive(Status);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => EnableAll(true);

    /// <inheritdoc />
    protected override void OnDisabled() => EnableAll(false);
}
