namespace Vantage.Platform;

/// <summary>
/// The states an animator can be in (one layer), from the asset list or built in code. A state is found by
/// its name or by its full path, the layer name and the state name joined by a dot.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The layer name a controller has unless another is given.</summary>
    public const string DefaultLayerName = "Base Layer";

    private readonly List<AnimatorState> _states = [];

    /// <summary>Creates a controller without states.</summary>
    public AnimatorController(string name, string layerName = DefaultLayerName)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(layerName);
        Name = name;
        LayerName = layerName;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>The name of its one layer, the first part of a state's full path.</summary>
    public string LayerName { get; }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in; the first state unless set.</summary>
    public string? DefaultStateName { get; set; }

    /// <summary>The starting state, or null for a controller without states.</summary>
    public AnimatorState? DefaultState => DefaultStateName is { } name ? Find(name) : _states.Count > 0 ? _states[0] : null;

    /// <summary>Adds a state; names are unique within a controller.</summary>
    public AnimatorState AddState(string name, float length)
    {
        var state = new AnimatorState(name, length);
        if (Find(name) is not null)
        {
            throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        }

        _states.Add(state);
        return state;
    }

    /// <summary>The state with that name or full path, or null.</summary>
    public AnimatorState? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string shortName = name.Length > LayerName.Length + 1 && name.StartsWith(LayerName, StringComparison.Ordinal) && name[LayerName.Length] == '.'
            ? name[(LayerName.Length + 1)..]
            : name;
        foreach (var state in _states)
        {
            if (state.Name == shortName || state.Name == name)
            {
                return state;
            }
        }

        return null;
    }
}
