/*
 * Checks by reflection and by named lookups that the loaded mission scene wires the player and its
 * guns together. Both tests read an armed mission bed, through its player and the static Mee
 * instances. Unset gathers the names of public fields left empty, IsReference decides which field
 * types it looks at, and the check passes when the list comes back empty. Fields that may lack a
 * value at this stage are passed in as exceptions.
 */
using System.Collections;
using System.Reflection;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The template "Player" holds every reference the player, its guns and gun selection use.</summary>
public sealed class PlayerTemplateTests : IDisposable
{
    // Set by the spawner (the layout's cover camera), and optional.
    private static readonly string[] LeftToTheScene = [nameof(Vantage.Game.Player.Maincam), nameof(Vantage.Game.Player.Spotenemy)];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests do not share a mission
    /// bed, and Dispose ends it afterwards.
    /// </summary>
    private readonly MissionBed _bed = new(MissionSetup.Armed());

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void EveryReferenceOfThePlayerIsSet()
    {
        var player = _bed.Player;
        Assert.Equal(("Player", "Playertarget"), (player.Owner.Tag, LayerMasks.NameOf(player.Owner.Layer)));
        Assert.Empty(Unset(player, LeftToTheScene));
        Assert.Empty(Unset(Playersounds.Mee!));
        Assert.Equal(17, player.Playeranim!.Controller!.States.Count);
        Assert.NotNull(player.Weaponanim!.Controller!.Find("Right_Idle"));
        // A missing child makes the pattern false, so it fails as an assertion and not as a null
        // dereference.
        Assert.True(player.Fpssetup!.FindChild("Weapon Camera/Cameraweapon") is { Tag: "Cameraweapon" });
        Assert.Equal("WeaponCamera", player.Fpssetup.FindChild("Weapon Camera")!.Tag);
        var scopeCamera = player.Fpssetup.FindChild("Weapon Camera")!;
        Assert.Same(scopeCamera.FindChild("Cameraweapon"), scopeCamera.GetComponent<Camrotate>()!.Camweapon);
        var swaying = scopeCamera.FindChild("Cameraweapon")!;
        Assert.True(swaying.HasComponent<Accuracy>() && swaying.GetComponent<Animator>()!.Controller is not null, "the scope sways");
        Assert.NotNull(Enablebombset.Mee);
    }

    [Fact]
    public void EveryGunNumberHasItsGunItsBodyModelsAndTheSniperGunsTheirScopes()
    {
        var rig = Weaponmanager.Mee!;
        Assert.Equal(13, rig.Weapons.Length);
        // The gun number is the array index: slot 0 stays empty and guns 1 to 12 fill the rest of
        // the 13 slots.
        Assert.Null(rig.Weapons[0]);
        Assert.NotNull(rig.Animobject!["Draw"]);
        Assert.Equal("Gundraw", rig.GetComponent<AudioSource>()!.Clip!.Name);
        var body = Changeweapon.Mee!;
        var scopes = rig.GetComponent<Checkscopes>()!.Scopes;
        for (int n = 1; n <= 12; n++)
        {
            var gun = rig.Weapons[n]!;
            Assert.True(body.Holdingweapons[n].IsAlive() && body.Spareweapons[n].IsAlive(), $"body models of gun {n}");
            // Guns 1 to 6 carry a Weaponscript and are done here; 7 to 12 go on to the sniper
            // checks.
            if (n <= 6)
            {
                Assert.True(gun.HasComponent<Weaponscript>(), $"gun {n}");
                continue;
            }

            var sniper = gun.GetComponent<Sniper>()!;
            Assert.Equal(Sniper.FireMode.semi, sniper.Mode);
            // The two cameras and the six holes are exempt, so an empty one of these does not fail
            // the test.
            Assert.Empty(Unset(sniper, nameof(Sniper.weaponCamera), nameof(Sniper.mainCamera),
                nameof(Sniper.MetalHole), nameof(Sniper.Concretehole), nameof(Sniper.Woodhole), nameof(Sniper.Dirthole), nameof(Sniper.Bloodhole), nameof(Sniper.Untaggedhole)));
            var clips = sniper.weaponAnim!.GetComponent<LegacyAnimation>()!;
            Assert.NotNull(clips["sniperFire"]);
            Assert.NotNull(clips["Reload"]);
            Assert.InRange(sniper.fireRate, 0.8f, 1.2f);
            Assert.True(scopes[n].IsAlive(), $"scope of gun {n}");
            Assert.True(sniper.Blood!.HasComponent<Disableit>(), "impact effects hide a moment after each hit");
            Assert.False(sniper.Groundmark!.HasComponent<Disableit>(), "marks stay");
        }
    }

    /// <summary>The scene references of <paramref name="component"/> (objects, components, clips, textures, skins, arrays of them) that are not set.</summary>
    private static List<string> Unset(object component, params string[] except)
    {
        var unset = new List<string>();
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (except.Contains(field.Name) || !IsReference(field.FieldType))
            {
                continue;
            }

            var value = field.GetValue(component);
            // Unset means null, a destroyed object or component, or an array that is empty or has
            // a null element. An array of three clips with one null is reported once, by its field
            // name.
            if (value is null || (value is SceneObject o && !o.IsAlive()) || (value is Component c && !c.IsAlive())
                || (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(e => e is null))))
            {
                unset.Add(field.Name);
            }
        }

        return unset;
    }

    /// <summary>
    /// Looks through an array to its element type. Components match by inheritance, the other four
    /// types by exact equality, so numbers, strings and flags are skipped and a zero is not
    /// reported.
    /// </summary>
    private static bool IsReference(Type type)
    {
        var element = type.IsArray ? type.GetElementType()! : type;
        return element == typeof(SceneObject) || typeof(Component).IsAssignableFrom(element)
            || element == typeof(AudioClip) || element == typeof(Texture) || element == typeof(GuiSkin);
    }
}
