/*
 * Runs a dissolving group and a scene-surviving object through real scene loads and engine steps,
 * then checks parent, world position and liveness, since the results only show once the engine has
 * processed the load.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class ObjectLifetimeTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGroupDissolvesIntoItsParentOrTheRootKeepingItsChildrenWhereTheyWere(bool underParent)
    {
        SceneObject? parent = null;
        SceneObject group = null!;
        SceneObject[] children = [];
        _scene.Load(() =>
        {
            parent = underParent ? new SceneObject("Level") { Position = new Vector3(1f, 0f, 0f) } : null;
            group = new SceneObject("Group", parent) { LocalPosition = new Vector3(0f, 2f, 0f) };
            children = [new SceneObject("Crate", group) { LocalPosition = new Vector3(0f, 0f, 3f) }, new SceneObject("Barrel", group)];
            group.AddComponent<DetachChildrenAndDestroy>();
        });
        _scene.Engine.Step();

        Assert.True(group.IsDestroyed);
        Assert.All(children, c => Assert.Same(parent, c.Parent));
        Assert.False(children[0].IsDestroyed);
        // World position adds up the local offsets on the way down: (1,0,0) + (0,2,0) + (0,0,3) is
        // (1,2,3) under the parent and (0,2,3) at the root. Detaching with the local offset kept
        // would leave the crate at (0,0,3) relative to its new parent and fail here.
        Assert.Equal(new Vector3(underParent ? 1f : 0f, 2f, 3f), children[0].Position);
    }

    [Fact]
    public void AKeptObjectSurvivesTheNextSceneLoad()
    {
        SceneObject kept = null!, plain = null!;
        _scene.Load(() =>
        {
            kept = FixtureScene.Add<Keepacrossscenes>("Music").Owner;
            plain = new SceneObject("Scenery");
        });

        _scene.Load(() => _ = new SceneObject("Next"));
        _scene.Engine.Step();

        Assert.True(kept.IsAlive());
        // The unmarked object is the control: without it, a load that destroyed nothing would pass
        // too.
        Assert.False(plain.IsAlive());
    }
}
