/*
 * Feeds faulty JSON for scenes, templates, project settings and the asset list to their readers,
 * and checks that the resulting SceneDataException points at the right place. The theory tables
 * hold the broken text with the expected location and a fragment of the message, and the test
 * below each table parses one row and compares File, Field and, for scenes, ObjectPath. Scene rows
 * are built by one helper around a valid base object, so a row contains only its own fault. One
 * test goes through an Engine instead, where the same kind of fault is logged and the template
 * comes back as null.
 */
namespace Vantage.Platform.Tests;

/// <summary>
/// The text passed to Scene is pasted straight after an existing element, so a non-empty argument
/// has to begin with a comma: ', "Count": 1' lands behind the component's type, extraChildren
/// behind child B, and extraObjects behind object A. The base text ends its lists with trailing
/// commas, which the reader has to accept; otherwise the rows would fail as invalid JSON and not
/// for the fault they are meant to show.
/// </summary>
public sealed class SceneValidationTests
{
    // One object "A" (a Probe, a child "B" without components) plus whatever the case adds.
    private static string Scene(string probeFields = "", string extraObjects = "", string extraChildren = "") => $$"""
        {
          "objects": [
            {
              "name": "A",
              "components": [{ "type": "Probe" {{probeFields}} }],
              "children": [{ "name": "B" } {{extraChildren}}],
            }
            {{extraObjects}}
          ],
        }
        """;

