using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantage.Levelgen;

/// <summary>A recipe fault: one line naming the file and the field.</summary>
public sealed class RecipeException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}

/// <summary>A spot on a layout: <see cref="At"/> units along the route from the start, <see cref="X"/> across it.</summary>
public sealed class Spot
{
    public float At { get; set; }

    public float X { get; set; }
}

/// <summary>A cover stop of the player; the first stop is the start.</summary>
public sealed class StopRecipe
{
    public float At { get; set; }

    public float X { get; set; }

    /// <summary>"Left" or "Right": the side of the crate the player takes.</summary>
    public string Side { get; set; } = "Left";
}

/// <summary>An enemy of the layout, made by a spawner or placed under a name.</summary>
public sealed class EnemyRecipe
{
    /// <summary>The spawner's last character (the enemy's name suffix).</summary>
    public string Id { get; set; } = "";

    public string Template { get; set; } = "Player_1Rifleman";

    public float At { get; set; }

    public float X { get; set; }

    /// <summary>Yaw relative to facing the player's start: 0 faces the player, 180 looks away.</summary>
    public float Turn { get; set; }

    /// <summary>Brain flags: "Stayhere", "Alwayfire", "Reachtarget", "Stayandshoot".</summary>
    public List<string> Roles { get; set; } = [];

    /// <summary>Non-empty: the spawner's named enemy (it takes the record's first target name).</summary>
    public string Ainame { get; set; } = "";

    /// <summary>Non-empty: placed directly under this name (a later named target), not by a spawner.</summary>
    public string Placedas { get; set; } = "";

    /// <summary>Health of an enemy placed under a name.</summary>
    public float Health { get; set; } = 150f;

    /// <summary>The enemy's first move point.</summary>
    public Spot? Move { get; set; }

    /// <summary>"taker": placed as the hostage's taker; "executioner": spawned with the hostage handed over.</summary>
    public string Hostagerole { get; set; } = "";
}

/// <summary>The layout's objective point and the point it sends the player on to.</summary>
public sealed class ObjectiveRecipe
{
    /// <summary>"Bombplace", "Bombdiffuse" or "Extractionpoint": the template and the name.</summary>
    public string Kind { get; set; } = "";

    public float At { get; set; }

    public float X { get; set; }

    public string Side { get; set; } = "Left";

    /// <summary>The point the player runs on to (the escape of a plant, the next point of an extraction).</summary>
    public StopRecipe? Next { get; set; }

    /// <summary>A camera the blast is watched from (bomb plant).</summary>
    public bool Blastcam { get; set; }
}

/// <summary>The end film: which set, how long, and where its stage stands.</summary>
public sealed class FilmRecipe
{
    public int Set { get; set; } = 1;

    public float Duration { get; set; } = 3f;

    public float At { get; set; }

    public float X { get; set; }
}

/// <summary>A hostage: where it stands, where its taker walks, and the trigger that cuts to it.</summary>
public sealed class HostageRecipe
{
    public float At { get; set; }

    public float X { get; set; }

    /// <summary>Where the taker walks to.</summary>
    public Spot? Takermove { get; set; }

    /// <summary>A cut-in trigger the player's run passes.</summary>
    public Spot? Cutin { get; set; }
}

/// <summary>The helicopter the reveal brings: where it waits, the points it hovers over and where it leaves to.</summary>
public sealed class HelicopterRecipe
{
    public float At { get; set; }

    public float X { get; set; }

    public float Height { get; set; } = 12f;

    public List<Spot> Hover { get; set; } = [];

    public Spot? Final { get; set; }
}

/// <summary>The getaway: a raised road beside the route, the vans on it, the road bombs and the getaway point.</summary>
public sealed class VanRecipe
{
    /// <summary>The road's x across the route, its start and end along it, and its top's height.</summary>
    public float Roadx { get; set; } = 18f;

    public float From { get; set; }

    public float To { get; set; }

    public float Height { get; set; } = 3f;

    public int Vans { get; set; } = 2;

    /// <summary>Where along the road the bomb that drops the target van lies, and the spared one.</summary>
    public float Bomb { get; set; }

    public float Spared { get; set; }

    /// <summary>The getaway point an enemy runs to.</summary>
    public Spot? Getaway { get; set; }
}

