using System.Reflection;

namespace Vantage.Platform;

public sealed partial class Engine
{
    private TemplateLibrary? _templates;

    /// <summary>The game's data folder, or null when none was loaded (scenes built in code only).</summary>
    public SceneData? SceneData { get; private set; }

    /// <summary>The project file of the data folder, or null when none was loaded.</summary>
    public ProjectSettings? Project => SceneData?.Project;

    /// <summary>The largest data file <see cref="LoadDataFolder"/> reads (16 MB unless set); a larger one is refused unread.</summary>
    public long MaxDataFileBytes
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            field = value;
        }
    } = SceneData.DefaultMaxFileBytes;

    /// <summary>Templates by name, for instantiating by name.</summary>
    public TemplateLibrary Templates => _templates ??= new TemplateLibrary(this);

    /// <summary>
    /// Opens the game's data folder (project, assets, scenes, templates); component types are looked up in the
    /// engine's assembly and <paramref name="assemblies"/>. False, with the fault in the log, when it is invalid.
    /// </summary>
    public bool LoadDataFolder(string folder, params Assembly[] assemblies)
    {
        try
        {
            UseSceneData(SceneData.Open(folder, assemblies, MaxDataFileBytes));
        }
        catch (SceneDataException e)
        {
            Log.Write(LogLevel.Error, $"Data folder \"{folder}\" cannot be loaded: {e.Message}");
            return false;
        }

        Log.Write(LogLevel.Info, $"Data folder \"{folder}\" loaded: {SceneData!.Project.BuildList.Count} scenes in the build list.");
        return true;
    }

    internal void UseSceneData(SceneData data)
    {
        SceneData = data;
        _templates?.ForgetBuilt();
        _textures.Clear();

        // The project's layers, collision switches and screen hold for every scene.
        var project = data.Project;
        Layers.SetNames(project.LayerNames);
        foreach (var pair in project.CollisionSwitches)
        {
            Physics.SetLayerCollisions(pair.A, pair.B, on: false);
        }

        Screen.SetSize(project.ScreenWidth, project.ScreenHeight);

        // Sound and video players look their lengths up by name.
        foreach (var clip in data.Assets.AudioClips.Values)
        {
            if (!Audio.Clips.Contains(clip.Name))
            {
                Audio.Clips.Add(clip.Name, clip.Length);
            }
        }

        foreach (var video in data.Assets.Videos.Values)
        {
            Video.Options.Lengths[video.Name] = video.Length;
        }
    }
}
