using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Keeps its object through scene loads.</summary>
public sealed class Keepacrossscenes : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreated() => Owner.SurviveSceneLoads();
}
