namespace Vantage.Platform;

/// <summary>Carries web exchanges: the real HTTP stack, or a scripted fake in tests.</summary>
public interface IWebTransport
{
    /// <summary>Starts <paramref name="exchange"/>; report its outcome through it, from any thread.</summary>
    void Start(WebExchange exchange);

    /// <summary>Called once per frame on the main thread with the engine's real time, before results are taken in.</summary>
    void Poll(double unscaledTime);
}
