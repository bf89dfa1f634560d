/*
 * Checks the way from scene and template JSON to live objects: field values, references, template
 * instances, hook order, validation and the choice of file for a scene name. Tests of finished
 * objects mostly load "First" from the fixture folder, while tests of errors and file choice
 * describe small folders through SceneFixture.Memory. The build list there is S, Good and Bad, and
 * a scene loads from data only under a listed name. Static lookups such as SceneObject.Find work
 * on the engine that the test has created beforehand.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Throws instead of returning null, so a wrong path fails with its name and not later as a
    /// null reference.
    /// </summary>
    private static SceneObject Find(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException($"no {path}");

    /// <summary>
    /// Also finds inactive objects such as World/Hidden, by asking the world directly with
    /// includeInactive.
    /// </summary>
    private static SceneObject FindAny(Engine engine, string path) =>
        engine.World.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no {path}");

    [Fact]
    public void EveryKindOfValueReachesItsField()
    {
        using var engine = SceneFixture.EngineWithFixture();
        Assert.True(engine.Scenes.Load("First"));

        var world = Find("World");
        Assert.Equal(("MainCamera", 8), (world.Tag, world.Layer));
        Assert.Equal(new Vector3(1, 2, 3), world.LocalPosition);
        Assert.Equal(90f, world.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), world.LocalScale);

        // Children are placed in their parent's frame: World turns them a quarter and doubles them.
        var arm = Find("World/Arm");
        var hand = Find("World/Arm/Hand");
        Assert.Equal(new Vector3(1, 0, 0), arm.LocalPosition);
        // World doubles the local (1, 0, 0) to (2, 0, 0), and its quarter turn about Y makes that
        // (0, 0, -2). Added to World's position (1, 2, 3), this gives (1, 2, 1). The tolerance
        // absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), arm.Position) < 1e-4f, $"arm at {arm.Position}");
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 3);
        Assert.Equal(180f, arm.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 0, 1), hand.LocalPosition);
        // The hand's local (0, 0, 1) is doubled and turned by the arm's total of 180 degrees to
        // (0, 0, -2), which leads from the arm at (1, 2, 1) to (1, 2, -1).
        Assert.True(Vector3.Distance(new Vector3(1, 2, -1), hand.Position) < 1e-4f, $"hand at {hand.Position}");

        var probe = world.GetComponent<Probe>()!;
        // 9000000000 does not fit in an int, so Wide shows that a long is read at full width. Rate
        // is a property, which data can set like a field.
        Assert.Equal((7, 2.5f, "hello", true, 9000000000L, 4f), (probe.Count, probe.Speed, probe.Label, probe.Flag, probe.Wide, probe.Rate));
        Assert.Equal(new Vector2(1, 2), probe.Size);
        Assert.Equal(new Vector3(1, 2, 3), probe.Offset);
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal(90f, EulerMath.ToEuler(probe.Turn).Z, 3);
        Assert.Equal(ProbeMode.Patrol, probe.Mode);
        Assert.Equal([1, 2, 3], probe.Numbers);
        Assert.Equal(["a", "b"], probe.Words);
        // The field initialiser sets this to "set in code", so null proves that data can clear a
        // reference and not merely leave it alone.
        Assert.Null(probe.Missing);
        Assert.Equal(new AudioClipAsset("Shot", 0.4f), probe.Clip);
        Assert.Equal(0.8f, probe.Controller!.State("Run")!.Length);
        Assert.Equal([("one", 24f), ("two", 72f)], probe.Entries.Select(e => (e.Message, e.Delay)));
    }

    [Fact]
    public void ReferencesFindObjectsComponentsAndTemplates()
    {
        using var engine = SceneFixture.EngineWithFixture();
        engine.Scenes.Load("First");
        var world = Find("World");
        var arm = Find("World/Arm");
        var second = Find("Second root");
        var probe = world.GetComponent<Probe>()!;

        Assert.Same(Find("World/Arm/Hand"), probe.Target);
        Assert.Same(arm.GetComponent<Probe>(), probe.Other);
        Assert.Equal([arm, FindAny(engine, "World/Hidden"), second], probe.Points);
        // A reference to a template yields the engine's shared template object, not a copy.
        // GunTemplate below points to a component on that same object.
        Assert.Same(engine.Templates.Get("Enemy"), probe.Prefab);
        Assert.True(probe.Prefab!.IsTemplate);
        Assert.Same(probe.Prefab.GetComponent<Gun>(), probe.GunTemplate);

        var armProbe = arm.GetComponent<Probe>()!;
        // The arm refers back to World, which in turn refers to the arm's probe. Such a circle can
        // only be resolved once both objects exist.
        Assert.Same(world, armProbe.Target);
        Assert.Same(second.GetComponent<Probe>(), armProbe.Other);

        var secondProbe = second.GetComponent<Probe>()!;
        Assert.Same(Find("Enemy A/Muzzle"), secondProbe.Target);
        Assert.Same(Find("Enemy B").GetComponent<Probe>(), secondProbe.Other);
        Assert.False(secondProbe.Enabled);
    }

    [Fact]
    public void TemplateInstancesTakeTheirOverridesAndPointIntoTheirOwnCopy()
    {
        using var engine = SceneFixture.EngineWithFixture();
        engine.Scenes.Load("First");
        var a = Find("Enemy A");
        var b = Find("Enemy B");

        // Enemy A is placed at (10, 0, 0) by its own entry. Enemy B sits at (0, 1, 0), the
        // position that the template itself has.
        Assert.Equal(("Enemy", 8, new Vector3(10, 0, 0)), (a.Tag, a.Layer, a.LocalPosition));
        Assert.Equal(("Player", new Vector3(0, 1, 0)), (b.Tag, b.LocalPosition));
        var gunA = a.GetComponent<Gun>()!;
        var gunB = b.GetComponent<Gun>()!;
        Assert.Equal((50, 10), (gunA.Damage, gunB.Damage));
        // An override can lead out of the instance: gun A points to World/Arm. Gun B points to the
        // Muzzle child of its own copy, not to the template's child.
        Assert.Same(Find("World/Arm"), gunA.Muzzle);
        Assert.Same(b.FindChild("Muzzle"), gunB.Muzzle);
        Assert.Same(a.GetComponent<Probe>(), gunA.Shooter);
        Assert.Same(a.FindChild("Muzzle"), a.GetComponent<Probe>()!.Target);

        // Templates refer to each other: the bullet's shooter is the enemy template's probe.
        var bullet = engine.Templates.Get("Bullet")!;
        Assert.Same(bullet, a.GetComponent<Probe>()!.Prefab);
        Assert.Same(engine.Templates.Get("Enemy")!.GetComponent<Probe>(), bullet.GetComponent<Gun>()!.Shooter);
    }

    [Fact]
    public void HooksRunAfterEveryFieldIsSetInSceneOrder()
    {
        // The hook list is static and outlives an engine, so lines left by earlier tests have to
        // go before the load.
        Probe.Hooks.Clear();
        using var engine = SceneFixture.EngineWithFixture();
        engine.Scenes.Load("First");

        // Every created hook comes before the first started hook, and targets are already set when
        // created runs. "Second root" has no started line because its probe is disabled, and
        // World/Hidden has no line at all while it is inactive. The templates behind the enemies
        // add none either.
        Assert.Equal(
            [
                "created World target=Hand", "created Arm target=World", "created Second root target=Muzzle",
                "created Enemy A target=Muzzle", "created Enemy B target=Muzzle",
                "started World", "started Arm", "started Enemy A", "started Enemy B",
            ],
            Probe.Hooks);

        Probe.Hooks.Clear();
        // Activation runs the created hook that the load held back.
        FindAny(engine, "World/Hidden").SetActive(true);
        Assert.Equal(["created Hidden target=-"], Probe.Hooks);
    }

    [Fact]
    public void EachLoadAndEachInstanceGetsItsOwnArraysAndDataObjects()
    {
        using var engine = SceneFixture.EngineWithFixture();
        engine.Scenes.Load("First");
        var first = Find("World").GetComponent<Probe>()!;
        // These writes go into the live component's array and entry. If they were shared with the
        // parsed scene, the second load would show 99 and "changed".
        first.Numbers[0] = 99;
        first.Entries[0].Message = "changed";

        engine.Scenes.Load("First");
        var second = Find("World").GetComponent<Probe>()!;
        Assert.NotSame(first, second);
        Assert.Equal([1, 2, 3], second.Numbers);
        Assert.Equal("one", second.Entries[0].Message);
    }

    [Fact]
    public void TemplatesByNameAreBuiltOncePerEngineAndInstantiate()
    {
        using var engine = SceneFixture.EngineWithFixture();
        var template = engine.Templates.Get("Enemy")!;
        Assert.Same(template, engine.Templates.Get("Enemy"));
        Assert.Equal(new Vector3(0, 1, 0), template.LocalPosition);

        // The position passed here replaces the template's (0, 1, 0), and the copy's Muzzle
        // reference is moved to the copy's own child.
        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal("Enemy", copy.Name);
        Assert.Same(copy.FindChild("Muzzle"), copy.GetComponent<Gun>()!.Muzzle);

        // Each engine builds its own template objects, even from the same folder, so a change in
        // one engine cannot reach another.
        using var other = SceneFixture.EngineWithFixture();
        Assert.NotSame(template, other.Templates.Get("Enemy"));
    }

    [Fact]
    public void AnUnknownTemplateIsALoggedNull()
    {
        using var engine = SceneFixture.EngineWithFixture();
        Assert.Null(engine.Templates.Get("Nope"));
        Assert.True(engine.Log.Contains("Template \"Nope\" cannot be loaded: templates/Nope.json: no template named \"Nope\""));

        // An engine without scene data has no folder to look in, so its message names no file.
        using var bare = new Engine();
        Assert.Null(bare.Templates.Get("Enemy"));
        Assert.True(bare.Log.Contains("Template \"Enemy\" cannot be found"));
    }

    [Fact]
    public void ATemplateRegisteredInCodeIsFoundByName()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("Spark");
        engine.Templates.Register("Spark", template);
        Assert.Same(template, engine.Templates.Get("Spark"));
        // A plain scene object is refused, since only one made as a template may be registered.
        Assert.Throws<ArgumentException>(() => engine.Templates.Register("World", new SceneObject("World")));
    }

    [Fact]
    public void ARegisteredConverterLetsDataSetItsType()
    {
        // Registration is static and tied to no engine, and nothing here undoes it. Upper-casing
        // the name makes the converter's work visible: "Shot" becomes "SHOT". The clip lookup
        // inside it is what raises the error for "Boom".
        SceneValueConverters.Register(typeof(Converted), (value, context) =>
            new Converted(context.Asset(context.Assets.AudioClips, value, "audio clip").Name.ToUpperInvariant()));
        var data = SceneFixture.Memory(
            ("scenes/S.json", """{ "objects": [{ "name": "A", "components": [{ "type": "Probe", "Special": "Shot", "Tint": [0, 0.5, 1] }] }] }"""),
            ("scenes/Bad.json", """{ "objects": [{ "name": "A", "components": [{ "type": "Probe", "Special": "Boom" }] }] }"""));
        using var engine = new Engine();
        engine.UseSceneData(data);

        Assert.True(engine.Scenes.Load("S"));
        var probe = Find("A").GetComponent<Probe>()!;
        Assert.Equal(new Converted("SHOT"), probe.Special);
        // Three numbers are enough for a Vector4 here: the fourth component becomes 1.
        Assert.Equal(new Vector4(0, 0.5f, 1, 1), probe.Tint);

        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("Bad"));
        Assert.Equal(("A", "Probe.Special"), (error.ObjectPath, error.Field));
        Assert.Contains("no audio clip named \"Boom\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFixtureFolderValidatesAsAWhole()
    {
        using var engine = SceneFixture.EngineWithFixture();
        Assert.Empty(engine.SceneData!.ValidateAll());
    }

    [Fact]
    public void ValidateAllReportsEachBadFile()
    {
        var data = SceneFixture.Memory(
            ("scenes/Good.json", """{ "objects": [] }"""),
            ("scenes/Bad.json", """{ "objects": [{ "name": "A", "tag": "Boss" }] }"""),
            ("templates/Broken.json", """{ "components": [{ "type": "Nope" }] }"""));

        var errors = data.ValidateAll();
        // Scene S is in the build list but has no file, and that is not reported as an error.
        // Scene errors come before template errors.
        Assert.Equal(["scenes/Bad.json", "templates/Broken.json"], errors.Select(e => e.File));

        // Files the caller knows to be good are left to their first use.
        var asked = new List<string>();
        // Returning true makes ValidateAll pass over that file, so the known error in
        // scenes/Bad.json is missing from the result. The callback is asked about scenes and
        // templates alike.
        var rest = data.ValidateAll(file =>
        {
            asked.Add(file);
            return file == "scenes/Bad.json";
        });
        Assert.Equal(["templates/Broken.json"], rest.Select(e => e.File));
        Assert.Contains("scenes/Good.json", asked);
        Assert.Contains("templates/Enemy.json", asked);
    }

    [Fact]
    public void RootNamesAreReadFromTheFileWithoutBuildingIt()
    {
        var data = SceneFixture.Memory(
            ("scenes/Good.json", """{ "objects": [{ "name": "Level1", "tag": "Boss" }, { "template": "Enemy" }, { "template": "Enemy", "name": "E2" }] }"""),
            ("scenes/Bad.json", """{ "things": [] }"""));

        // The tag "Boss" is not in the project, yet nothing is thrown, because only the names are
        // looked at. An entry without a name takes that of its template.
        Assert.Equal(["Level1", "Enemy", "E2"], data.RootNamesOf("Good"));
        // Null covers both a listed scene without a file and a name that is not in the build list.
        // A file that exists but has no "objects" is an exception instead.
        Assert.Null(data.RootNamesOf("S"));
        Assert.Null(data.RootNamesOf("Nowhere"));
        Assert.Equal("objects", Assert.Throws<SceneDataException>(() => data.RootNamesOf("Bad")).Field);
        // Asking for the root names of S does not record it as a scene that was wanted but is not
        // built.
        Assert.Empty(data.WantedNotBuilt);
    }
    [Fact]
    public void ASceneNameCanAnswerWithAnotherFileForOneEngine()
    {
        var data = SceneFixture.Memory(
            ("scenes/Good.json", """{ "objects": [{ "name": "Plain" }] }"""),
            ("scenes/Alt.json", """{ "objects": [{ "name": "Other" }] }"""));
        using var engine = new Engine();
        engine.UseSceneData(data);
        Assert.True(engine.Scenes.Load("Good"));

        // The scene keeps its name and only the file behind it changes. The next load reads
        // Alt.json, and the log line adds the file name because it differs from the scene name.
        data.AnswerWith("Good", "Alt");
        Assert.True(engine.Scenes.Load("Good"));
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.Null(SceneObject.Find("Plain"));
        Assert.Equal(["Scene \"Good\" loaded.", "Scene \"Good\" loaded (file Alt)."],
            engine.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("Scene \"Good\"", StringComparison.Ordinal)));

        // Only a build-list name loads a file; a missing file is a scene not built yet.
        Assert.False(engine.Scenes.Load("Alt"));
        data.AnswerWith("Good", "Nothere");
        // Pointing a name at an absent file is accepted and turns the scene into one not built
        // yet. An unlisted scene name or a file name with a path in it throws.
        Assert.True(data.IsNotBuilt("Good"));
        Assert.Throws<ArgumentException>(() => data.AnswerWith("Nowhere", "Alt"));
        Assert.Throws<ArgumentException>(() => data.AnswerWith("Good", "../Alt"));

        using var other = new Engine();
        // The new answer belongs to one SceneData, so another one still maps "Good" to its own
        // file.
        other.UseSceneData(SceneFixture.Memory(("scenes/Good.json", """{ "objects": [{ "name": "Plain" }] }""")));
        Assert.Equal("Good", other.SceneData!.SceneFileOf("Good"));
    }

    [Fact]
    public void ValidateAllAlsoChecksSceneFilesNoEntryNames()
    {
        var data = SceneFixture.Memory(
            ("scenes/Good.json", """{ "objects": [] }"""),
            ("scenes/Spare.json", """{ "objects": [{ "name": "A", "tag": "Boss" }] }"""),
            ("scenes/Fine.json", """{ "objects": [{ "name": "B", "tag": "Enemy" }] }"""));

        // Spare and Fine are in no build list, yet both are checked. Only Spare fails, because
        // "Boss" is not among the project's tags while "Enemy" is.
        Assert.Equal(["scenes/Spare.json"], data.ValidateAll().Select(e => e.File));

        // Once a name answers with it, the file is checked as that scene, and the file it replaced is a spare one.
        data.AnswerWith("Good", "Spare");
        // Spare is now reached through "Good" and is still reported just once. The replaced
        // Good.json is valid, so it adds nothing.
        Assert.Equal(["scenes/Spare.json"], data.ValidateAll().Select(e => e.File));
    }
}
