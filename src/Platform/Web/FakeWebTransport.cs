namespace Vantage.Platform;

/// <summary>
/// A transport for tests: answers are scripted per address and arrive after a delay measured on the engine's
/// real time, so a test steps frames and gets the same result every run. Main thread only.
/// </summary>
public sealed class FakeWebTransport : IWebTransport
{
    private readonly Dictionary<string, Queue<FakeWebAnswer>> _answers = new(StringComparer.Ordinal);
    private readonly List<(WebExchange Exchange, FakeWebAnswer Answer)> _pending = [];
    private readonly List<string> _requested = [];

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> RequestedUrls => _requested;

    /// <summary>Queues <paramref name="answer"/> for <paramref name="url"/>; the last one queued keeps answering.</summary>
    public void Answer(string url, FakeWebAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(answer);
        if (!_answers.TryGetValue(url, out var queue))
        {
            _answers[url] = queue = new Queue<FakeWebAnswer>();
        }

        queue.Enqueue(answer);
    }

    /// <inheritdoc />
    public void Start(WebExchange exchange)
    {
        string url = exchange.Url.OriginalString;
        _requested.Add(url);
        var answer = !_answers.TryGetValue(url, out var queue) ? FakeWebAnswer.Failure("no answer is scripted for this address")
            : queue.Count > 1 ? queue.Dequeue()
            : queue.Peek();
        _pending.Add((exchange, answer));
    }

    /// <inheritdoc />
    public void Poll(double unscaledTime)
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (exchange, answer) = _pending[i];
            if (exchange.Cancellation.IsCancellationRequested || exchange.HasOutcome)
            {
                continue;
            }

            if (answer.NeverAnswers || unscaledTime + Scheduler.Epsilon < exchange.StartTime + answer.DelaySeconds)
            {
                _pending[kept++] = _pending[i];
                continue;
            }

            if (answer.NetworkError is { } error)
            {
                exchange.Fail(error);
            }
            else
            {
                exchange.Succeed(answer.StatusCode, answer.Body);
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }
}
