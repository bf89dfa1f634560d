/*
 * Checks that scene and project data given as JSON text reach the engine's components and
 * settings, and that faults in it are reported by field. SceneFixture.Memory turns pairs of path
 * and text into a data source; UseSceneData hands it to an engine, and Scenes.Load then builds the
 * objects that are looked up by name. Project settings and textures are checked without loading a
 * scene, and the fault tests need no engine, as they read the scene model straight from the data.
 */
using Vantage.Platform;

namespace Vantage.Platform.Tests;

public sealed class AssetFieldTests
{
    /// <summary>
    /// Entries are bare names or objects with further fields, depending on what the asset needs.
    /// The trailing commas are part of the test data, so the reader has to accept them.
    /// </summary>
    private const string Assets = """
        {
          "audioClips": [{ "name": "Shot", "length": 0.4 }],
          "sprites": ["Crosshair"],
          "materials": ["Skin"],
          "animationControllers": [{ "name": "Soldier", "states": [{ "name": "Idle", "length": 1.5 }, { "name": "Run", "length": 0.8 }] }],
          "videos": [{ "name": "Movie.mp4", "length": 12 }],
        }
        """;

    /// <summary>
    /// Objects B and C name the same material on purpose, to show whether they end up sharing it.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "A", "components": [
                { "type": "AudioSource", "Clip": "Shot" },
                { "type": "SpriteRenderer", "Sprite": "Crosshair", "Color": "#FF000080" },
                { "type": "Animator", "Controller": "Soldier" } ] },
            { "name": "B", "components": [{ "type": "Renderer", "Material": "Skin" }] },
            { "name": "C", "components": [{ "type": "Renderer", "Material": "Skin" }] },
          ],
        }
        """;

    [Fact]
    public void PresentationFieldsTakeAssetNamesAndEveryObjectGetsItsOwnMaterial()
    {
        using var engine = new Engine();
        var data = SceneFixture.Memory(("assets.json", Assets), ("scenes/S.json", Scene));
        engine.UseSceneData(data);
        Assert.True(engine.Scenes.Load("S"));

        var a = SceneObject.Find("A")!;
        Assert.Equal(new AudioClip("Shot", 0.4f), a.GetComponent<AudioSource>()!.Clip);
        Assert.Equal("Crosshair", a.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The last two hex digits are the alpha: 0x80 is 128 of 255, about 0.502, which equals 0.5
        // to two decimals.
        Assert.Equal(0.5f, a.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.Equal(1.5f, a.GetComponent<Animator>()!.Controller!.Find("Idle")!.Length);
        var b = SceneObject.Find("B")!.GetComponent<Renderer>()!.Material;
        var c = SceneObject.Find("C")!.GetComponent<Renderer>()!.Material;
        Assert.Equal("Skin", b.Name);
        // Each renderer has its own instance of the named material, so a colour change on one
        // object does not show on the other.
        Assert.NotSame(b, c);
        // The clip and video lists also reach the engine's own audio and video parts; the video is
        // named by no component in the scene.
        Assert.True(engine.Audio.Clips.Contains("Shot"));
        Assert.Equal(12, engine.Video.Options.Lengths["Movie.mp4"]);
    }

    [Fact]
    public void AnUnknownAssetNameIsOneErrorNamingTheField()
    {
        var data = SceneFixture.Memory(("assets.json", Assets),
            ("scenes/S.json", """{ "objects": [{ "name": "A", "components": [{ "type": "AudioSource", "Clip": "Boom" }] }] }"""));
        // The error comes from reading the scene model, before any object is built, and gives the
        // field as component type and field name.
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal("AudioSource.Clip", error.Field);
        Assert.Contains("no audio clip named \"Boom\"", error.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Covers an image taking its size from its sprite: from a size in the asset list, from the area
/// cut out of a texture, or not at all when the size is unknown or there is no sprite.
/// </summary>
public sealed class NativeSizeTests
{
    /// <summary>A sprite with a pixel size, one without, and a texture-cut one; an image set to each.</summary>
    [Theory]
    [InlineData("Gun", 256f, 128f, true)]
    [InlineData("Plain", 40f, 30f, false)]
    [InlineData(null, 40f, 30f, false)]
    public void AnImageSetToNativeSizeTakesItsSpritesPixelSizeWhenTheSpriteKnowsOne(string? sprite, float width, float height, bool taken)
    {
        using var engine = new Engine();
        var data = SceneFixture.Memory(
            ("assets.json", """{ "sprites": [{ "name": "Gun", "size": [256, 128] }, "Plain"] }"""),
            ("scenes/S.json", $$"""{ "objects": [{ "name": "A", "components": [{ "type": "UIImage", "Size": [40, 30]{{(sprite is null ? "" : $", \"Sprite\": \"{sprite}\"")}} }] }] }"""));
        engine.UseSceneData(data);
        Assert.True(engine.Scenes.Load("S"));
        var image = SceneObject.Find("A")!.GetComponent<UIImage>()!;

        // The result tells whether a size was taken; when it is false the image keeps the size it
        // had.
        Assert.Equal(taken, image.SetNativeSize());
        Assert.Equal(new System.Numerics.Vector2(width, height), image.Size);
    }

    [Fact]
    public void ASpriteCutFromATextureKnowsItsAreasSize()
    {
        using var engine = new Engine();
        var image = new SceneObject("A").AddComponent<UIImage>();
        // The expected size is that of the 64 by 32 area, not of the 512 by 512 texture it is cut
        // from.
        image.Sprite = Sprite.Create(new Texture("Sheet", 512, 512), new PixelRect(0, 0, 64, 32), new System.Numerics.Vector2(0.5f, 0.5f));

        Assert.True(image.SetNativeSize());
        Assert.Equal(new System.Numerics.Vector2(64, 32), image.Size);
    }
}

/// <summary>
/// Project settings take effect when the data is handed to the engine; no scene has to be loaded
/// first.
/// </summary>
public sealed class ProjectSettingsAppliedTests
{
    [Fact]
    public void TheProjectsLayersCollisionSwitchesAndScreenReachTheEngine()
    {
        using var engine = new Engine();
        // A layer's number is its place in the list, so the empty names matter: they put the two
        // named layers at 8 and 15.
        var project = """
            {
              "buildList": ["S"],
              "layers": ["Default", "", "", "", "", "", "", "", "Followbullet", "", "", "", "", "", "", "Playertarget",
                         "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""],
              "collisionSwitches": [["Followbullet", "Playertarget"]],
              "screen": { "width": 1280, "height": 720 },
            }
            """;
        engine.UseSceneData(SceneFixture.Memory(("project.json", project)));

        Assert.Equal(8, engine.Layers.IndexOf("Followbullet"));
        Assert.False(engine.Physics.LayerCollisionsOn(8, 15));
        // The listed pair has its collisions switched off, and a neighbouring pair shows that the
        // rest stay on.
        Assert.True(engine.Physics.LayerCollisionsOn(8, 14));
        Assert.Equal((1280, 720), (engine.Screen.Width, engine.Screen.Height));
    }
}

/// <summary>A component with the immediate-mode GUI's asset fields.</summary>
public sealed class GuiProbe : Behaviour
{
    /// <summary>
    /// Filled by field name from the scene data, each asset being given by its name; the array
    /// takes a list of names and stays empty when none is given.
    /// </summary>
    public GuiSkin? Skin;
    public Texture? Bar;
    public Texture[] Bars = [];
}

public sealed class GuiAndClipAssetTests
{
    /// <summary>
    /// The two textures have mirrored sizes, so a mix-up of width and height or of the two entries
    /// would show.
    /// </summary>
    private const string Assets = """
        {
          "textures": [{ "name": "Barh", "width": 32, "height": 4 }, { "name": "Barv", "width": 4, "height": 32 }],
          "guiSkins": ["Hudskin"],
          "animationClips": [{ "name": "Draw", "length": 0.5 }, { "name": "Fire", "length": 0.25 }],
        }
        """;

    [Fact]
    public void TexturesSkinsAndLegacyClipsAreReadFromTheAssetList()
    {
        using var engine = new Engine();
        var scene = """
            { "objects": [{ "name": "A", "components": [
                { "type": "GuiProbe", "Skin": "Hudskin", "Bar": "Barh", "Bars": ["Barh", "Barv"] },
                { "type": "LegacyAnimation", "ClipList": ["Draw", "Fire"] } ] }] }
            """;
        engine.UseSceneData(SceneFixture.Memory(("assets.json", Assets), ("scenes/S.json", scene)));
        Assert.True(engine.Scenes.Load("S"));

        var a = SceneObject.Find("A")!;
        var probe = a.GetComponent<GuiProbe>()!;
        Assert.Equal("Hudskin", probe.Skin!.Name);
        Assert.Equal(("Barh", 32, 4), (probe.Bar!.Name, probe.Bar.Width, probe.Bar.Height));
        Assert.Equal(["Barh", "Barv"], probe.Bars.Select(t => t.Name));
        var animation = a.GetComponent<LegacyAnimation>()!;
        Assert.Equal([("Draw", 0.5f), ("Fire", 0.25f)], animation.Clips.Select(c => (c.Name, c.Length)));

        // The clips play for their lengths.
        animation.Play("Fire");
        // At 1/60 s a frame, the 0.25 s clip lasts 15 frames: it is still playing after 10 and
        // over after 20.
        engine.StepFrames(10);
        Assert.True(animation.IsPlaying("Fire"));
        engine.StepFrames(10);
        Assert.False(animation.IsPlaying("Fire"));
    }

    /// <summary>
    /// Each row holds a component's JSON, the field the error must name and a part of its message.
    /// The rows cover unknown names, a value of the wrong type and a clip listed twice.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { """{ "type": "GuiProbe", "Bar": "Barx" }""", "GuiProbe.Bar", "no texture named \"Barx\"" },
        { """{ "type": "GuiProbe", "Skin": 3 }""", "GuiProbe.Skin", "expected the name of a GUI skin" },
        { """{ "type": "LegacyAnimation", "ClipList": ["Draw", "Draw"] }""", "LegacyAnimation.ClipList", "\"Draw\" is listed twice" },
        { """{ "type": "LegacyAnimation", "ClipList": ["Reload"] }""", "LegacyAnimation.ClipList", "no animation clip named \"Reload\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABadFieldIsOneErrorNamingIt(string component, string field, string fragment)
    {
        // The row's component is placed in an otherwise valid scene, so the reported error can
        // only be about that component.
        var data = SceneFixture.Memory(("assets.json", Assets),
            ("scenes/S.json", $$"""{ "objects": [{ "name": "A", "components": [{{component}}] }] }"""));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal(field, error.Field);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_texture_is_found_by_name_once_per_name_and_an_unknown_one_is_null_with_one_warning()
    {
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("assets.json", """{ "textures": [{ "name": "Tracer", "width": 64, "height": 32 }] }""")));

        var texture = Textures.Find("Tracer");
        Assert.Equal(("Tracer", 64, 32), (texture!.Name, texture.Width, texture.Height));
        // The static lookup and the engine's own give the same instance, so a texture is not
        // created anew for each request.
        Assert.Same(texture, engine.FindTexture("Tracer"));
        Assert.Null(Textures.Find("tracer"));
        // Names are matched with their case, so this is unknown. It is asked for twice because the
        // warning must be logged once per name, not once per call.
        Assert.Null(Textures.Find("tracer"));
        Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"tracer\"", StringComparison.Ordinal));
    }
}
