using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The bot on the mission bed: only touches through the HUD camera and the screen.</summary>
public sealed class BotTests
{
    [Theory]
    [InlineData(503f, 2.5f, 30f)]
    [InlineData(494f, 0.5f, 25f)]
    [InlineData(500.5f, 1.2f, 40f)]
    public void TheBotRisesAndDragsTheGunsLineOntoTheHeadBeforeItFires(float x, float y, float z)
    {
        var headAt = new Vector3(x, y, z);
        using var bed = new MissionBed(new MissionSetup
        {
            Scene = "LEVEL1",
            RealHud = true,
            WithLeveltarget = true,
            BeforeLoad = () => Upgradepage.Selectedsnipergun = 8,
            Build = _ => MissionBed.Target("Head", "Enemyhead", headAt, 0.3f),
        });
        var bot = new Bot(bed.Engine);
        var doing = new List<string>();
        while (bed.Engine.Time < 15 && bot.Shots == 0)
        {
            bot.Think();
            if (doing.Count == 0 || doing[^1] != bot.Doing)
            {
                doing.Add(bot.Doing);
            }

            bed.Engine.Step();
        }

        Assert.True(bot.Shots == 1, string.Join(", ", doing));
        Assert.True(doing.IndexOf("rising") < doing.IndexOf("firing"), string.Join(", ", doing));
        Assert.True(bed.Player.Isscopeview);
        // The look moved only because the aim finger dragged it: the gun now bears on the head.
        var barrel = Weaponmanager.Mee!.Gunobject(Weaponmanager.Changedweaponnumber)!;
        barrel = barrel.Parent ?? barrel;
        var toHead = Vector3.Normalize(headAt - barrel.Position);
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(toHead, barrel.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(degrees, 0f, 1f);
    }
}
