using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>A fresh engine with reset game statics and a device clock the test moves.</summary>
internal sealed class ShellBed : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0);

    public ShellBed(CultureInfo? culture = null)
    {
        Statics.ResetAll();
        Clock = new ManualDeviceClock(Start, culture);
        Engine = new Engine(new EngineOptions { Seed = 1, DeviceClock = Clock });
        Engine.Scenes.Register("Empty", _ => { });
        Engine.Scenes.Load("Empty");
    }

    public Engine Engine { get; }

    public ManualDeviceClock Clock { get; }

    /// <summary>Runs frames of 0.125 s (exact in binary) for <paramref name="seconds"/>, moving the device clock along with game time.</summary>
    public void RunWithClock(double seconds)
    {
        const float step = 0.125f;
        for (int i = 0; i < (int)Math.Round(seconds / step); i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(step));
            Engine.Step(step);
        }
    }

    public string TimeText(DateTime time) => time.ToString("G", Clock.Culture);

    public DateTime? StoredTime(string key) =>
        Engine.Store.HasKey(key) ? DateTime.Parse(Engine.Store.GetString(key), Clock.Culture) : null;

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }
}
