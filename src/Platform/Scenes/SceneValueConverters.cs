/*
 * Maps a field's type to the delegate that turns its JSON value into an object. The static
 * constructor fills the table with the built-in asset, presentation and colour converters, and
 * Register adds to it or overwrites entries through the same path. A caller gets a delegate from
 * Find and runs it with a SceneValueContext, which supplies the asset catalog and the way to
 * report bad input. The table is shared by the whole process, so both reads and writes take one
 * lock.
 */
namespace Vantage.Platform;

/// <summary>
/// Converters keyed by field type, which engine systems register into so that data files can set fields of their
/// types (an audio clip by its name, say). The asset records of <see cref="AssetCatalog"/> are registered here.
/// Arrays and lists of a registered type work too.
/// </summary>
public static class SceneValueConverters
{
    /// <summary>
    /// Touch this only while holding Gate, because Dictionary does not support a write concurrent
    /// with other access.
    /// </summary>
    private static readonly Dictionary<Type, SceneValueConverter> Converters = [];
    private static readonly Lock Gate = new();

    /// <summary>
    /// Runs once, before the first call to any method here, so the built-in converters are in place
    /// first and a caller's registration for the same type wins.
    /// </summary>
    static SceneValueConverters()
    {
        // These converters return the catalog's own record, so two fields naming the same asset
        // share one instance. Asset throws for an unknown name and for any value that isn't a
        // string, including JSON null.
        Register(typeof(AudioClipAsset), (value, context) => context.Asset(context.Assets.AudioClips, value, "audio clip"));
        Register(typeof(SpriteAsset), (value, context) => context.Asset(context.Assets.Sprites, value, "sprite"));
        Register(typeof(MaterialAsset), (value, context) => context.Asset(context.Assets.Materials, value, "material"));
        Register(typeof(AnimationControllerAsset), (value, context) => context.Asset(context.Assets.AnimationControllers, value, "animation controller"));
        Register(typeof(VideoAsset), (value, context) => context.Asset(context.Assets.Videos, value, "video"));
        Register(typeof(TextResourceAsset), (value, context) => context.Asset(context.Assets.TextResources, value, "text resource"));
        Register(typeof(TextureAsset), (value, context) => context.Asset(context.Assets.Textures, value, "texture"));
        Register(typeof(GuiSkinAsset), (value, context) => context.Asset(context.Assets.GuiSkins, value, "GUI skin"));
        Register(typeof(AnimationClipAsset), (value, context) => context.Asset(context.Assets.AnimationClips, value, "animation clip"));

        // The engine's own presentation types take an asset name too.
        Register(typeof(AudioClip), (value, context) =>
        {
            // Unlike the asset records above, the presentation types are constructed on each
            // conversion, so two fields naming the same clip get separate objects.
            var clip = context.Asset(context.Assets.AudioClips, value, "audio clip");
            return new AudioClip(clip.Name, clip.Length);
        });
        Register(typeof(Sprite), (value, context) =>
        {
            var sprite = context.Asset(context.Assets.Sprites, value, "sprite");
            // PixelSize is null when the asset has no size, and is passed on as it is.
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
        Register(typeof(Texture), (value, context) =>
        {
            var texture = context.Asset(context.Assets.Textures, value, "texture");
            return new Texture(texture.Name, texture.Width, texture.Height);
        });
        Register(typeof(GuiSkin), (value, context) => new GuiSkin(context.Asset(context.Assets.GuiSkins, value, "GUI skin").Name));
        Register(typeof(AnimationClip), (value, context) =>
        {
            var clip = context.Asset(context.Assets.AnimationClips, value, "animation clip");
            return new AnimationClip(clip.Name, clip.Length);
        });
        // A legacy animation's clip list: names are unique within one animation.
        Register(typeof(AnimationClip[]), (value, context) =>
        {
            // EnumerateArray throws InvalidOperationException on other kinds, so the check turns
            // that into an error naming the field. JSON null is refused too, while an empty array
            // gives an empty result.
            if (value.ValueKind != System.Text.Json.JsonValueKind.Array)
            {
                throw context.Fail("expected an array of animation clip names.");
            }

            var clips = new List<AnimationClip>();
            foreach (var entry in value.EnumerateArray())
            {
                var clip = context.Asset(context.Assets.AnimationClips, entry, "animation clip");
                // The comparison is case-sensitive: ["Run", "Walk", "Run"] fails at the third
                // entry.
                if (clips.Exists(c => c.Name == clip.Name))
                {
                    throw context.Fail($"the clip \"{clip.Name}\" is listed twice.");
                }

                clips.Add(new AnimationClip(clip.Name, clip.Length));
            }

            return clips.ToArray();
        });
        Register(typeof(Color), (value, context) =>
        {
            // Channels arrive in 0..1 with alpha 1 when omitted, so "#FF0000" gives (1, 0, 0, 1).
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

    /// <summary>
    /// The lock is released before the caller runs the converter, so a slow conversion does not
    /// block other threads.
    /// </summary>
    internal static SceneValueConverter? Find(Type fieldType)
    {
        lock (Gate)
        {
            // Only the exact type matches; a subclass of a registered type gets null.
            return Converters.GetValueOrDefault(fieldType);
        }
    }
}