/// <summary>Waves a layout adds after kills.</summary>
public sealed class WaveRecipe
{
    public List<string> Templates { get; set; } = [];

    public int Perwave { get; set; }
}

/// <summary>Bosses a layout adds, with their names.</summary>
public sealed class BossRecipe
{
    public List<string> Templates { get; set; } = [];

    public List<string> Names { get; set; } = [];
}

/// <summary>A box of scenery.</summary>
public sealed class PropRecipe
{
    public float At { get; set; }

    public float X { get; set; }

    public float[] Size { get; set; } = [1f, 1f, 1f];
}

/// <summary>One slot layout.</summary>
public sealed class SlotRecipe
{
    /// <summary>What the mission is: "kill", "named", "silent", "sniper", "waves", "bosses", "roles", ...</summary>
    public List<string> Kinds { get; set; } = [];

    /// <summary>1 toward +z, -1 toward -z.</summary>
    public int Direction { get; set; } = 1;

    /// <summary>The lane's x in the play area.</summary>
    public float Lane { get; set; } = 600f;

    public List<StopRecipe> Stops { get; set; } = [];

    /// <summary>Width and height of the crate at each stop.</summary>
    public float[] Crate { get; set; } = [4f, 1.2f];

    public List<EnemyRecipe> Enemies { get; set; } = [];

    public WaveRecipe? Waves { get; set; }

    public ObjectiveRecipe? Objective { get; set; }

    public HelicopterRecipe? Helicopter { get; set; }

    public VanRecipe? Van { get; set; }

    public FilmRecipe? Film { get; set; }

    public BossRecipe? Bosses { get; set; }

    public List<Spot> Spawns { get; set; } = [];

    public List<Spot> Nearpoints { get; set; } = [];

    /// <summary>Cover points beyond the ones each stop gets.</summary>
    public List<Spot> Covers { get; set; } = [];

    public List<PropRecipe> Props { get; set; } = [];

    /// <summary>Explosive barrels.</summary>
    public List<Spot> Barrels { get; set; } = [];

    /// <summary>The hostage, with the taker's walk and the cut-in trigger.</summary>
    public HostageRecipe? Hostage { get; set; }

    /// <summary>Zones that release stand-and-shoot enemies running into them.</summary>
    public List<Spot> Zones { get; set; } = [];
}

/// <summary>One theme scene's looks.</summary>
public sealed class ThemeRecipe
{
    public string Look { get; set; } = "";

    /// <summary>The surface tag of the ground and walls.</summary>
    public string Groundtag { get; set; } = "Dirt";

    /// <summary>The surface tag of the cover crates.</summary>
    public string Covertag { get; set; } = "wood";

    /// <summary>The theme's own scenery along the walls, in world units: houses, containers, hangars.</summary>
    public List<LandmarkRecipe> Landmarks { get; set; } = [];
}

/// <summary>A named box of a theme's scenery, standing on the ground.</summary>
public sealed class LandmarkRecipe
{
    public string Name { get; set; } = "";

    public float X { get; set; }

    public float Z { get; set; }

    public float[] Size { get; set; } = [1f, 1f, 1f];
}

/// <summary>What every theme scene holds around its layouts.</summary>
public sealed class FrameRecipe
{
    public string Hud { get; set; } = "UIsetup";

    /// <summary>The kit pages template, or empty.</summary>
    public string Kitpages { get; set; } = "";

    /// <summary>The play area: x from, x to, z from, z to.</summary>
    public float[] Area { get; set; } = [540f, 660f, -130f, 130f];

    public float Wallheight { get; set; } = 30f;
}

/// <summary>Reads recipe files strictly: comments and trailing commas are fine, an unknown field is not.</summary>
public static class RecipeReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static T Read<T>(string root, string relative)
        where T : class
    {
        string path = Path.Combine(root, relative);
        if (!File.Exists(path))
        {
            throw new RecipeException(relative, "(file)", "missing");
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options)
                ?? throw new RecipeException(relative, "(file)", "empty");
        }
        catch (JsonException e)
        {
            throw new RecipeException(relative, e.Path ?? "(file)", FirstLine(e.Message));
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf(" Path:", StringComparison.Ordinal);
        return (end > 0 ? text[..end] : text).Trim();
    }
}
