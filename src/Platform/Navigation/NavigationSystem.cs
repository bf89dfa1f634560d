namespace Vantage.Platform;

/// <summary>The navigation agents in creation order; each frame every enabled agent on an active object moves.</summary>
internal sealed class NavigationSystem
{
    private readonly List<NavigationAgent?> _agents = [];
    private bool _hasHoles;

    public void Register(NavigationAgent agent) => _agents.Add(agent);

    public void Unregister(NavigationAgent agent)
    {
        int index = _agents.IndexOf(agent);
        if (index >= 0)
        {
            _agents[index] = null;
            _hasHoles = true;
        }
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
