using System.Globalization;
using System.Text.Json;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>One gun a mission starts with: its number and the values its armory panel publishes.</summary>
internal sealed record GunLoadout(int Gun, float Power, float Rounds, float View);

/// <summary>What a mission started from the runner carries (the runner's file data/mission-loadout.json).</summary>
internal sealed record MissionLoadout(GunLoadout Sniper, GunLoadout Assault, float Health)
{
    /// <summary>The file the build copies next to the program.</summary>
    public static string PackagedFile => Path.Combine(AppContext.BaseDirectory, "data", "mission-loadout.json");

    /// <summary>The loadout in <paramref name="path"/>, or null and one line saying what is wrong with it.</summary>
    public static MissionLoadout? Read(string path, out string? error)
    {
        string name = Path.GetFileName(path);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = document.RootElement;
            var loadout = new MissionLoadout(
                Gun(root, "sniper", GunFamily.Sniper.FirstGunNumber),
                Gun(root, "assault", GunFamily.Assault.FirstGunNumber),
                Number(root, "health", "health"));
            if (loadout.Health <= 0f)
            {
                throw new FormatException($"health is {Text(loadout.Health)}; a mission starts with more than 0.");
            }

            error = null;
            return loadout;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            error = $"the mission loadout {name} cannot be used: {e.Message}";
            return null;
        }
    }

    private static GunLoadout Gun(JsonElement root, string family, int first)
    {
        var gun = root.GetProperty(family);
        int number = gun.GetProperty("gun").GetInt32();
        if (number < first || number >= first + Gunupgradesetup.GunCount)
        {
            throw new FormatException($"{family}.gun is {number}; the {family} guns are {first} to {first + Gunupgradesetup.GunCount - 1}.");
        }

        return new GunLoadout(number, Number(gun, "power", $"{family}.power"), Number(gun, "rounds", $"{family}.rounds"), Number(gun, "view", $"{family}.view"));
    }

    private static float Number(JsonElement parent, string key, string field)
    {
        float value = parent.GetProperty(key).GetSingle();
        return float.IsFinite(value) && value >= 0f ? value : throw new FormatException($"{field} is {Text(value)}; it must be a number of 0 or more.");
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Starts a mission straight from the runner, as the menu would hand it over: the first-run defaults, the mission
/// choice, the loadout, then the loading screen with the theme scene. No life is spent. The level data is left to
/// the mission controller, which reads the packaged copy when no download came first.
/// </summary>
internal static class MissionStart
{
    /// <summary>The prefix of the theme scenes' names.</summary>
    public const string ThemePrefix = "LEVEL";

    /// <summary>
    /// The theme whose scene holds the layout "Level"+slot: a build-list scene "LEVEL"+number with that root object.
    /// Null when none does; <paramref name="notBuilt"/> then names the theme scenes without a file.
    /// </summary>
    public static int? ThemeOf(SceneData data, int slot, out List<string> notBuilt)
    {
        string layout = "Level" + NumberText.Of(slot);
        notBuilt = [];
        foreach (string scene in data.Project.BuildList)
        {
            if (!scene.StartsWith(ThemePrefix, StringComparison.Ordinal)
                || !int.TryParse(scene.AsSpan(ThemePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int theme))
            {
                continue;
            }

            var roots = data.RootNamesOf(scene);
            if (roots is null)
            {
                notBuilt.Add(scene);
            }
            else if (roots.Contains(layout))
            {
                return theme;
            }
        }

        return null;
    }

    /// <summary>Sets up mission <paramref name="mission"/> of theme <paramref name="theme"/> and loads the loading screen.</summary>
    public static bool Begin(Engine engine, int mission, int theme, MissionLoadout loadout)
    {
        engine.MakeCurrent();
        Gameprefs.WriteFirstRunDefaults();
        Levelselection.Selectedlevel = mission;
        Levelselection.Selectedthemenumber = theme;
        var (sniper, assault) = (loadout.Sniper, loadout.Assault);
        Upgradepage.Selectedsnipergun = sniper.Gun;
        Upgradepage.Selectedassaultgun = assault.Gun;
        (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue, Sniper.Silencevalue) = (sniper.Power, sniper.Rounds, sniper.View, 0f);
        (Weaponscript.Powervalue, Weaponscript.Magazinesvalue, Weaponscript.Scopevalue, Weaponscript.Silencevalue) = (assault.Power, assault.Rounds, assault.View, 0f);
        Player.Availableinitialhealth = loadout.Health;
        Player.Availablearmorhealth = 0f;
        string scene = ThemePrefix + NumberText.Of(theme);
        Loading.Levelname = scene;
        engine.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"runner: mission {mission} (layout \"Level{Showlevels.SlotOf(mission)}\") starts in \"{scene}\" with sniper gun {sniper.Gun} and assault gun {assault.Gun} at level 0, health {loadout.Health}, no armour; no life spent."));
        return engine.Scenes.Load(Loading.Scenename);
    }
}
