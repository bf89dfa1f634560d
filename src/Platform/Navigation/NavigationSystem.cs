using System.Buffers;

namespace Vantage.Platform;

/// <summary>
/// The arrays an engine's navigation surfaces share: pooled bake and grid arrays, and one set of search arrays grown
/// to the largest surface searched. They outlive scene loads (they hold numbers only, no scene's objects), so each
/// mission bakes into the arrays the last one gave back and allocates only where a larger surface needs more.
/// </summary>
internal sealed class NavigationArrays
{
    // Room for a grid of the most columns a surface may have, and for the arrays one bake holds at once.
    private const int Longest = 1 << 22, PerSize = 32;

    public ArrayPool<int> Ints { get; } = ArrayPool<int>.Create(Longest, PerSize);

    public ArrayPool<float> Floats { get; } = ArrayPool<float>.Create(Longest, PerSize);

    public ArrayPool<bool> Flags { get; } = ArrayPool<bool>.Create(Longest, PerSize);

    public NavigationSurface.SearchState? Search;
}

/// <summary>
/// The navigation agents in creation order and the surfaces; each frame every enabled agent on an active object
/// moves. Agents plan on the first surface taking part; with none they walk straight lines.
/// </summary>
internal sealed class NavigationSystem
{
    private readonly List<NavigationAgent?> _agents = [];
    private readonly List<NavigationSurface> _surfaces = [];
    private readonly List<NavigationSurface> _retired = [];
    private bool _hasHoles;

    /// <summary>The arrays of the engine's surfaces.</summary>
    public NavigationArrays Arrays { get; } = new();

    public void Register(NavigationAgent agent) => _agents.Add(agent);

    public void Register(NavigationSurface surface) => _surfaces.Add(surface);

    public void Unregister(NavigationSurface surface)
    {
        _surfaces.Remove(surface);
        _retired.Add(surface);
        ReleaseRetired();
    }

    public void Unregister(NavigationAgent agent)
    {
        int index = _agents.IndexOf(agent);
        if (index >= 0)
        {
            _agents[index] = null;
            _hasHoles = true;
        }

        if (_retired.Count > 0)
        {
            ReleaseRetired();
        }
    }

    /// <summary>Gives back the grids of destroyed surfaces that no agent still follows a path on.</summary>
    private void ReleaseRetired()
    {
        for (int i = _retired.Count - 1; i >= 0; i--)
        {
            var surface = _retired[i];
            if (!_agents.Exists(a => a is not null && a.PlanSurface == surface))
            {
                surface.Release(Arrays);
                _retired.RemoveAt(i);
            }
        }
    }

    /// <summary>The surface agents plan on (baked at this first request), or null: agents then move straight.</summary>
    public NavigationSurface? Surface()
    {
        foreach (var surface in _surfaces)
        {
            if (surface.Enabled && !surface.IsDestroyed && surface.Owner.ActiveInHierarchy)
            {
                return surface.EnsureBaked() ? surface : null;
            }
        }

        return null;
    }

    public void Advance(float dt)
    {
        if (_hasHoles)
        {
            _agents.RemoveAll(static a => a is null);
            _hasHoles = false;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent is not null && agent.Enabled && !agent.IsDestroyed && agent.Owner.ActiveInHierarchy)
            {
                agent.Advance(dt);
            }
        }
    }
}
