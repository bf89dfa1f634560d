namespace Vantage.Platform;

/// <summary>Texture entry points for game code, on the current engine.</summary>
public static class Textures
{
    /// <summary>The texture of that name among the assets, or null (with one log line) when there is none.</summary>
    public static Texture? Find(string name) => Engine.Current.FindTexture(name);
}
