namespace Vantage.Platform;

/// <summary>Web requests for game code, through the current engine's <see cref="Engine.Web"/>.</summary>
public static class Http
{
    /// <summary>Starts a GET of <paramref name="url"/>; poll or yield the request until it is done.</summary>
    public static WebRequest Get(string url) => Engine.Current.Web.Get(url);
}
