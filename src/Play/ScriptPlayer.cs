using System.Globalization;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// Plays the steps of one script on an engine, one call before each frame. A line runs when its time is due: from
/// the origin, or for "+S" from the moment the line before finished (a gesture finishes when its input has been
/// played out, a blocking line when what it names holds). A blocking line that is still waiting when its time-out
/// passes ends the run with a <see cref="ScriptException"/> naming the line.
/// </summary>
internal sealed class ScriptPlayer
{
    private readonly Engine _engine;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly double _origin;
    private readonly double? _end;
    private readonly HashSet<int> _warned = [];
    private int _next;
    private double _finished;
    private ScriptWait? _wait;
    private ScriptStep? _waitStep;
    private double _waitStarted;

    /// <param name="engine">The engine the input goes to.</param>
    /// <param name="steps">The parsed lines.</param>
    /// <param name="origin">The game time (unscaled) that times without "+" count from.</param>
    /// <param name="end">The run's end, when known: a relative line found to fall after it is named in a warning.</param>
    public ScriptPlayer(Engine engine, IReadOnlyList<ScriptStep> steps, double origin, double? end = null)
    {
        _engine = engine;
        _steps = steps;
        _origin = origin;
        _finished = origin;
        _end = end;
    }

    /// <summary>True once every line has run and no line is waiting.</summary>
    public bool Done => _next >= _steps.Count && _wait is null;

    /// <summary>When the line run last finished (the origin before any); later than now while its input plays.</summary>
    public double FinishedAt => _finished;

    /// <summary>Runs every line that is due and checks the waiting one; call once before each frame.</summary>
    /// <exception cref="ScriptException">A line names nothing it can act on, or a blocking line timed out.</exception>
    public void PerformDue()
    {
        double now = _engine.UnscaledTime;
        while (true)
        {
            if (_wait is { } wait)
            {
                var step = _waitStep!;
                if (wait.Holds())
                {
                    wait.End();
                    _wait = null;
                    _finished = now;
                    _engine.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                        $"script line {step.Line}: {wait.What} after {now - _waitStarted:0.000} s"));
                }
                else if (step.Timeout is { } timeout && now - _waitStarted >= timeout - Scheduler.Epsilon)
                {
                    string hindrance = wait.Hindrance;
                    wait.End();
                    _wait = null;
                    throw new ScriptException(string.Create(CultureInfo.InvariantCulture,
                        $"line {step.Line}: timed out after {timeout} s waiting until {wait.What}{hindrance}."));
                }
                else
                {
                    wait.Drive();
                    return;
                }
            }

            if (_next >= _steps.Count)
            {
                return;
            }

            var next = _steps[_next];
            double due = (next.Relative ? _finished : _origin) + next.Time;
            if (next.Relative && _end is { } end && due > end + Scheduler.Epsilon && _warned.Add(next.Line))
            {
                _engine.Log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture,
                    $"script line {next.Line} is due at {due:0.000} s, after the run's end at {end} s, and will not run."));
            }

            if (due > now + Scheduler.Epsilon)
            {
                return;
            }

            _next++;
            if (next.Blocks)
            {
                _engine.Log.Write(LogLevel.Info, $"script line {next.Line}: {next.Action} {string.Join(' ', next.Arguments.Select(ScriptFile.Quote))}");
                _wait = ScriptWait.For(_engine, next);
                _waitStep = next;
                _waitStarted = now;
                continue;
            }

            int frames = ScriptActions.Perform(_engine, next);
            _finished = now + (frames * (double)_engine.FrameTime);
        }
    }

    /// <summary>Lifts whatever a waiting line holds down (the run ends while it waits).</summary>
    public void Stop()
    {
        _wait?.End();
        _wait = null;
    }

    /// <summary>The line waiting now, if any.</summary>
    public ScriptStep? Waiting => _wait is null ? null : _waitStep;

    /// <summary>What the waiting line waits for and what stands in its way, as a time-out names it; null when none waits.</summary>
    public string? WaitingFor => _wait is null ? null : $"{_wait.What}{_wait.Hindrance}";
}
