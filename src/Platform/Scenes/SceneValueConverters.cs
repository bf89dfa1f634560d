namespace Vantage.Platform;

/// <summary>
/// Converters keyed by field type, which engine systems register into so that data files can set fields of their
/// types (an audio clip by its name, say). The asset records of <see cref="AssetCatalog"/> are registered here.
/// Arrays and lists of a registered type work too.
/// </summary>
public static class SceneValueConverters
{
    private static readonly Dictionary<Type, SceneValueConverter> Converters = [];
    private static readonly Lock Gate = new();

    static SceneValueConverters()
    {
        Register(typeof(AudioClipAsset), (value, context) => context.Asset(context.Assets.AudioClips, value, "audio clip"));
        Register(typeof(SpriteAsset), (value, context) => context.Asset(context.Assets.Sprites, value, "sprite"));
        Register(typeof(MaterialAsset), (value, context) => context.Asset(context.Assets.Materials, value, "material"));
        Register(typeof(AnimationControllerAsset), (value, context) => context.Asset(context.Assets.AnimationControllers, value, "animation controller"));
        Register(typeof(VideoAsset), (value, context) => context.Asset(context.Assets.Videos, value, "video"));
        Register(typeof(TextResourceAsset), (value, context) => context.Asset(context.Assets.TextResources, value, "text resource"));
    }

    /// <summary>Makes fields of <paramref name="fieldType"/> readable from data; a later registration replaces an earlier one.</summary>
    public static void Register(Type fieldType, SceneValueConverter converter)
    {
        ArgumentNullException.ThrowIfNull(fieldType);
        ArgumentNullException.ThrowIfNull(converter);
        lock (Gate)
        {
            Converters[fieldType] = converter;
        }
    }

    /// <summary>True when fields of <paramref name="fieldType"/> have a converter.</summary>
    public static bool IsRegistered(Type fieldType) => Find(fieldType) is not null;

    internal static SceneValueConverter? Find(Type fieldType)
    {
        lock (Gate)
        {
            return Converters.GetValueOrDefault(fieldType);
        }
    }
}
