using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Vantage.Platform;

/// <summary>
/// An asynchronous GET, polled from the main thread; a routine can yield it to wait until it is done. Its
/// state changes only in the engine's service step at the start of a frame (or at once on <see cref="Abort"/>),
/// so it reads the same all through a frame.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    private readonly CancellationTokenSource? _cancel;
    private string? _text;

    internal WebRequest(string url, WebExchange exchange, CancellationTokenSource? cancel)
    {
        Url = url;
        Exchange = exchange;
        _cancel = cancel;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has an outcome: an answer, an error, a time-out or an abort.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when no usable answer came: no connection, a reset, a time-out, a body over the cap, an abort or a bad address.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The HTTP status of the answer, or 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>True when the request failed: a network error or a status of 400 or more.</summary>
    public bool IsFailed => IsNetworkError || StatusCode >= 400;

    /// <summary>Why the request failed, or null when it did not.</summary>
    public string? Error { get; private set; }

    /// <summary>The body of the answer (empty until done, and after a network error).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body read as UTF-8 text (a byte-order mark is skipped).</summary>
    public string Text => _text ??= DecodeText(Bytes);

    /// <summary>The engine's real time when the request was made.</summary>
    public double StartTime => Exchange.StartTime;

    internal WebExchange Exchange { get; }

    /// <summary>Reads the body as a picture; false when the request failed or the body is not one.</summary>
    public bool TryGetImage([NotNullWhen(true)] out WebImage? image)
    {
        image = null;
        return IsDone && !IsFailed && WebImage.TryRead(Bytes, out image);
    }

    /// <summary>Stops the request: it is done at once, failed as aborted, and a late answer is ignored.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        Exchange.Land(new WebOutcome(0, [], WebErrors.Aborted(Exchange.Url)));
        Cancel();
        Finish(Exchange.TakeOutcome()!);
    }

    bool IRoutineWait.IsDone(Engine engine) => IsDone;

    /// <summary>Takes in the outcome on the main thread.</summary>
    internal void Finish(WebOutcome outcome)
    {
        IsDone = true;
        _text = null;
        if (outcome.Error is not null)
        {
            IsNetworkError = true;
            Error = outcome.Error;
            return;
        }

        if (outcome.Body.LongLength > Exchange.MaxBodyBytes)
        {
            IsNetworkError = true;
            Error = WebErrors.TooLarge(Exchange.Url, Exchange.MaxBodyBytes);
            return;
        }

        StatusCode = outcome.StatusCode;
        Bytes = outcome.Body;
        if (StatusCode >= 400)
        {
            Error = $"GET {Url}: HTTP {StatusCode}";
        }
    }

    internal void Cancel()
    {
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
