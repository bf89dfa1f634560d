using System.Reflection;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// The game's data folder: project.json, assets.json, scenes/NAME.json for the scenes of the build list and
/// templates/NAME.json. Files are validated when first used and kept as models, each built as often as needed.
/// </summary>
public sealed class SceneData
{
    private const string ScenesFolder = "scenes";
    private const string TemplatesFolder = "templates";

    private readonly Func<string, string?> _read;
    private readonly Func<IEnumerable<string>> _templateFiles;
    private readonly Func<IEnumerable<string>> _sceneFiles;
    private readonly Dictionary<string, string> _answers = new(StringComparer.Ordinal);
    private readonly SceneCompiler _compiler;
    private readonly Dictionary<string, FileModel> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileModel> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _session = [];
    private readonly List<string> _notBuilt = [];
    private int _compileDepth;

    private SceneData(string folder, Func<string, string?> read, Func<IEnumerable<string>> templateFiles,
        Func<IEnumerable<string>> sceneFiles, IEnumerable<Assembly> assemblies)
    {
        Folder = folder;
        _read = read;
        _templateFiles = templateFiles;
        _sceneFiles = sceneFiles;
        Types = new ComponentTypeRegistry(assemblies);
        _compiler = new SceneCompiler(this);
        string projectText = read(ProjectSettings.FileName)
            ?? throw new SceneDataException(ProjectSettings.FileName, null, null, $"file not found in the data folder \"{folder}\".");
        Project = ProjectSettings.Parse(projectText);
        Assets = read(AssetCatalog.FileName) is { } assetsText ? AssetCatalog.Parse(assetsText) : AssetCatalog.Empty;
    }

    /// <summary>The folder the files come from.</summary>
    public string Folder { get; }

    /// <summary>The project file.</summary>
    public ProjectSettings Project { get; }

    /// <summary>The asset list (empty when the folder has no assets.json).</summary>
    public AssetCatalog Assets { get; }

    internal ComponentTypeRegistry Types { get; }

    /// <summary>Scenes of the build list that a load asked for but that have no file yet, in the order first asked.</summary>
    public IReadOnlyList<string> WantedNotBuilt => _notBuilt;

    /// <summary>True when <paramref name="name"/> is in the build list but its scene file does not exist (not built yet).</summary>
    public bool IsNotBuilt(string name) =>
        SceneFileOf(name) is { } fileName && _read(SceneFile(fileName)) is null;

    /// <summary>
    /// The file (scenes/FILE.json, without folder and extension) that answers to the build-list scene
    /// <paramref name="scene"/>: the one <see cref="AnswerWith"/> set, else the build list's; null for a name not in it.
    /// </summary>
    public string? SceneFileOf(string scene) =>
        _answers.TryGetValue(scene, out string? file) ? file : Project.SceneFileOf(scene);

    /// <summary>
    /// Makes the build-list scene <paramref name="scene"/> answer with scenes/<paramref name="fileName"/>.json for
    /// the engine that holds this data, in place of the file its entry names. A missing file is "not built yet".
    /// </summary>
    /// <exception cref="ArgumentException">The scene is not in the build list, or the file name is not a plain one.</exception>
    public void AnswerWith(string scene, string fileName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(fileName);
        if (Project.BuildIndexOf(scene) < 0)
        {
            throw new ArgumentException($"no scene named \"{scene}\" in the build list.", nameof(scene));
        }

        if (!SceneJson.IsSafeFileName(fileName))
        {
            throw new ArgumentException($"\"{fileName}\" is not a usable scene file name (letters, digits, '_', '-', '.', ' ').", nameof(fileName));
        }

        _answers[scene] = fileName;
        _scenes.Remove(scene);
    }

    /// <summary>
    /// Opens a data folder; component types are looked up in the engine's assembly and <paramref name="assemblies"/>.
    /// </summary>
    /// <exception cref="SceneDataException">project.json or assets.json is missing or invalid.</exception>
    public static SceneData Open(string folder, IEnumerable<Assembly> assemblies) => Open(folder, assemblies, DefaultMaxFileBytes);

    /// <summary>
    /// Opens a data folder whose files may be at most <paramref name="maxFileBytes"/> long; a longer one is refused
    /// before it is read.
    /// </summary>
    /// <exception cref="SceneDataException">project.json or assets.json is missing or invalid.</exception>
    public static SceneData Open(string folder, IEnumerable<Assembly> assemblies, long maxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        string root = Path.GetFullPath(folder);
        return new SceneData(root, relative => ReadFile(root, relative, maxFileBytes), () => ListJson(root, TemplatesFolder),
            () => ListJson(root, ScenesFolder), assemblies);
    }

    /// <summary>The default cap on the size of one data file: 16 MB.</summary>
    public const long DefaultMaxFileBytes = 16L * 1024 * 1024;

    /// <summary>A data folder held in memory (relative path to text), for tests.</summary>
    internal static SceneData FromFiles(IReadOnlyDictionary<string, string> files, IEnumerable<Assembly> assemblies) =>
        new("(memory)", files.GetValueOrDefault, () => InFolder(files.Keys, TemplatesFolder), () => InFolder(files.Keys, ScenesFolder), assemblies);

    /// <summary>
    /// Validates every scene of the build list that has a file, every other scene file (one a setting may make a
    /// scene answer with) and every template file; the faults found, one per file. Scenes of the build list without
    /// a file are not faults here (loading one is). Files for which <paramref name="skip"/> (given the path relative
    /// to the folder, "scenes/Menu.json") is true are left to be validated when first used.
    /// </summary>
    public IReadOnlyList<SceneDataException> ValidateAll(Func<string, bool>? skip = null)
    {
        var errors = new List<SceneDataException>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in Project.BuildList)
        {
            string file = SceneFile(SceneFileOf(scene)!);
            named.Add(file);
            if (skip?.Invoke(file) == true)
            {
                continue;
            }

            Collect(errors, () =>
            {
                if (_read(file) is not null)
                {
                    SceneModel(scene);
                }
            });
        }

