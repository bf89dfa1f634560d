namespace Vantage.Platform;

/// <summary>A full-screen video listed in assets.json: its file name and length in seconds.</summary>
public sealed record VideoAsset(string Name, float Length);
