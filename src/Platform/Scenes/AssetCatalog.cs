/*
 * Turns the JSON asset list into a catalog of name-keyed dictionaries, one per kind of asset. Load
 * reads the file and hands its text to Parse, which checks the root object and then runs ReadKind
 * once per section, passing it a reader for that kind's entries. The readers build on one another:
 * ReadController uses ReadTimed for its states, and names go through ReadName. Validation stops at
 * the first problem with a SceneDataException giving the place in the list, so a caller gets a
 * complete catalog or none.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// The named assets of the game (assets.json): audio clips with lengths, sprites, materials, animation controllers
/// with their states, videos, text resources, textures with their sizes, GUI skins and legacy animation clips with
/// their lengths. Scene fields of asset types take these names.
/// </summary>
public sealed class AssetCatalog
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "assets.json";

    /// <summary>
    /// The sections the root may hold. A new kind needs its key here and a ReadKind call in Parse
    /// with the same spelling; ReadKind takes an absent key as an empty section, so a mismatch
    /// there would give an empty dictionary instead of an error.
    /// </summary>
    private static readonly string[] TopKeys =
        ["audioClips", "sprites", "materials", "animationControllers", "videos", "textResources", "textures", "guiSkins", "animationClips"];
    /// <summary>
    /// Used by ReadTimed, and so shared by audio clips, videos, legacy animation clips and
    /// controller states; a key added here is allowed for all four.
    /// </summary>
    private static readonly string[] ClipKeys = ["name", "length"];
    private static readonly string[] ControllerKeys = ["name", "states"];
    private static readonly string[] TextureKeys = ["name", "width", "height"];
    private static readonly string[] SpriteKeys = ["name", "size"];

    /// <summary>
    /// Private, like the init accessors, so code elsewhere gets a catalog from Empty, Load or
    /// Parse. Empty simply keeps the property initializers.
    /// </summary>
    private AssetCatalog()
    {
    }

    /// <summary>A catalog with no assets.</summary>
    public static AssetCatalog Empty { get; } = new();

    /// <summary>Audio clips by name.</summary>
    public IReadOnlyDictionary<string, AudioClipAsset> AudioClips { get; private init; } = new Dictionary<string, AudioClipAsset>();

    /// <summary>Sprites by name.</summary>
    public IReadOnlyDictionary<string, SpriteAsset> Sprites { get; private init; } = new Dictionary<string, SpriteAsset>();

    /// <summary>Materials by name.</summary>
    public IReadOnlyDictionary<string, MaterialAsset> Materials { get; private init; } = new Dictionary<string, MaterialAsset>();

    /// <summary>Animation controllers by name.</summary>
    public IReadOnlyDictionary<string, AnimationControllerAsset> AnimationControllers { get; private init; } = new Dictionary<string, AnimationControllerAsset>();

    /// <summary>Videos by file name.</summary>
    public IReadOnlyDictionary<string, VideoAsset> Videos { get; private init; } = new Dictionary<string, VideoAsset>();

    /// <summary>Text resources by name.</summary>
    public IReadOnlyDictionary<string, TextResourceAsset> TextResources { get; private init; } = new Dictionary<string, TextResourceAsset>();

    /// <summary>Textures by name, with their sizes.</summary>
    public IReadOnlyDictionary<string, TextureAsset> Textures { get; private init; } = new Dictionary<string, TextureAsset>();

    /// <summary>Immediate-mode GUI skins by name.</summary>
    public IReadOnlyDictionary<string, GuiSkinAsset> GuiSkins { get; private init; } = new Dictionary<string, GuiSkinAsset>();

    /// <summary>Legacy animation clips by name, with their lengths.</summary>
    public IReadOnlyDictionary<string, AnimationClipAsset> AnimationClips { get; private init; } = new Dictionary<string, AnimationClipAsset>();

    /// <summary>Reads and validates an asset list.</summary>
    /// <exception cref="SceneDataException">The file is missing or invalid.</exception>
    public static AssetCatalog Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new SceneDataException(FileName, null, null, $"file not found at \"{path}\".");
        }

        // Parse is called without a file argument, so its errors name assets.json even when the
        // path ends in another file name.
        return Parse(SceneJson.ReadFile(path, FileName, SceneData.DefaultMaxFileBytes));
    }

    /// <summary>Validates the text of an asset list.</summary>
    /// <exception cref="SceneDataException">The text is invalid.</exception>
    public static AssetCatalog Parse(string json, string file = FileName)
    {
        // The elements read below belong to this document and can't be used once it is disposed on
        // return. The readers therefore copy names and numbers out, and ReadKind fills its
        // dictionary at once instead of returning a lazy sequence.
        using var document = SceneJson.Parse(json, file);
        var root = document.RootElement;
        // Must come before the property lookups: TryGetProperty throws InvalidOperationException
        // on an element that is not an object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, null, "the file must hold one JSON object.");
        }

        SceneJson.CheckKeys(root, TopKeys, (key, problem) => new SceneDataException(file, null, key, problem));
        // The initializers run in written order, so with errors in several sections the first one
        // in this order is reported, wherever the sections stand in the file.
        return new AssetCatalog
        {
            AudioClips = ReadKind(root, "audioClips", file, (e, where) => ReadTimed(e, where, file, (n, l) => new AudioClipAsset(n, l)), a => a.Name),
            Sprites = ReadKind(root, "sprites", file, (e, where) => ReadSprite(e, where, file), a => a.Name),
            Materials = ReadKind(root, "materials", file, (e, where) => new MaterialAsset(ReadName(e, where, file)), a => a.Name),
            AnimationControllers = ReadKind(root, "animationControllers", file, (e, where) => ReadController(e, where, file), a => a.Name),
            Videos = ReadKind(root, "videos", file, (e, where) => ReadTimed(e, where, file, (n, l) => new VideoAsset(n, l)), a => a.Name),
            TextResources = ReadKind(root, "textResources", file, (e, where) => new TextResourceAsset(ReadName(e, where, file)), a => a.Name),
            Textures = ReadKind(root, "textures", file, (e, where) => ReadTexture(e, where, file), a => a.Name),
            GuiSkins = ReadKind(root, "guiSkins", file, (e, where) => new GuiSkinAsset(ReadName(e, where, file)), a => a.Name),
            AnimationClips = ReadKind(root, "animationClips", file, (e, where) => ReadTimed(e, where, file, (n, l) => new AnimationClipAsset(n, l)), a => a.Name),
        };
    }

    /// <summary>
    /// Reads one section into a dictionary. A missing section gives an empty one, but a section
    /// present as null is an error, as it is not an array. Names compare ordinally, so "Door" and
    /// "door" are two assets.
    /// </summary>
    private static Dictionary<string, T> ReadKind<T>(JsonElement root, string key, string file, Func<JsonElement, string, T> read, Func<T, string> nameOf)
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        if (!root.TryGetProperty(key, out var list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, key, "expected an array.");
        }

        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The zero-based place used in messages: the third sprite is "sprites[2]", and readers
            // append the field, as in "sprites[2].size".
            string where = $"{key}[{index++}]";
            var asset = read(entry, where);
            // TryAdd keeps a repeated name from replacing the earlier asset; the error points at
            // the second entry.
            if (!result.TryAdd(nameOf(asset), asset))
            {
                throw new SceneDataException(file, null, where, $"\"{nameOf(asset)}\" is listed twice.");
            }
        }

        return result;
    }

    /// <summary>
    /// Callers pass a default element when "name" is absent. Its kind is Undefined, so it fails the
    /// string test and takes the same error path as a wrong type or an empty string.
    /// </summary>
    private static string ReadName(JsonElement entry, string where, string file) =>
        entry.ValueKind == JsonValueKind.String && entry.GetString()!.Length > 0
            ? entry.GetString()!
            : throw new SceneDataException(file, null, where, $"expected a non-empty name, got {SceneJson.Describe(entry)}.");

    // A sprite is its name, or { "name", "size": [w, h] } when its pixel size matters (an image set to native size).
    private static SpriteAsset ReadSprite(JsonElement entry, string where, string file)
    {
        // Anything but an object is treated as the short form, so a number or null here fails in
        // ReadName.
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return new SpriteAsset(ReadName(entry, where, file));
        }

        SceneJson.CheckKeys(entry, SpriteKeys, (_, problem) => new SceneDataException(file, null, where, problem));
        string name = ReadName(entry.TryGetProperty("name", out var n) ? n : default, where + ".name", file);
        // The object form requires a size. The order of the tests matters: GetArrayLength throws
        // on a non-array and TryGetDouble on a non-number, so the kind is checked first. [64, 32]
        // and [0, 0] pass; [64] and [64, -1] don't. The upper bound keeps the cast to float
        // finite.
        if (!entry.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
            || !size.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= float.MaxValue))
        {
            throw new SceneDataException(file, null, where + ".size", "expected [width, height] in pixels, 0 or more.");
        }

        return new SpriteAsset(name, new Vector2((float)size[0].GetDouble(), (float)size[1].GetDouble()));
    }

    /// <summary>
    /// Reads a name and length pair and lets the caller's delegate choose the asset type. The name
    /// is checked first, so it is the one reported when both are bad.
    /// </summary>
    private static T ReadTimed<T>(JsonElement entry, string where, string file, Func<string, float, T> make)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, where, "expected { \"name\": ..., \"length\": seconds }.");
        }

        SceneJson.CheckKeys(entry, ClipKeys, (_, problem) => new SceneDataException(file, null, where, problem));
        string name = ReadName(entry.TryGetProperty("name", out var n) ? n : default, where + ".name", file);
        return make(name, ReadLength(entry, where, file));
    }

    private static TextureAsset ReadTexture(JsonElement entry, string where, string file)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, where, "expected { \"name\": ..., \"width\": pixels, \"height\": pixels }.");
        }

        SceneJson.CheckKeys(entry, TextureKeys, (_, problem) => new SceneDataException(file, null, where, problem));
        string name = ReadName(entry.TryGetProperty("name", out var n) ? n : default, where + ".name", file);
        return new TextureAsset(name, ReadPixels(entry, "width", where, file), ReadPixels(entry, "height", where, file));
    }

    /// <summary>
    /// TryGetInt32 refuses fractions such as 64.5 and values beyond the int range. Zero is refused
    /// too, unlike in a sprite's size.
    /// </summary>
    private static int ReadPixels(JsonElement entry, string key, string where, string file) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int pixels) && pixels > 0
            ? pixels
            : throw new SceneDataException(file, null, $"{where}.{key}", "expected a whole number of pixels, 1 or more.");

    /// <summary>
    /// Zero is a valid length. The range is tested as a double, before the cast, because 1e39 would
    /// become infinity as a float.
    /// </summary>
    private static float ReadLength(JsonElement entry, string where, string file)
    {
        if (entry.TryGetProperty("length", out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out double seconds) && seconds >= 0 && seconds <= float.MaxValue)
        {
            return (float)seconds;
        }

        throw new SceneDataException(file, null, where + ".length", "expected a length in seconds, 0 or more.");
    }

    private static AnimationControllerAsset ReadController(JsonElement entry, string where, string file)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, where, "expected { \"name\": ..., \"states\": [...] }.");
        }

        SceneJson.CheckKeys(entry, ControllerKeys, (_, problem) => new SceneDataException(file, null, where, problem));
        string name = ReadName(entry.TryGetProperty("name", out var n) ? n : default, where + ".name", file);
        // The array must be present but may be empty, which gives a controller without states.
        if (!entry.TryGetProperty("states", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, where + ".states", "expected an array of { \"name\", \"length\" }.");
        }

        var states = new List<AnimationStateAsset>();
        foreach (var state in list.EnumerateArray())
        {
            // The count serves as the index because each earlier state was either added or ended
            // the read with an exception.
            string stateWhere = $"{where}.states[{states.Count}]";
            var read = ReadTimed(state, stateWhere, file, (s, l) => new AnimationStateAsset(s, l));
            // State names need to be unique only within their controller.
            // AnimationControllerAsset.State returns the first match, so a second state of the
            // same name could never be found through it. A list is used, not a dictionary, to keep
            // file order.
            if (states.Exists(s => s.Name == read.Name))
            {
                throw new SceneDataException(file, null, stateWhere, $"the state \"{read.Name}\" is listed twice.");
            }

            states.Add(read);
        }

        return new AnimationControllerAsset(name, states);
    }
}
