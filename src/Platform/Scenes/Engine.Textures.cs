namespace Vantage.Platform;

public sealed partial class Engine
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    /// <summary>
    /// The texture of that name among the loaded assets, one object per name; null, with one warning per name, when
    /// the assets list none of that name.
    /// </summary>
    public Texture? FindTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_textures.TryGetValue(name, out var known))
        {
            return known;
        }

        if (SceneData?.Assets.Textures.TryGetValue(name, out var asset) == true)
        {
            var texture = new Texture(asset.Name, asset.Width, asset.Height);
            _textures[name] = texture;
            return texture;
        }

        Log.WriteOnce($"texture:{name}", LogLevel.Warning, $"No texture named \"{name}\" among the assets.");
        return null;
    }
}
