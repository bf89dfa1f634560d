/*
 * Checks that component fields typed as IText can be filled from scene data with either UIText or
 * Text3D. The tests load a scene or template, write through the interface, and then read the
 * concrete component to prove that both refer to the same text. A reference to an object without a
 * text must fail when the scene is compiled.
 */
namespace Vantage.Platform.Tests;

/// <summary>A component that writes texts without caring whether they are screen-space or in the world.</summary>
public sealed class Caption : Behaviour
{
    public IText? Line;
    public List<IText?> Lines = [];
}

/// <summary>Scene-data fields typed by the text interface: either kind of text fills them, anything else is refused.</summary>
public sealed class TextFieldTests
{
    /// <summary>
    /// The values are object names, not texts: "Flat" leads to the UIText on that object and
    /// "World" to the Text3D, so one list mixes both kinds.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Holder", "components": [{ "type": "Caption", "Line": "Flat", "Lines": ["Flat", "World"] }] },
            { "name": "Flat", "components": [{ "type": "Canvas" }, { "type": "UIText" }] },
            { "name": "World", "components": [{ "type": "Text3D" }] },
          ],
        }
        """;

    [Fact]
    public void BothKindsOfTextFillTheFieldAndTakeWhatIsWritten()
    {
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", Scene)));
        Assert.True(engine.Scenes.Load("S"));
        var caption = SceneObject.Find("Holder")!.GetComponent<Caption>()!;

        caption.Line!.Text = "flat";
        caption.Lines[1]!.Text = "world";

        Assert.Same(SceneObject.Find("Flat")!.GetComponent<UIText>(), caption.Line);
        Assert.Equal(("flat", "world"), (SceneObject.Find("Flat")!.GetComponent<UIText>()!.Text, SceneObject.Find("World")!.GetComponent<Text3D>()!.Text));
        Assert.True(caption.Lines[1].IsAlive());
        SceneObject.Find("World")!.Destroy();
        // The destroyed text is checked after a frame has run, through the interface reference the
        // caption still holds.
        engine.StepFrames(1);
        Assert.False(caption.Lines[1].IsAlive());
    }

    [Fact]
    public void AnObjectWithoutATextIsAFaultNamingTheField()
    {
        // Only the single field changes, since the "Lines" key does not match the searched text.
        // Holder exists but carries just a Caption, so the path resolves and the component lookup
        // is what fails.
        var data = SceneFixture.Memory(("scenes/S.json", Scene.Replace("\"Line\": \"Flat\"", "\"Line\": \"Holder\"", StringComparison.Ordinal)));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal(("Holder", "Caption.Line"), (error.ObjectPath, error.Field));
        Assert.Contains("has no IText component", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACopyOfATemplateWritesItsOwnText()
    {
        // The path "./Text" is relative to the template's root. In a copy it must lead to the
        // copy's own child; if it still led to the template, writing the caption would change the
        // template's text, which the last check rules out.
        const string template = """
            { "name": "Label", "components": [{ "type": "Caption", "Line": "./Text" }], "children": [{ "name": "Text", "components": [{ "type": "Text3D" }] }] }
            """;
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", """{ "objects": [{ "name": "Holder" }] }"""), ("templates/Label.json", template)));
        Assert.True(engine.Scenes.Load("S"));

        var copy = SceneObject.Instantiate(engine.Templates.Get("Label")!);
        copy.GetComponent<Caption>()!.Line!.Text = "copy";

        Assert.Equal("copy", copy.FindChild("Text")!.GetComponent<Text3D>()!.Text);
        Assert.Equal(string.Empty, engine.Templates.Get("Label")!.FindChild("Text")!.GetComponent<Text3D>()!.Text);
    }
}
