namespace Vantage.Platform;

/// <summary>Keeps an SDK stand-in's calls for tests and writes each one to the engine log for the runner's trace.</summary>
internal sealed class SdkRecorder(Engine engine, string service)
{
    private readonly BoundedHistory<SdkCall> _calls = new();

    public IReadOnlyList<SdkCall> Calls => _calls;

    public void Record(string action, string detail = "", LogLevel level = LogLevel.Info)
    {
        _calls.Add(new SdkCall(engine.UnscaledTime, action, detail), engine.HistoryLimit);
        engine.Log.Write(level, detail.Length == 0 ? $"{service}: {action}" : $"{service}: {action} {detail}");
    }
}
