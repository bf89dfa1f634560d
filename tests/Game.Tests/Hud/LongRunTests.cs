using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

public sealed class LongRunTests
{
    [Fact]
    public void ALongRunKeepsTheLogItHadOnceFull()
    {
        // The HUD's pulses start tweens over and over, each writing a trace line: over a long bot run or soak those
        // lines must not pile up.
        using var bed = new MissionBed(new MissionSetup { RealHud = true });
        bed.Engine.RunFor(3_000);
        int kept = bed.Engine.Log.Entries.Count;
        bed.Engine.RunFor(6_000);

        Assert.Equal(kept, bed.Engine.Log.Entries.Count);
        Assert.True(kept <= bed.Engine.HistoryLimit, $"{kept} lines kept");
        Assert.InRange(bed.Engine.Log.Entries[^1].Frame, bed.Engine.FrameCount - 60, bed.Engine.FrameCount);
    }
}
