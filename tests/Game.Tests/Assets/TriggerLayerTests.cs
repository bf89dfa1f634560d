using System.Text.RegularExpressions;
using Vantage.Platform;

namespace Vantage.Game.Tests.Assets;

/// <summary>
/// The player's shots report triggers, so a trigger on a layer they meet eats every shot through it. Every theme
/// scene, tutorial scene and template is read for its 3D triggers.
/// </summary>
public sealed partial class TriggerLayerTests
{
    /// <summary>Triggers a shot may meet, by path (numbers as "#"), each with why no shot is lost to it.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Player/Fpssetup/Weapon Camera/Followbulletsetup/Target"] =
            "the kill-cam bullet itself: it flies only while the controls are hidden, so no gun fires",
        ["Player/Player_backup/Throwrig/Bomb#"] =
            "a thrown bomb: out from a throw made in cover until 1.8 s later, before a rise could fire",
        ["Player/Player_backup/Throwrig/Knife#"] =
            "a thrown knife: flies at an enemy within 20 at 30 a second, home before a rise could fire",
    };

    [Fact]
    public void NoTriggerLiesOnALayerTheShotsMeetButTheListedOnes()
    {
        using var engine = GameData.NewEngine();
        var data = engine.SceneData!;
        var found = new List<(string File, string Path, int Layer)>();
        var shooters = new HashSet<string>(StringComparer.Ordinal);

        void Read(string file, IEnumerable<Collider> colliders, IEnumerable<Behaviour> guns)
        {
            foreach (var gun in guns)
            {
                if (gun is Sniper or Weaponscript or Shortgun or Followbullet)
                {
                    shooters.Add(gun.GetType().Name);
                }
            }

            found.AddRange(colliders.Where(c => c.IsTrigger).Select(c => (file, Pathof(c.Owner), c.Owner.Layer)));
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(data.Folder, "templates"), "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var root = engine.Templates.Get(name);
            Assert.True(root is not null, $"template {name}");
            Read($"templates/{name}.json", root.GetComponentsInChildren<Collider>(includeInactive: true), root.GetComponentsInChildren<Behaviour>(includeInactive: true));
        }

        string[] scenes = [.. data.Project.BuildList.Where(s => s.StartsWith("LEVEL", StringComparison.Ordinal) || s.StartsWith("Helplevel", StringComparison.Ordinal))];
        Assert.Contains("Helplevel1", scenes);
        Assert.Contains("Helplevel2", scenes);
        Assert.Contains("LEVEL1", scenes);
        foreach (string scene in scenes)
        {
            // A theme scene shows one of its layouts; the others keep the layers they are written with.
            if (scene.StartsWith("LEVEL", StringComparison.Ordinal))
            {
                int theme = int.Parse(scene["LEVEL".Length..], System.Globalization.CultureInfo.InvariantCulture);
                (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber) = ((theme * 5) - 4, theme);
            }

            Assert.True(engine.Scenes.Load(scene), scene);
            Read($"scenes/{scene}.json", SceneObject.FindComponents<Collider>(includeInactive: true), SceneObject.FindComponents<Behaviour>(includeInactive: true));
        }

        // No scene carries the shotgun today; its rays count once one does.
        Assert.Superset(new HashSet<string>(["Followbullet", "Sniper", "Weaponscript"]), shooters);

        // The kill-cam bullet meets what its layer collides with, but the active move points, switched off while it flies.
        int killcam = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != GameLayers.Pointactive && engine.Physics.LayerCollisionsOn(GameLayers.Followbullet, layer))
            {
                killcam |= 1 << layer;
            }
        }

        int mask = GunHitTable.ShotMask | killcam | (shooters.Contains("Shortgun") ? Shortgun.ShotMask : 0);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var (file, path, layer) in found)
        {
            string key = Digits().Replace(path, "#");
            if (Allowed.ContainsKey(key))
            {
                listed.Add(key);
            }
            else if (LayerMasks.Includes(mask, layer))
            {
                faults.Add($"{file}: \"{path}\" is a trigger on layer {layer}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Equal(Allowed.Keys.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    private static string Pathof(SceneObject item) => item.Parent is { } parent ? $"{Pathof(parent)}/{item.Name}" : item.Name;

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
