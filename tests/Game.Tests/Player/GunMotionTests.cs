namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The crosshair spread rule the guns share.</summary>
public sealed class GunMotionTests
{
    [Theory]
    [InlineData(0.05f, true, 0.2f, 1.5f, 5f, 1.5f)]   // below the lower bound: lifted to it
    [InlineData(2f, true, 0.5f, 1.5f, 5f, 2.5f)]      // firing widens it
    [InlineData(2f, false, 0.5f, 1.5f, 5f, 2f)]       // not firing: held
    [InlineData(4.9f, true, 0.5f, 1.5f, 5f, 5f)]      // capped at the upper bound
    [InlineData(3f, false, 0f, 4f, 2f, 4f)]           // crossed bounds: the lower wins
    public void TheSpreadGrowsWhileFiringWithinItsBounds(float start, bool firing, float increase, float low, float high, float expected) =>
        Assert.Equal(expected, GunMotion.Spread(start, firing, increase, low, high), 5);
}
