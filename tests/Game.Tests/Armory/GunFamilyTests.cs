namespace Vantage.Game.Tests.Armory;

/// <summary>The gun numbers of the two families: sniper guns 7 to 12, assault guns 1 to 6, by position 0 to 5.</summary>
public sealed class GunFamilyTests
{
    [Theory]
    [InlineData(true, 7, 0, true)]
    [InlineData(true, 12, 5, true)]
    [InlineData(true, 6, -1, false)]
    [InlineData(true, 13, 6, false)]
    [InlineData(true, 1, -6, false)]
    [InlineData(false, 1, 0, true)]
    [InlineData(false, 6, 5, true)]
    [InlineData(false, 0, -1, false)]
    [InlineData(false, 7, 6, false)]
    public void AGunNumberIsItsFamilysFirstPlusItsPosition(bool sniper, int gun, int position, bool held)
    {
        var family = sniper ? GunFamily.Sniper : GunFamily.Assault;

        Assert.Equal((position, held), (family.Position(gun), family.Holds(gun)));
        Assert.Equal(gun, family.GunNumber(position));
    }
}
