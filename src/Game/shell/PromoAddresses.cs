namespace Vantage.Game;

/// <summary>
/// Which addresses from the downloaded promoted-apps list may be used: links are opened only over https or the
/// app store's own scheme (setting "storeLinkScheme"); the list and its pictures are fetched only over the
/// schemes of setting "promoAppsSchemes" (https unless a test widens it).
/// </summary>
internal static class PromoAddresses
{
    private const string Https = "https";

    /// <summary>True when <paramref name="url"/> may be opened with the platform.</summary>
    public static bool CanOpen(string? url)
    {
        string storeScheme = GameSettings.Text("storeLinkScheme", string.Empty).Trim();
        return Parse(url) is { } address
            && (IsWebAddress(address, Https) || (storeScheme.Length > 0 && string.Equals(address.Scheme, storeScheme, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>True when <paramref name="url"/> may be fetched.</summary>
    public static bool CanFetch(string? url)
    {
        if (Parse(url) is not { } address)
        {
            return false;
        }

        foreach (string scheme in GameSettings.Text("promoAppsSchemes", Https).Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            if (IsWebAddress(address, scheme))
            {
                return true;
            }
        }

        return false;
    }

    private static Uri? Parse(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var address) && !address.IsFile ? address : null;

    private static bool IsWebAddress(Uri address, string scheme) =>
        string.Equals(address.Scheme, scheme, StringComparison.OrdinalIgnoreCase)
        && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
        && address.Host.Length > 0;
}
