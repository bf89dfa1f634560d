/*
 * Parses the project JSON once, checks it strictly and afterwards answers lookups from arrays and
 * dictionaries. Load reads the file and hands its text to Parse, which keeps a JSON document open
 * just while the private constructor runs the Read methods. Their order matters, because
 * ReadLayers fills the name lookup that ReadSwitches uses to turn layer names into numbers. A
 * fault found on the way throws a SceneDataException that names the key, so a half-read project
 * never reaches a caller. Once built, the object does not change, and its typed getters log and
 * return a fallback where parsing would have thrown.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// The game's project file (project.json): the build list, the 32 layer names, the tags, the layer pairs that do
/// not collide, the screen size, and a map of settings (strings, numbers, bools) that the game reads by key.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>The number of layers.</summary>
    public const int LayerCount = 32;

    /// <summary>The tag every object has unless set; always known.</summary>
    public const string DefaultTag = "Untagged";

    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "project.json";

    /// <summary>
    /// These lists go to SceneJson.CheckKeys, so a new key in the file format must be added here as
    /// well as read in its Read method.
    /// </summary>
    private static readonly string[] TopKeys = ["buildList", "layers", "tags", "collisionSwitches", "screen", "settings"];
    private static readonly string[] BuildEntryKeys = ["name", "file"];
    private static readonly string[] ScreenKeys = ["width", "height"];

    /// <summary>
    /// Parallel to _sceneFiles: the same index gives a scene's name here and its file there, so
    /// both must be filled together.
    /// </summary>
    private readonly string[] _buildList;
    private readonly string[] _sceneFiles;
    private readonly string[] _layers;
    /// <summary>
    /// Filled by ReadLayers as it goes; unnamed layers are left out, so looking up an empty name
    /// gives -1.
    /// </summary>
    private readonly Dictionary<string, int> _layerByName = new(StringComparer.Ordinal);
    private readonly string[] _tags;
    /// <summary>
    /// Holds the same tags as _tags, for quick membership tests and to catch duplicates while
    /// reading.
    /// </summary>
    private readonly HashSet<string> _tagSet = new(StringComparer.Ordinal);
    private readonly LayerPair[] _switches;
    /// <summary>
    /// A 32 by 32 table stored flat, with the pair (a, b) at a * 32 + b. ReadSwitches writes both
    /// orders of a pair, so the table stays symmetric and callers may pass the layers either way
    /// round.
    /// </summary>
    private readonly bool[] _collides = new bool[LayerCount * LayerCount];
    private readonly Dictionary<string, object> _settings = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs while the JSON document is still open, so the Read methods must copy out strings and
    /// numbers and keep no JsonElement.
    /// </summary>
    private ProjectSettings(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, null, "the file must hold one JSON object.");
        }

        // The kind check above has to come first, since reading properties of a JSON value that is
        // not an object throws an InvalidOperationException instead of an error that names the
        // file.
        SceneJson.CheckKeys(root, TopKeys, (key, problem) => new SceneDataException(file, null, key, problem));
        (_buildList, _sceneFiles) = ReadBuildList(Required(root, "buildList", file), file);
        // Must run before ReadSwitches, which resolves layer names through the lookup filled here.
        _layers = ReadLayers(Required(root, "layers", file), file);
        _tags = ReadTags(root, file);
        _switches = ReadSwitches(root, file);
        ReadScreen(root, file);
        ReadSettings(root, file);
    }

    /// <summary>Scene names in build order; a scene's build index is its place here.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>The 32 layer names by number; an unnamed layer has an empty name.</summary>
    public IReadOnlyList<string> LayerNames => _layers;

    /// <summary>The tags scene objects may carry ("Untagged" is always allowed).</summary>
    public IReadOnlyList<string> Tags => _tags;

    /// <summary>Layer pairs whose collisions are switched off.</summary>
    public IReadOnlyList<LayerPair> CollisionSwitches => _switches;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1920;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 1080;

    /// <summary>Every setting by key: a string, a double or a bool.</summary>
    public IReadOnlyDictionary<string, object> Settings => _settings;

    /// <summary>Reads and validates a project file.</summary>
    /// <exception cref="SceneDataException">The file is missing or invalid.</exception>
    public static ProjectSettings Load(string path)
    {
        // A missing file is reported as the same exception type as bad content, so callers have
        // one kind of failure to catch.
        if (!File.Exists(path))
        {
            throw new SceneDataException(FileName, null, null, $"file not found at \"{path}\".");
        }

        // The limit is the default constant; the engine's own MaxDataFileBytes does not reach this
        // path.
        return Parse(SceneJson.ReadFile(path, FileName, SceneData.DefaultMaxFileBytes));
    }

    /// <summary>Validates the text of a project file.</summary>
    /// <exception cref="SceneDataException">The text is invalid.</exception>
    public static ProjectSettings Parse(string json, string file = FileName)
    {
        // The document is disposed on return, which is fine because the constructor has by then
        // copied out what it keeps.
        using var document = SceneJson.Parse(json, file);
        return new ProjectSettings(document.RootElement, file);
    }

    /// <summary>The build index of <paramref name="scene"/>, or -1 when it is not in the build list.</summary>
    public int BuildIndexOf(string scene) => Array.IndexOf(_buildList, scene);

    /// <summary>The number of the layer called <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name) => _layerByName.TryGetValue(name, out int index) ? index : -1;

    /// <summary>True when objects may carry <paramref name="tag"/>.</summary>
    public bool HasTag(string tag) => tag == DefaultTag || _tagSet.Contains(tag);

    /// <summary>True unless the pair of layers is switched off in the project.</summary>
    public bool LayersCollide(int a, int b) =>
        (uint)a >= LayerCount || (uint)b >= LayerCount || _collides[(a * LayerCount) + b];

    /// <summary>True when the project has a setting <paramref name="key"/>.</summary>
    public bool HasSetting(string key) => _settings.ContainsKey(key);

    /// <summary>A string setting; <paramref name="fallback"/> (and one logged error) when missing or not a string.</summary>
    public string GetString(string key, string fallback = "") => Get(key, fallback, "a string");

    /// <summary>A bool setting; <paramref name="fallback"/> (and one logged error) when missing or not a bool.</summary>
    public bool GetBool(string key, bool fallback = false) => Get(key, fallback, "true or false");

    /// <summary>A number setting; <paramref name="fallback"/> (and one logged error) when missing or not a number.</summary>
    public double GetNumber(string key, double fallback = 0) => Get(key, fallback, "a number");

    /// <summary>A whole-number setting; <paramref name="fallback"/> (and one logged error) when missing or not a whole number.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        // Numbers are stored as doubles, so a whole one is recognised by its value: 3 and 3.0 both
        // give 3, while 2.5 and 3000000000 go to the fallback. The range test must come before the
        // cast, which has no defined result for a double outside the range of int.
        if (_settings.TryGetValue(key, out var value) && value is double d && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            return (int)d;
        }

        // TryGetValue leaves value null when the key is missing, and that is how the report tells
        // a missing setting from one of the wrong kind.
        ReportBadSetting(key, value, "a whole number");
        return fallback;
    }

    /// <summary>The scene file name (without folder and extension) that the build list gives for <paramref name="scene"/>.</summary>
    public string? SceneFileOf(string scene)
    {
        // The index found among the names is valid in _sceneFiles because ReadBuildList adds to
        // both lists in step.
        int index = BuildIndexOf(scene);
        return index < 0 ? null : _sceneFiles[index];
    }

    /// <summary>
    /// T must be one of the stored types (string, double or bool). Get&lt;int&gt; would fail even
    /// for 3, since a boxed double does not match int; that is why GetInt does its own conversion.
    /// </summary>
    private T Get<T>(string key, T fallback, string expected)
    {
        if (_settings.TryGetValue(key, out var value) && value is T typed)
        {
            return typed;
        }

        ReportBadSetting(key, value, expected);
        return fallback;
    }

    /// <summary>
    /// The log entry is keyed by the setting's name alone, so a key asked for as two wrong types is
    /// reported once, with the first message. With no current engine nothing is logged and the
    /// getter still returns its fallback.
    /// </summary>
    private static void ReportBadSetting(string key, object? value, string expected)
    {
        // Invariant culture keeps a number in the message as the file writes it, 2.5 and not 2,5.
        string problem = value is null
            ? $"Setting \"{key}\" is missing from {FileName}."
            : $"Setting \"{key}\" in {FileName} is {Convert.ToString(value, CultureInfo.InvariantCulture)}, not {expected}.";
        Engine.CurrentOrNull?.Log.WriteOnce("setting:" + key, LogLevel.Error, problem);
    }

    private static JsonElement Required(JsonElement root, string key, string file) =>
        root.TryGetProperty(key, out var value) ? value : throw new SceneDataException(file, null, key, "this key is required.");

    /// <summary>
    /// Accepts two forms of entry, a plain "Menu" or { "name": "Menu", "file": "menu_v2" }, and
    /// returns two arrays of equal length in file order, so the position of a name is its build
    /// index.
    /// </summary>
    private static (string[] Names, string[] Files) ReadBuildList(JsonElement list, string file)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, "buildList", "expected an array of scene names.");
        }

        var names = new List<string>();
        var files = new List<string>();
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index is raised inside the text, so errors count entries from 0 even though
            // several checks below can throw.
            string where = $"buildList[{index++}]";
            string name;
            string sceneFile;
            if (entry.ValueKind == JsonValueKind.String)
            {
                // A plain string serves as both scene name and file name.
                name = sceneFile = entry.GetString()!;
            }
            else if (entry.ValueKind == JsonValueKind.Object)
            {
                // The key itself is dropped, so the error points to the entry as a whole, such as
                // buildList[2].
                SceneJson.CheckKeys(entry, BuildEntryKeys, (_, problem) => new SceneDataException(file, null, where, problem));
                name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString()!
                    : throw new SceneDataException(file, null, where, "expected a \"name\" string.");
                // Leaving "file" out means the file is called like the scene, but a "file" that is
                // present and not a string is an error, not a reason to use the name.
                sceneFile = !entry.TryGetProperty("file", out var f) ? name
                    : f.ValueKind == JsonValueKind.String ? f.GetString()!
                    : throw new SceneDataException(file, null, where, "\"file\" must be a string.");
            }
            else
            {
                throw new SceneDataException(file, null, where, $"expected a scene name or {{ \"name\", \"file\" }}, got {SceneJson.Describe(entry)}.");
            }

            // Both values are tested because an entry with its own "file" can have a good name and
            // a bad file name, or the reverse.
            if (!SceneJson.IsSafeFileName(name) || !SceneJson.IsSafeFileName(sceneFile))
            {
                throw new SceneDataException(file, null, where, $"\"{name}\" / \"{sceneFile}\" is not a usable scene name (letters, digits, '_', '-', '.', ' ').");
            }

            // BuildIndexOf returns the first match, so a second scene of the same name could not
            // be reached. The comparison is case-sensitive, and two differently named scenes may
            // share one file.
            if (names.Contains(name))
            {
                throw new SceneDataException(file, null, where, $"the scene \"{name}\" is listed twice.");
            }

            names.Add(name);
            files.Add(sceneFile);
        }

        return ([.. names], [.. files]);
    }

    /// <summary>
    /// Returns the names by number and, as a side effect, fills _layerByName for LayerIndex and
    /// ReadLayer.
    /// </summary>
    private string[] ReadLayers(JsonElement list, string file)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != LayerCount)
        {
            throw new SceneDataException(file, null, "layers", $"expected an array of exactly {LayerCount} names (\"\" for an unnamed layer).");
        }

        var layers = new string[LayerCount];
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
            {
                throw new SceneDataException(file, null, $"layers[{index}]", $"expected a name, got {SceneJson.Describe(entry)}.");
            }

            string name = entry.GetString()!;
            // An empty name skips the lookup, so any number of layers may stay unnamed. For a
            // repeated name TryAdd fails and leaves the first entry in place, whose number the
            // message then shows.
            if (name.Length > 0 && !_layerByName.TryAdd(name, index))
            {
                throw new SceneDataException(file, null, $"layers[{index}]", $"the layer name \"{name}\" is also layer {_layerByName[name]}.");
            }

            // The index advances only here, after the checks, so the errors above name the current
            // layer.
            layers[index++] = name;
        }

        return layers;
    }

    /// <summary>
    /// The key is optional: without it the list is empty and HasTag accepts just the default tag.
    /// Accepted tags go into _tagSet as well as the returned array.
    /// </summary>
    private string[] ReadTags(JsonElement root, string file)
    {
        if (!root.TryGetProperty("tags", out var list))
        {
            return [];
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, "tags", "expected an array of tag names.");
        }

        var tags = new List<string>();
        foreach (var entry in list.EnumerateArray())
        {
            // An accepted entry adds exactly one tag and a refused one throws, so the count is
            // also the index of the current entry.
            string where = $"tags[{tags.Count}]";
            // The kind test must stay on the left, because GetString throws on a number or an
            // object.
            if (entry.ValueKind != JsonValueKind.String || entry.GetString()!.Length == 0)
            {
                throw new SceneDataException(file, null, where, $"expected a non-empty tag name, got {SceneJson.Describe(entry)}.");
            }

            string tag = entry.GetString()!;
            if (!_tagSet.Add(tag))
            {
                throw new SceneDataException(file, null, where, $"the tag \"{tag}\" is listed twice.");
            }

            tags.Add(tag);
        }

        return [.. tags];
    }

    private LayerPair[] ReadSwitches(JsonElement root, string file)
    {
        // A new bool array is all false, which would mean that nothing collides. The fill must
        // also stay above the early return, or a project without switches would lose its
        // collisions.
        Array.Fill(_collides, true);
        if (!root.TryGetProperty("collisionSwitches", out var list))
        {
            return [];
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, "collisionSwitches", "expected an array of layer pairs.");
        }

        var pairs = new List<LayerPair>();
        foreach (var entry in list.EnumerateArray())
        {
            string where = $"collisionSwitches[{pairs.Count}]";
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 2)
            {
                throw new SceneDataException(file, null, where, "expected a pair of layers, [8, 15] or [\"Followbullet\", \"Playertarget\"].");
            }

            int a = ReadLayer(entry[0], file, where);
            int b = ReadLayer(entry[1], file, where);
            // Writing both orders makes LayersCollide(a, b) equal LayersCollide(b, a). For [8, 15]
            // these are the entries 8 * 32 + 15 = 271 and 15 * 32 + 8 = 488. A pair such as [8, 8]
            // is accepted and stops a layer from colliding with itself.
            _collides[(a * LayerCount) + b] = false;
            _collides[(b * LayerCount) + a] = false;
            pairs.Add(new LayerPair(a, b));
        }

        return [.. pairs];
    }

    /// <summary>
    /// Takes a number from 0 to 31 or a layer name; 32, -1, 8.5 and an unknown name all end in the
    /// error below.
    /// </summary>
    private int ReadLayer(JsonElement value, string file, string where)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) && number is >= 0 and < LayerCount)
        {
            return number;
        }

        // The pattern stores the index and tests it in one step. An empty string gives -1, as
        // unnamed layers are not in the lookup.
        if (value.ValueKind == JsonValueKind.String && LayerIndex(value.GetString()!) is var index and >= 0)
        {
            return index;
        }

        throw new SceneDataException(file, null, where, $"{SceneJson.Describe(value)} is not a layer (0 to 31 or a layer name).");
    }

    /// <summary>
    /// The size properties already hold their initial values here, so a missing "screen" leaves
    /// 1920 by 1080, and { "height": 720 } gives 1920 by 720.
    /// </summary>
    private void ReadScreen(JsonElement root, string file)
    {
        if (!root.TryGetProperty("screen", out var screen))
        {
            return;
        }

        if (screen.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, "screen", "expected { \"width\": ..., \"height\": ... }.");
        }

        SceneJson.CheckKeys(screen, ScreenKeys, (key, problem) => new SceneDataException(file, null, "screen." + key, problem));
        ScreenWidth = ReadPixels(screen, "width", ScreenWidth, file);
        ScreenHeight = ReadPixels(screen, "height", ScreenHeight, file);
    }

    /// <summary>
    /// A missing key returns the fallback, but a value that is present must be a whole number above
    /// 0: 0, -1 and 1280.5 throw instead of falling back.
    /// </summary>
    private static int ReadPixels(JsonElement screen, string key, int fallback, string file)
    {
        if (!screen.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int pixels) && pixels > 0
            ? pixels
            : throw new SceneDataException(file, null, "screen." + key, $"expected a whole number of pixels above 0, got {SceneJson.Describe(value)}.");
    }

    private void ReadSettings(JsonElement root, string file)
    {
        if (!root.TryGetProperty("settings", out var settings))
        {
            return;
        }

        if (settings.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, "settings", "expected an object of keys and values.");
        }

        // No list of allowed names is passed, because the game chooses its own setting keys.
        SceneJson.CheckKeys(settings, null, (key, problem) => new SceneDataException(file, null, "settings." + key, problem));
        foreach (var property in settings.EnumerateObject())
        {
            var value = property.Value;
            // The stored types are exactly those the typed getters ask for, so a new kind of value
            // needs a getter too. A number too large for a double, such as 1e999, fails the finite
            // test and ends in the error arm, as do null, arrays and objects.
            _settings[property.Name] = value.ValueKind switch
            {
                JsonValueKind.String => value.GetString()!,
                JsonValueKind.Number when value.TryGetDouble(out double number) && double.IsFinite(number) => number,
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SceneDataException(file, null, "settings." + property.Name, $"a setting is a string, a number or a bool, not {SceneJson.Describe(value)}."),
            };
        }
    }
}
