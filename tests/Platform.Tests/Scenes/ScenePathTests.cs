/*
 * Loads an in-memory scene and checks that a tween given only the name of a path object carries
 * the camera along that object's points.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class ScenePathTests
{
    [Fact]
    public void APathInSceneDataIsFollowedByName()
    {
        const string scene = """
            {
              "objects": [
                { "name": "Path1", "components": [{ "type": "TweenPath", "Points": [[0, 0, 0], [0, 0, 10], [10, 0, 10]] }] },
                { "name": "Camera" },
              ],
            }
            """;
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", scene)));
        Assert.True(engine.Scenes.Load("S"));
        var camera = SceneObject.Find("Camera")!;

        Tween.MoveTo(camera, TweenArgs.Of("path", "Path1", "time", 2, "easetype", "linear"));
        engine.RunFor(1);
        // The two legs are 10 units each, so a linear 2 s tween is at the corner after 1 s; the
        // tolerance absorbs frame stepping.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), camera.Position) < 0.2f, camera.Position.ToString());
        engine.RunFor(1.5);
        Assert.Equal(new Vector3(10, 0, 10), camera.Position);
    }
}
