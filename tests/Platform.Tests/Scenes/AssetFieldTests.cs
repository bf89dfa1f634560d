using Vantage.Platform;

namespace Vantage.Platform.Tests;

public sealed class AssetFieldTests
{
    private const string Assets = """
        {
          "audioClips": [{ "name": "Shot", "length": 0.4 }],
          "sprites": ["Crosshair"],
          "materials": ["Skin"],
          "animationControllers": [{ "name": "Soldier", "states": [{ "name": "Idle", "length": 1.5 }, { "name": "Run", "length": 0.8 }] }],
          "videos": [{ "name": "Movie.mp4", "length": 12 }],
        }
        """;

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
        Assert.Equal(0.5f, a.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.Equal(1.5f, a.GetComponent<Animator>()!.Controller!.Find("Idle")!.Length);
        var b = SceneObject.Find("B")!.GetComponent<Renderer>()!.Material;
        var c = SceneObject.Find("C")!.GetComponent<Renderer>()!.Material;
        Assert.Equal("Skin", b.Name);
        Assert.NotSame(b, c);
        Assert.True(engine.Audio.Clips.Contains("Shot"));
        Assert.Equal(12, engine.Video.Options.Lengths["Movie.mp4"]);
    }

    [Fact]
    public void AnUnknownAssetNameIsOneErrorNamingTheField()
    {
        var data = SceneFixture.Memory(("assets.json", Assets),
            ("scenes/S.json", """{ "objects": [{ "name": "A", "components": [{ "type": "AudioSource", "Clip": "Boom" }] }] }"""));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal("AudioSource.Clip", error.Field);
        Assert.Contains("no audio clip named \"Boom\"", error.Message, StringComparison.Ordinal);
    }
}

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

        Assert.Equal(taken, image.SetNativeSize());
        Assert.Equal(new System.Numerics.Vector2(width, height), image.Size);
    }

    [Fact]
    public void ASpriteCutFromATextureKnowsItsAreasSize()
    {
        using var engine = new Engine();
        var image = new SceneObject("A").AddComponent<UIImage>();
        image.Sprite = Sprite.Create(new Texture("Sheet", 512, 512), new PixelRect(0, 0, 64, 32), new System.Numerics.Vector2(0.5f, 0.5f));

        Assert.True(image.SetNativeSize());
        Assert.Equal(new System.Numerics.Vector2(64, 32), image.Size);
    }
}

public sealed class ProjectSettingsAppliedTests
{
    [Fact]
    public void TheProjectsLayersCollisionSwitchesAndScreenReachTheEngine()
    {
        using var engine = new Engine();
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
        Assert.True(engine.Physics.LayerCollisionsOn(8, 14));
        Assert.Equal((1280, 720), (engine.Screen.Width, engine.Screen.Height));
    }
}
