using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Shows another object when its own object is created.</summary>
public sealed class Enableobjectnow : Behaviour
{
    /// <summary>The object to show.</summary>
    public SceneObject? Objecttobeenabled;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Objecttobeenabled.IsAlive())
        {
            Objecttobeenabled.SetActive(true);
            return;
        }

        Log.Warning($"Enableobjectnow on \"{Owner.Name}\": Objecttobeenabled is not set; nothing is shown.");
    }
}
