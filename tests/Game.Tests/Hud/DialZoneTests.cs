using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The melee dial's yellow zones leave a scripted or human tap time to land.</summary>
public sealed class DialZoneTests
{
    /// <summary>The needle turns 300 degrees a second and a tap lands a frame after it is seen: a zone spans at least this.</summary>
    private const float Narrowest = 30f;

    [Fact]
    public void EveryYellowZoneSpansAtLeastThirtyDegreesAroundTheNeedlesPivot()
    {
        using var engine = GameData.NewEngine();
        var hud = engine.Templates.Get("UIsetup")!;
        var dial = hud.FindChild("Meleesetup/Rotateparent")!.GetComponent<Meleeclick>()!;
        Assert.NotEmpty(dial.Allyellows);

        foreach (var zone in dial.Allyellows)
        {
            var angles = zone!.GetComponent<PolygonCollider2D>()!.Points
                .Select(p => MathF.Atan2(p.Y, p.X) * 180f / MathF.PI).ToList();
            float span = angles.Max() - angles.Min();
            Assert.True(span >= Narrowest && span < 180f, $"{zone.Name} spans {span:0.#} degrees");
        }
    }
}
