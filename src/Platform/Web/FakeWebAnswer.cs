using System.Text;

namespace Vantage.Platform;

/// <summary>A scripted answer of <see cref="FakeWebTransport"/>: a status and body, or a network error, after a delay.</summary>
public sealed record FakeWebAnswer
{
    /// <summary>The HTTP status to answer with.</summary>
    public int StatusCode { get; init; } = 200;

    /// <summary>The body to answer with.</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>Seconds of the engine's real time before the answer comes.</summary>
    public double DelaySeconds { get; init; }

    /// <summary>When set, the exchange fails with this network error instead of answering.</summary>
    public string? NetworkError { get; init; }

    /// <summary>When true, no answer ever comes (only the time-out or an abort ends the request).</summary>
    public bool NeverAnswers { get; init; }

    /// <summary>A text body, sent as UTF-8.</summary>
    public static FakeWebAnswer Text(string body, int statusCode = 200, double delaySeconds = 0) =>
        new() { Body = Encoding.UTF8.GetBytes(body), StatusCode = statusCode, DelaySeconds = delaySeconds };

    /// <summary>A byte body.</summary>
    public static FakeWebAnswer Data(byte[] body, int statusCode = 200, double delaySeconds = 0) =>
        new() { Body = body, StatusCode = statusCode, DelaySeconds = delaySeconds };

    /// <summary>A network error after a delay.</summary>
    public static FakeWebAnswer Failure(string error, double delaySeconds = 0) =>
        new() { NetworkError = error, DelaySeconds = delaySeconds };

    /// <summary>A server that never answers.</summary>
    public static FakeWebAnswer Silence() => new() { NeverAnswers = true };
}