        foreach (var file in _sceneFiles())
        {
            if (named.Contains(file) || skip?.Invoke(file) == true || _read(file) is not { } text)
            {
                continue;
            }

            // Checked as a scene of its own name and not kept: only a build-list name can load it.
            Collect(errors, () => Compiling(() =>
            {
                using var document = SceneJson.Parse(text, file);
                var model = _compiler.ReadScene(document.RootElement, Path.GetFileNameWithoutExtension(file), file);
                _compiler.CompileValues(model);
                return model;
            }));
        }

        foreach (var path in _templateFiles())
        {
            if (skip?.Invoke(path) == true)
            {
                continue;
            }

            string name = Path.GetFileNameWithoutExtension(path);
            Collect(errors, () => TemplateModel(name, problem => new SceneDataException(path, null, null, problem)));
        }

        return errors;
    }

    /// <summary>
    /// The names of the top-level objects of build-list scene <paramref name="scene"/> in file order (an instance
    /// without a name of its own has its template's), read without building or validating anything; null when the
    /// scene is not in the build list or has no file.
    /// </summary>
    /// <exception cref="SceneDataException">The file is not well-formed JSON or has no "objects" list.</exception>
    public IReadOnlyList<string>? RootNamesOf(string scene)
    {
        if (SceneFileOf(scene) is not { } fileName || _read(SceneFile(fileName)) is not { } text)
        {
            return null;
        }

        string file = SceneFile(fileName);
        using var document = SceneJson.Parse(text, file);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, "objects", "the file has no \"objects\" list.");
        }

        var names = new List<string>();
        foreach (var item in objects.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object
                && (item.TryGetProperty("name", out var name) || item.TryGetProperty("template", out name))
                && name.ValueKind == JsonValueKind.String)
            {
                names.Add(name.GetString()!);
            }
        }

        return names;
    }

    /// <summary>The validated model of a build-list scene.</summary>
    /// <exception cref="SceneDataException">The scene is not in the build list, has no file, or the file is invalid.</exception>
    internal FileModel SceneModel(string name)
    {
        if (_scenes.TryGetValue(name, out var cached))
        {
            return cached;
        }

        string fileName = SceneFileOf(name)
            ?? throw new SceneDataException(ProjectSettings.FileName, null, "buildList", $"no scene named \"{name}\" in the build list.");
        string file = SceneFile(fileName);
        string? text = _read(file);
        if (text is null)
        {
            if (!_notBuilt.Contains(name))
            {
                _notBuilt.Add(name);
            }

            throw new SceneDataException(file, null, null, $"file not found for the scene \"{name}\".");
        }

        return Compiling(() =>
        {
            using var document = SceneJson.Parse(text, file);
            var model = _compiler.ReadScene(document.RootElement, name, file);
            _compiler.CompileValues(model);
            _scenes[name] = model;
            return model;
        });
    }

    /// <summary>
    /// The model of template <paramref name="name"/>. While a template is being compiled its structure is already
    /// known, so templates may refer to each other. <paramref name="failAt"/> makes the error for a missing template.
    /// </summary>
    internal FileModel TemplateModel(string name, Func<string, SceneDataException> failAt)
    {
        if (!SceneJson.IsSafeFileName(name))
        {
            throw failAt($"\"{name}\" is not a usable template name (letters, digits, '_', '-', '.', ' ').");
        }

        if (_templates.TryGetValue(name, out var cached))
        {
            return cached;
        }

        string file = $"{TemplatesFolder}/{name}.json";
        string text = _read(file) ?? throw failAt($"no template named \"{name}\" ({file} not found).");
        return Compiling(() =>
        {
            using var document = SceneJson.Parse(text, file);
            var model = _compiler.ReadTemplate(document.RootElement, name, file);
            _templates[name] = model;
            _session.Add(name);
            _compiler.CompileValues(model);
            return model;
        });
    }

    private static string SceneFile(string fileName) => $"{ScenesFolder}/{fileName}.json";

    // Models cached during a compile that fails are dropped with it, so that no valid-looking model refers to a bad one.
    private T Compiling<T>(Func<T> compile)
    {
        bool outermost = _compileDepth++ == 0;
        try
        {
            return compile();
        }
        catch
        {
            if (outermost)
            {
                foreach (var name in _session)
                {
                    _templates.Remove(name);
                }
            }

            throw;
        }
        finally
        {
            _compileDepth--;
            if (outermost)
            {
                _session.Clear();
            }
        }
    }

    private static void Collect(List<SceneDataException> errors, Action validate)
    {
        try
        {
            validate();
        }
        catch (SceneDataException e)
        {
            errors.Add(e);
        }
    }

    private static string? ReadFile(string root, string relative, long maxBytes)
    {
        string path = Path.Combine(root, relative);
        return File.Exists(path) ? SceneJson.ReadFile(path, relative, maxBytes) : null;
    }

    private static IEnumerable<string> ListJson(string root, string subfolder)
    {
        string folder = Path.Combine(root, subfolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(p => $"{subfolder}/{Path.GetFileName(p)}").ToArray();
    }

    private static IEnumerable<string> InFolder(IEnumerable<string> paths, string subfolder) =>
        paths.Where(k => k.StartsWith(subfolder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
}
