using System.Collections;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The start scene: prepares the screen, writes the first-run state, fetches the level data (the packaged copy
/// when the download cannot be had within ten seconds) and hands over to the loading scene exactly once.
/// </summary>
public partial class Premenu : Behaviour
{
    /// <summary>The key that reads "false" until the second tutorial is finished.</summary>
    public const string Isshown = "Isnotshown";

    /// <summary>The project setting that names the level-data host; empty means no download.</summary>
    public const string LevelDataHostSetting = "levelDataHost";

    /// <summary>The project setting that holds the level-data path on that host.</summary>
    public const string LevelDataPathSetting = "levelDataPath";

    private const string DefaultLevelDataPath = "/xmlvostrel/Levelsdata2.xml";
    private const float WatchSeconds = 10f;

    /// <summary>The running level-data download, or null when none was started.</summary>
    public WebRequest? www;

    /// <summary>The 3D text the loading-dots animation writes into.</summary>
    public Text3D? Loadingtext;

    private bool _handedOff;

    /// <summary>The scene the loading scene opens after start-up: the first tutorial until it was finished, else the menu.</summary>
    public static string Nextscene() => Gameprefs.GetString(Isshown) == "false" ? "Helplevel1" : "Menu";

    /// <summary>
    /// The level-data address from the project settings, or null when no host is set. Always https: the host is a
    /// setting, never outside input.
    /// </summary>
    public static string? LevelDataUrl()
    {
        string host = GameSettings.Text(LevelDataHostSetting, string.Empty).Trim();
        return host.Length == 0 ? null : $"https://{host}{GameSettings.Text(LevelDataPathSetting, DefaultLevelDataPath)}";
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var app = Owner.Engine.App;
        app.FullScreen = true;
        app.SleepTimeout = AppService.NeverSleep;
        Gameprefs.WriteFirstRunDefaults();

        // With no host the download routine hands off before it first waits; the watch then has nothing to guard.
        StartRoutine(Download());
        if (!_handedOff)
        {
            StartRoutine(Watch());
        }
    }

    private IEnumerator Download()
    {
        string? url = LevelDataUrl();
        if (url is null)
        {
            Log.Info($"Level data: no host is set (setting \"{LevelDataHostSetting}\"), so no download.");
        }
        else
        {
            www = Http.Get(url);
            yield return www;
        }

        XmlDocument? document = null;
        if (www is { IsFailed: false } answer)
        {
            var read = Leveltarget.ReadLevelData(answer.Text, $"The level data from {answer.Url}");
            if (read.IsOk)
            {
                document = read.Value;
            }
            else
            {
                Log.Warning(read.Error!);
            }
        }

        if (document is not null)
        {
            Leveltarget.xmlDoc = document;
            Log.Info("Drakmor Loaded from S3");
        }
        else
        {
            Leveltarget.xmlDoc = Leveltarget.LoadPackagedLevelData();
            Log.Info("Drakmor Taken from REsouces");
        }

        Handoff();
    }

    private IEnumerator Watch()
    {
        // Real seconds: a time scale other than 1 must not stretch how long start-up waits for the network.
        yield return new WaitRealSeconds(WatchSeconds);
        if (www is { IsDone: true, IsFailed: false })
        {
            Log.Info("Drakmor loaded from S3 leave it..");
            yield break;
        }

        Leveltarget.xmlDoc = Leveltarget.LoadPackagedLevelData();
        Log.Info("Drakmor Taken from REsouces--- Since time exceeds 10 sec to load from S3");
        Handoff();
    }

    /// <summary>Stops both routines and opens the loading scene; only the first call of a start does anything.</summary>
    private void Handoff()
    {
        if (_handedOff)
        {
            return;
        }

        _handedOff = true;
        StopAllRoutines();
        Loading.Levelname = Nextscene();
        Log.Info($"Premenu: handing off to \"{Loading.Scenename}\", which opens \"{Loading.Levelname}\".");
        if (Scenes.LoadAsync(Loading.Scenename) is null)
        {
            Log.Warning($"Premenu: the scene \"{Loading.Scenename}\" cannot be loaded, so the start scene stays.");
        }
    }
}
