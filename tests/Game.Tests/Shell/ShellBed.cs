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

    /// <summary>The culture-free form the game writes date-time texts in, whatever the device's region.</summary>
    public const string StoredForm = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>A date-time text as earlier versions wrote it: the device culture's general form.</summary>
    public string TimeText(DateTime time) => time.ToString("G", Clock.Culture);

    /// <summary>The date-time text the game writes for <paramref name="time"/>.</summary>
    public static string StoredText(DateTime time) => time.ToString(StoredForm, CultureInfo.InvariantCulture);

    /// <summary>The stored date-time under <paramref name="key"/>, which must be in the culture-free form; null when absent.</summary>
    public DateTime? StoredTime(string key) =>
        Engine.Store.HasKey(key)
            ? DateTime.ParseExact(Engine.Store.GetString(key), StoredForm, CultureInfo.InvariantCulture)
            : null;

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }
}
