/*
 * Checks the facing of an agent that walks in a scene without a navigation surface, where it heads
 * straight for its destination. Each row gives a start and two destinations, and the second
 * replaces the first during the walk. In every frame the rotation must match, bit for bit, the one
 * worked out from the heading before that frame's step.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Navigation;

public sealed class StraightWalkerTurnTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3> Walks => new()
    {
        // start, first destination, the destination set after five frames
        { "turns back the way it came", new Vector3(3f, 0f, 4f), new Vector3(40f, 0f, 90f), new Vector3(-60f, 0f, -80f) },
        { "turns a quarter", new Vector3(500f, 0.6f, 30f), new Vector3(520f, 0.6f, 60f), new Vector3(560f, 0.6f, 30f) },
        { "bends by a hair", new Vector3(500f, 0.6f, 30f), new Vector3(500.3f, 0.6f, 72f), new Vector3(500.31f, 0.6f, 72f) },
        { "climbs while it turns", new Vector3(0f, 0f, 0f), new Vector3(10f, 5f, 10f), new Vector3(10f, -5f, -10f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_straight_walker_faces_exactly_its_heading_of_each_frame(string why, Vector3 start, Vector3 first, Vector3 second)
    {
        using var engine = new Engine();
        var walker = new SceneObject("walker") { Position = start };
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 1.3f;
        agent.SetDestination(first);
        for (int frame = 0; frame < 12; frame++)
        {
            if (frame == 5)
            {
                // Set before the heading is taken, so the walker has to face the new way in this
                // same frame.
                agent.SetDestination(second);
            }

            // The heading must be read before the step moves the walker. The destination must also
            // stay out of reach for all twelve frames, since normalizing a zero vector gives NaN.
            var heading = Vector3.Normalize(agent.Destination - walker.Position);
            engine.Step();
            // Height is dropped after normalizing, so a climbing walker turns but does not tilt.
            // The order matters, because a different one could change the last bits.
            var expected = EulerMath.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
            Assert.True(Bitwise.Same(expected, walker.Rotation), $"{why}, frame {frame}: {walker.Rotation} against {expected}");
        }
    }
}
