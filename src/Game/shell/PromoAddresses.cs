namespace Vantage.Game;

/// <summary>
/// Which addresses from the downloaded promoted-apps list may be used: links are opened only over https or the
/// app store's own scheme (setting "storeLinkScheme"); the list and its pictures are fetched only over https.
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
    public static bool CanFetch(string? url) => Parse(url) is { } address && IsWebAddress(address, Https);

    private static Uri? Parse(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var address) && !address.IsFile ? address : null;

    private static bool IsWebAddress(Uri address, string scheme) =>
        string.Equals(address.Scheme, scheme, StringComparison.OrdinalIgnoreCase) && address.Host.Length > 0;
}
