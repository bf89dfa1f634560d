using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Results;

/// <summary>
/// The real results scene entered as a finished mission enters it: the hand-over statics and the mission choice
/// set, the store holding the balance, the frontier and the lives, then "Levelcomplete" loaded. Taps go through
/// the scene's camera; frames are 1/60 s.
/// </summary>
internal sealed class ResultsBed : IDisposable
{
    public const string CameraName = "Main Camera";

    private readonly HostedDataFolder? _advertFolder;

    /// <summary>A bed; with <paramref name="adverts"/>, the project names advert units and an advert service is running, as the start scene leaves one.</summary>
    public ResultsBed(bool adverts = false)
    {
        if (!adverts)
        {
            Engine = GameData.NewEngine();
            return;
        }

        _advertFolder = HostedDataFolder.With("rewardedUnitId", "unit-rewarded");
        string project = Path.Combine(_advertFolder.Folder, ProjectSettings.FileName);
        File.WriteAllText(project, File.ReadAllText(project).Replace("\"interstitialUnitId\": \"\"", "\"interstitialUnitId\": \"unit-interstitial\"", StringComparison.Ordinal));
        Engine = GameData.NewEngine(_advertFolder.Folder);
        new SceneObject("AdManager").AddComponent<AdManager>().Owner.SurviveSceneLoads();
    }

    public Engine Engine { get; }

    public Checklevelstatus Results => Checklevelstatus.Obj!;

    /// <summary>Scenes loaded since <see cref="Enter"/>, in order.</summary>
    public List<string> Loaded { get; } = [];

    public int Cash => Engine.Store.GetInt("Earnedcash");

    public int Unlocked => Engine.Store.GetInt("UnlockedL");

    public int Lives => Engine.Store.GetInt("GameLifes");

    /// <summary>The time of the scene's start (its first frame follows).</summary>
    public double StartTime { get; private set; }

    /// <summary>Sets what a finished mission leaves and loads the results scene.</summary>
    public ResultsBed Enter(string outcome, int mission, int cash = 500, int unlocked = 1, int lives = 5,
        int kills = 3, int seconds = 125, int headshots = 2, int? theme = null)
    {
        Engine.Store.SetInt("Earnedcash", cash);
        Engine.Store.SetInt("UnlockedL", unlocked);
        Engine.Store.SetInt("GameLifes", lives);
        Levelselection.Selectedlevel = mission;
        Levelselection.Selectedthemenumber = theme ?? ThemeOf(mission);
        Checklevelstatus.Showgroup = outcome;
        Checklevelstatus.Noofkilled = kills;
        Checklevelstatus.remainingDuration = seconds;
        Checklevelstatus.Noofheadshots = headshots;
        Engine.Scenes.Loaded += Loaded.Add;
        Assert.True(Engine.Scenes.Load("Levelcomplete"), string.Join("\n", Engine.Log.Entries.Select(e => e.Text)));
        StartTime = Engine.Time;
        return this;
    }

    /// <summary>The theme of a mission as the level list gives it: one theme per five slots.</summary>
    public static int ThemeOf(int mission) => ((((mission % 25) + 24) % 25) / 5) + 1;

    /// <summary>Runs frames until <paramref name="seconds"/> after the scene's start.</summary>
    public void RunUntil(double seconds) => Engine.RunFor(seconds - (Engine.Time - StartTime));

    public void Run(double seconds) => Engine.RunFor(seconds);

    /// <summary>Taps the object as the camera sees it: down in the next frame, up in the one after.</summary>
    public void Tap(string name)
    {
        Engine.Input.Script.TapObject(name, CameraName);
        Engine.StepFrames(2);
    }

    /// <summary>Taps the object named <paramref name="name"/> under <paramref name="group"/>, where two pages share a name.</summary>
    public void Tap(SceneObject group, string name) => TapAt(group.FindChild(name)!);

    /// <summary>Taps the screen point of the object's collider, whether or not the camera shows it.</summary>
    public void TapAt(SceneObject target)
    {
        var camera = SceneObject.Find(CameraName)!.GetComponent<Camera>()!;
        var point = camera.WorldToScreenPoint(target.GetComponent<Collider>()!.WorldCenter);
        Engine.Input.Script.Tap(new Vector2(point.X, point.Y));
        Engine.StepFrames(2);
    }

    /// <summary>The object at <paramref name="path"/> from a top-level object, active or not.</summary>
    public static SceneObject Object(string path)
    {
        string[] names = path.Split('/', 2);
        var root = SceneObject.Find(names[0], includeInactive: true);
        return (names.Length == 1 ? root : root?.FindChild(names[1])) ?? throw new InvalidOperationException($"No object at \"{path}\".");
    }

    /// <summary>The alpha of the first colour of the object (a sprite or a 3D text).</summary>
    public static float Alpha(SceneObject obj) =>
        obj.GetComponent<SpriteRenderer>()?.Color.A ?? obj.GetComponent<Text3D>()?.Color.A ?? throw new InvalidOperationException($"\"{obj.Name}\" has no colour.");

    public static string TextOf(Text3D? text) => text!.Text;

    /// <summary>Times (from the scene start) at which the sound object <paramref name="name"/> played.</summary>
    public List<double> PlaysOf(string name) =>
        [.. Engine.Audio.Plays.Where(p => p.ObjectName == name).Select(p => p.Time - StartTime)];

    public int LoadsOf(string scene) => Loaded.Count(s => s == scene);

    /// <summary>How many adverts of the kind were shown.</summary>
    public int AdvertShows(AdvertKind kind) => Engine.Adverts.Calls.Count(c => c.Action == "show"
        && c.Detail.StartsWith(kind == AdvertKind.Rewarded ? "rewarded" : "interstitial", StringComparison.Ordinal));


    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
        _advertFolder?.Dispose();
    }
}
