namespace Vantage.Platform;

/// <summary>An animation controller listed in assets.json, with its states in file order.</summary>
public sealed record AnimationControllerAsset(string Name, IReadOnlyList<AnimationStateAsset> States)
{
    /// <summary>The state called <paramref name="name"/>, or null.</summary>
    public AnimationStateAsset? State(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }
}
