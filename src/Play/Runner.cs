using Vantage.Platform;

namespace Vantage.Play;

/// <summary>Boots the engine, steps it and prints the engine log as a trace.</summary>
internal static class Runner
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        using var engine = new Engine();
        engine.Log.Written += entry => output.WriteLine($"{entry.Time,8:0.000} {entry.Level,-7} {entry.Text}");
        engine.RunFor(1);
        _ = args;
        _ = error;
        return 0;
    }
}
