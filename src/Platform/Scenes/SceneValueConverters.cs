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

        // The engine's own presentation types take an asset name too.
        Register(typeof(AudioClip), (value, context) =>
        {
            var clip = context.Asset(context.Assets.AudioClips, value, "audio clip");
            return new AudioClip(clip.Name, clip.Length);
        });
        Register(typeof(Sprite), (value, context) =>
        {
            var sprite = context.Asset(context.Assets.Sprites, value, "sprite");
            return new Sprite(sprite.Name, sprite.PixelSize);
        });
        Register(typeof(Material), (value, context) => new Material(context.Asset(context.Assets.Materials, value, "material").Name));
        Register(typeof(AnimatorController), (value, context) =>
        {
            var asset = context.Asset(context.Assets.AnimationControllers, value, "animation controller");
            var controller = new AnimatorController(asset.Name);
            foreach (var state in asset.States)
            {
                controller.AddState(state.Name, state.Length);
            }

            return controller;
        });
        Register(typeof(Color), (value, context) =>
        {
            var c = context.ReadColour(value);
            return new Color(c.X, c.Y, c.Z, c.W);
        });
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