    /// <summary>
    /// A is object 0, so an added object is reported as "[1]" when its name is missing or unusable,
    /// or when it has an unknown key, and by its name once those checks pass. Template instances
    /// without a name go by the template's name, as in "Enemy". Relative targets start at the
    /// object holding the component: from A, the first ".." of "../.." reaches the top of the file
    /// and the second goes above it, while "./B" becomes "A/B". A null path or field means the
    /// fault belongs to the file as a whole.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Faults() => new()
    {
        // scene text, object path, field, fragment of the message
        { Scene(", \"Cont\": 1"), "A", "Probe.Cont", "Probe has no public settable field or property \"Cont\"." },
        { Scene(", \"count\": 1"), "A", "Probe.count", "(did you mean \"Count\"?)" },
        { Scene(", \"Fixed\": 2"), "A", "Probe.Fixed", "no public settable field" },
        { Scene(", \"ReadOnly\": 2"), "A", "Probe.ReadOnly", "no public settable field" },
        { Scene(", \"Owner\": \"A\""), "A", "Probe.Owner", "no public settable field" },
        { Scene(", \"Count\": \"7\""), "A", "Probe.Count", "expected a whole number, got the string \"7\"" },
        { Scene(", \"Count\": 1.5"), "A", "Probe.Count", "expected a whole number" },
        { Scene(", \"Count\": null"), "A", "Probe.Count", "null is not a value" },
        { Scene(", \"Speed\": true"), "A", "Probe.Speed", "expected a number, got true" },
        { Scene(", \"Label\": 3"), "A", "Probe.Label", "expected a string" },
        { Scene(", \"Mode\": \"Run\""), "A", "Probe.Mode", "expected one of Idle, Patrol" },
        { Scene(", \"Offset\": [1, 2]"), "A", "Probe.Offset", "expected [x, y, z]" },
        { Scene(", \"Offset\": { \"x\": 1, \"y\": 2 }"), "A", "Probe.Offset", "\"z\" is missing" },
        { Scene(", \"Tint\": \"#GG0000\""), "A", "Probe.Tint", "expected a colour" },
        { Scene(", \"Numbers\": [1, \"x\"]"), "A", "Probe.Numbers[1]", "expected a whole number" },
        { Scene(", \"Words\": \"a\""), "A", "Probe.Words", "expected an array of String" },
        { Scene(", \"Entries\": [{ \"Mesage\": \"x\" }]"), "A", "Probe.Entries[0].Mesage", "ProbeEntry has no public settable field" },
        { Scene(", \"Anything\": 1"), "A", "Probe.Anything", "scene data cannot set a field of type Object" },
        { Scene(", \"Unreadable\": \"x\""), "A", "Probe.Unreadable", "scene data cannot set a field of type Wrapped" },
        { Scene(", \"Count\": 1, \"Count\": 2"), "A", "Probe.Count", "appears twice" },
        // references
        { Scene(", \"Target\": \"A/Nope\""), "A", "Probe.Target", "dangling reference: no object at \"A/Nope\" (\"Nope\" not found under \"A\")" },
        { Scene(", \"Target\": \"Nope\""), "A", "Probe.Target", "\"Nope\" not found under the top of the file" },
        { Scene(", \"Target\": \"../..\""), "A", "Probe.Target", "goes above the top of the file" },
        { Scene(", \"Target\": \"A//B\""), "A", "Probe.Target", "has an empty name" },
        { Scene(", \"Target\": 5"), "A", "Probe.Target", "expected an object path" },
        { Scene(", \"Target\": \"A/B\"", extraChildren: ", { \"name\": \"B\" }"), "A", "Probe.Target", "ambiguous: 2 objects are named \"B\" under \"A\"" },
        { Scene(", \"Target\": \"A\"", extraObjects: ", { \"name\": \"A\" }"), "A", "Probe.Target", "ambiguous: 2 objects are named \"A\" under the top of the file" },
        { Scene(", \"Other\": \"./B\""), "A", "Probe.Other", "\"A/B\" (path \"./B\") has no Probe component" },
        { Scene(", \"Points\": [\"A\", \"A/C\"]"), "A", "Probe.Points[1]", "no object at \"A/C\"" },
        { Scene(", \"Prefab\": \"template:Nope\""), "A", "Probe.Prefab", "no template named \"Nope\" (templates/Nope.json not found)" },
        { Scene(", \"Prefab\": \"template:../project\""), "A", "Probe.Prefab", "not a usable template name" },
        { Scene(", \"Other\": \"template:Muzzle\"", extraObjects: ", { \"template\": \"Enemy\" }"), "A", "Probe.Other", "no template named \"Muzzle\"" },
        { Scene(", \"Target\": \"Enemy/Nope\"", extraObjects: ", { \"template\": \"Enemy\" }"), "A", "Probe.Target", "\"Nope\" not found under \"Enemy\"" },
        { Scene(", \"Clip\": \"Nope\""), "A", "Probe.Clip", "no audio clip named \"Nope\" in assets.json" },
        { Scene(", \"Clip\": 1"), "A", "Probe.Clip", "expected the name of a audio clip" },
        // objects
        { Scene(extraObjects: ", { \"name\": \"C\", \"components\": [{ \"type\": \"Nope\" }] }"), "C", "components[0]", "unknown component type \"Nope\"" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"components\": [{ \"Count\": 1 }] }"), "C", "components[0]", "a component is an object with a \"type\" name" },
        { Scene(extraObjects: ", { \"components\": [] }"), "[1]", "name", "every object needs a name" },
        { Scene(extraObjects: ", { \"name\": \"C/D\" }"), "[1]", "name", "without '/'" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"nmae\": \"D\" }"), "[1]", "nmae", "unknown key \"nmae\"" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"tag\": \"Boss\" }"), "C", "tag", "the tag \"Boss\" is not in project.json" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"layer\": 32 }"), "C", "layer", "is not a layer" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"layer\": \"Water\" }"), "C", "layer", "is not a layer" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"active\": 1 }"), "C", "active", "expected true or false" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"transform\": { \"position\": [1, 2, \"3\"] } }"), "C", "transform.position", "of numbers" },
        { Scene(extraObjects: ", { \"name\": \"C\", \"transform\": { \"pos\": [1, 2, 3] } }"), "C", "transform.pos", "unknown key \"pos\"" },
        // template instances and overrides
        { Scene(extraObjects: ", { \"template\": \"Nope\" }"), "[1]", "template", "no template named \"Nope\"" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"children\": [] }"), "[1]", "children", "unknown key \"children\"" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"overrides\": { \"Gun\": { \"Damage\": \"x\" } } }"), "Enemy", "Gun.Damage", "expected a whole number" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"overrides\": { \"Gun\": { \"Muzzle\": \"./Barrel\" } } }"), "Enemy", "Gun.Muzzle", "\"Barrel\" not found under \"Enemy\"" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"overrides\": { \"Gun\": { \"Bore\": 1 } } }"), "Enemy", "Gun.Bore", "Gun has no public settable field" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"overrides\": { \"Nope\": {} } }"), "Enemy", "overrides.Nope", "unknown component type \"Nope\"" },
        { Scene(extraObjects: ", { \"template\": \"Enemy\", \"overrides\": { \"Behaviour\": {} } }"), "Enemy", "overrides.Behaviour", "unknown component type" },
        // whole file
        { "{ \"objects\": [ { \"name\": \"A\" ] }", null, null, "not valid JSON at line 1" },
        { "[]", null, null, "a scene file holds one object" },
        { "{ \"things\": [] }", null, "things", "unknown key \"things\"" },
    };

    /// <summary>
    /// Compiling the model is enough to find these faults, so no Engine is created. The rows that
    /// use the Enemy template pass only the scene to Memory, so that template has to come with the
    /// fixture; without it they would fail with "no template named" and the wrong field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsOneErrorNamingFileObjectAndField(string scene, string? path, string? field, string fragment)
    {
        var data = SceneFixture.Memory(("scenes/S.json", scene));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        // Faults in the overrides of a template instance are also reported against the scene,
        // because the override text is written there and not in the template.
        Assert.Equal("scenes/S.json", error.File);
        Assert.Equal(path, error.ObjectPath);
        // Component faults read as type, then field, then a zero-based index or nested key: the
        // bad second item of Numbers gives "Probe.Numbers[1]", and a misspelt key in the first
        // entry gives "Probe.Entries[0].Mesage". When the component type itself cannot be
        // resolved, the position "components[0]" is used instead.
        Assert.Equal(field, error.Field);
        // Only a fragment is compared, so the rest of a message can be reworded without touching
        // the table.
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DuplicateNamesAreFineWhereNoPathUsesThem()
    {
        // A now has two children called B, but the path "A" never passes through that name, so
        // nothing is ambiguous. The same scene with the target "A/B" is a fault in the table
        // above. A check that refused duplicate names outright would break this test.
        var data = SceneFixture.Memory(("scenes/S.json", Scene(", \"Target\": \"A\"", extraChildren: ", { \"name\": \"B\" }")));
        Assert.Equal(2, data.SceneModel("S").Root.OwnChildren.Count);
    }

    [Fact]
    public void AFaultInATemplateNamesTheTemplateFile()
    {
        // The scene itself is well formed; its Prefab reference makes the compiler read
        // Broken.json, where 1.5 is refused for a whole-number field. The error has to lead the
        // reader to the template and not to the scene that mentions it.
        var data = SceneFixture.Memory(
            ("scenes/S.json", Scene(", \"Prefab\": \"template:Broken\"")),
            ("templates/Broken.json", """{ "components": [{ "type": "Gun", "Damage": 1.5 }] }"""));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal("templates/Broken.json", error.File);
        // The template text gives its root object no name, so the file name without its extension
        // serves as the object path.
        Assert.Equal("Broken", error.ObjectPath);
        Assert.Equal("Gun.Damage", error.Field);
    }

    /// <summary>
    /// The two templates form a cycle, so compiling one needs the other before either is finished.
    /// A result produced on the way can be kept only if the whole group succeeds.
    /// </summary>
    [Fact]
    public void TemplatesMayReferToEachOtherButOneBadFileFailsBoth()
    {
        // Ping is read first and fails after Pong (which refers back to Ping) was compiled: Pong must not stay valid.
        var data = SceneFixture.Memory(
            ("templates/Ping.json", """{ "components": [{ "type": "Probe", "Prefab": "template:Pong", "Count": "bad" }] }"""),
            ("templates/Pong.json", """{ "components": [{ "type": "Probe", "Prefab": "template:Ping" }] }"""));
        // Unlike a direct call to SceneModel, the engine does not let the exception out to the
        // caller: the lookups return null and the reason goes to the log.
        using var engine = new Engine();
        engine.UseSceneData(data);

        Assert.Null(engine.Templates.Get("Ping"));
        Assert.Null(engine.Templates.Get("Pong"));
        // The logged text carries the file, object and field together, so the fault can be found
        // from the log alone. It names Ping, where the bad Count is, although Pong is unavailable
        // too.
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("templates/Ping.json: object \"Ping\", Probe.Count", StringComparison.Ordinal));
    }

    /// <summary>
    /// LAYERS is not JSON but a marker that the test swaps for a valid list of 32 names, which
    /// keeps the layer check from hiding the fault a row is about. For duplicates the later entry
    /// is blamed: ["A", "A"] gives "buildList[1]". Layer numbers run from 0 to 31, so in the pair
    /// [8, 40] the 8 is accepted and the 40 is not. The last row lacks its closing brace and has no
    /// field, because nothing could be read.
    /// </summary>
    public static TheoryData<string, string?, string> ProjectFaults() => new()
    {
        { """{ "layers": LAYERS }""", "buildList", "this key is required" },
        { """{ "buildList": [], "layers": ["Default"] }""", "layers", "exactly 32 names" },
        { """{ "buildList": ["A", "A"], "layers": LAYERS }""", "buildList[1]", "listed twice" },
        { """{ "buildList": ["../A"], "layers": LAYERS }""", "buildList[0]", "not a usable scene name" },
        { """{ "buildList": [{ "name": "A", "file": "a/b" }], "layers": LAYERS }""", "buildList[0]", "not a usable scene name" },
        { """{ "buildList": [3], "layers": LAYERS }""", "buildList[0]", "expected a scene name" },
        { """{ "buildList": [], "layers": LAYERS, "colour": 1 }""", "colour", "unknown key \"colour\"" },
        { """{ "buildList": [], "layers": LAYERS, "tags": ["A", "A"] }""", "tags[1]", "listed twice" },
        { """{ "buildList": [], "layers": LAYERS, "collisionSwitches": [[8]] }""", "collisionSwitches[0]", "expected a pair of layers" },
        { """{ "buildList": [], "layers": LAYERS, "collisionSwitches": [[8, 40]] }""", "collisionSwitches[0]", "is not a layer" },
        { """{ "buildList": [], "layers": LAYERS, "collisionSwitches": [["Water", 1]] }""", "collisionSwitches[0]", "is not a layer" },
        { """{ "buildList": [], "layers": LAYERS, "screen": { "width": 0 } }""", "screen.width", "above 0" },
        { """{ "buildList": [], "layers": LAYERS, "settings": { "host": ["a"] } }""", "settings.host", "a string, a number or a bool" },
        { """{ "buildList": [], "layers": LAYERS, "settings": { "a": 1, "a": 2 } }""", "settings.a", "appears twice" },
        { """{ "buildList": [] """, null, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(ProjectFaults))]
    public void ProjectFaultsNameTheKey(string json, string? field, string fragment)
    {
        // Builds 32 entries with a name only at index 8 and empty strings elsewhere. The empty
        // entries repeat, so the duplicate check must skip them or the rows would fail on "layers"
        // first.
        string layers = "[" + string.Join(", ", Enumerable.Range(0, 32).Select(i => i == 8 ? "\"Followbullet\"" : "\"\"")) + "]";
        // The swap happens on the raw text before parsing; a row without the marker, such as the
        // one with a single layer, passes through unchanged.
        json = json.Replace("LAYERS", layers, StringComparison.Ordinal);
        var error = Assert.Throws<SceneDataException>(() => ProjectSettings.Parse(json));
        // Parse receives only text, so the file name in the error is supplied by the parser and
        // not taken from a path.
        Assert.Equal("project.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALayerNameUsedTwiceIsAFault()
    {
        // Two named entries plus 30 empty ones make exactly 32, so the count check passes and the
        // duplicate check is reached.
        string layers = "[\"Default\", \"Default\"" + string.Concat(Enumerable.Repeat(", \"\"", 30)) + "]";
        var error = Assert.Throws<SceneDataException>(() => ProjectSettings.Parse($$"""{ "buildList": [], "layers": {{layers}} }"""));
        // The second use is the one at fault, and the message refers back to the index of the
        // first.
        Assert.Equal("layers[1]", error.Field);
        Assert.Contains("is also layer 0", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing or bad member is reported by its own key, as in "audioClips[0].length", while a
    /// duplicate or an unknown key inside an entry is reported on the entry, as in "audioClips[1]".
    /// An unknown key at the top is named directly. The limits differ by kind: a clip length is
    /// refused below 0, but a texture width must be at least 1, so 0 is a fault there. A sprite
    /// size that is absent, too short or negative gives the same message.
    /// </summary>
    public static TheoryData<string, string, string> AssetFaults() => new()
    {
        { """{ "audioClips": [{ "name": "Shot" }] }""", "audioClips[0].length", "expected a length in seconds" },
        { """{ "audioClips": [{ "name": "Shot", "length": -1 }] }""", "audioClips[0].length", "0 or more" },
        { """{ "audioClips": [{ "name": "Shot", "length": 1 }, { "name": "Shot", "length": 2 }] }""", "audioClips[1]", "\"Shot\" is listed twice" },
        { """{ "audioClips": [{ "name": "Shot", "length": 1, "loop": true }] }""", "audioClips[0]", "unknown key \"loop\"" },
        { """{ "sprites": [""] }""", "sprites[0]", "expected a non-empty name" },
        { """{ "sprites": "Icon" }""", "sprites", "expected an array" },
        { """{ "sprites": [{ "name": "Icon", "size": [10] }] }""", "sprites[0].size", "expected [width, height]" },
        { """{ "sprites": [{ "name": "Icon", "size": [10, -1] }] }""", "sprites[0].size", "expected [width, height]" },
        { """{ "sprites": [{ "name": "Icon" }] }""", "sprites[0].size", "expected [width, height]" },
        { """{ "sprites": [{ "name": "Icon", "size": [1, 1], "pivot": [0, 0] }] }""", "sprites[0]", "unknown key \"pivot\"" },
        { """{ "animationControllers": [{ "name": "Soldier" }] }""", "animationControllers[0].states", "expected an array" },
        { """{ "animationControllers": [{ "name": "S", "states": [{ "name": "Idle", "length": 1 }, { "name": "Idle", "length": 2 }] }] }""", "animationControllers[0].states[1]", "listed twice" },
        { """{ "videos": [{ "length": 3 }] }""", "videos[0].name", "expected a non-empty name" },
        { """{ "meshes": [] }""", "meshes", "unknown key \"meshes\"" },
        { """{ "textures": [{ "name": "Bar", "width": 0, "height": 4 }] }""", "textures[0].width", "1 or more" },
        { """{ "textures": [{ "name": "Bar", "width": 4 }] }""", "textures[0].height", "whole number of pixels" },
        { """{ "textures": ["Bar"] }""", "textures[0]", "expected { \"name\"" },
        { """{ "animationClips": [{ "name": "Draw" }] }""", "animationClips[0].length", "expected a length in seconds" },
    };

    /// <summary>
    /// There is no object path to compare here, because asset entries are located by list and index
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(AssetFaults))]
    public void AssetFaultsNameTheEntry(string json, string field, string fragment)
    {
        var error = Assert.Throws<SceneDataException>(() => AssetCatalog.Parse(json));
        Assert.Equal("assets.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }
}
