/*
 * Checks that a navigation surface described in scene data works like one built in code. A JSON
 * scene held in memory is loaded, its walker is found by name and asked for a path, and the
 * corners show which boxes the bake counted. No frame is stepped, because planning alone gives the
 * answer.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Navigation;

public sealed class SceneSurfaceTests
{
    [Fact]
    public void ASurfaceFromSceneDataPlansRoundABoxOnItsLayersOnly()
    {
        // The wall names no layer and blocks the way, while the glass is the same size but sits on
        // layer 8, outside the surface's "Default" layers. The data has trailing commas, which the
        // loader must accept.
        const string scene = """
            {
              "objects": [
                { "name": "Ground", "transform": { "position": [0, -0.5, 0] }, "components": [{ "type": "BoxCollider", "Size": [30, 1, 30] }] },
                { "name": "Wall", "transform": { "position": [0, 1, 0] }, "components": [{ "type": "BoxCollider", "Size": [0.4, 2, 6] }] },
                { "name": "Glass", "transform": { "position": [4, 1, 0] }, "layer": 8, "components": [{ "type": "BoxCollider", "Size": [0.4, 2, 6] }] },
                { "name": "Surface", "components": [{ "type": "NavigationSurface", "CellSize": 0.5, "AgentRadius": 0.4,
                  "AgentHeight": 1.8, "StepHeight": 0.4, "Layers": "Default", "Size": [30, 10, 30] }] },
                { "name": "Walker", "transform": { "position": [-2, 0, 0] }, "components": [{ "type": "NavigationAgent" }] },
              ],
            }
            """;
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", scene)));
        // The log is passed as the failure message, so a scene that won't load shows its reasons.
        Assert.True(engine.Scenes.Load("S"), string.Join("\n", engine.Log.Entries));
        var agent = SceneObject.Find("Walker")!.GetComponent<NavigationAgent>()!;

        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 0f)));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);

        // Round the wall's end (two corners), then straight through the box on the other layer.
        Assert.Contains(agent.Corners, c => MathF.Abs(c.Z) > 3f);
        // Start, two bends at the wall's end, and goal make four. The leg from the wall's end to x
        // = 6 crosses the glass, so counting that box would force a further bend.
        Assert.Equal(4, agent.Corners.Count);
        Assert.Contains(engine.Log.Entries, e => e.Text.StartsWith("Navigation: baked \"Surface\"", StringComparison.Ordinal));
    }
}
