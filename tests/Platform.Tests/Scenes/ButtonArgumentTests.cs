/*
 * Checks how the JSON "Argument" of a UIButton reaches the method that a click calls. Scene wraps
 * the value in a two-object scene, SceneFixture.Memory serves it as scene "S", and the click
 * leaves what arrived in ArgumentSink.Got for comparison. A value of a kind that a button cannot
 * pass is refused while the scene model is read, before an engine or a click is involved.
 */
namespace Vantage.Platform.Tests;

/// <summary>Records what a button's bound method was given.</summary>
public sealed class ArgumentSink : Behaviour
{
    public object? Got;

    public void TakeInt(int value) => Got = value;

    public void TakeFloat(float value) => Got = value;

    public void TakeText(string value) => Got = value;
}

public sealed class ButtonArgumentTests
{
    /// <summary>
    /// The argument is inserted as raw JSON, so a text value has to bring its own quotes, as the
    /// "Knife" row does.
    /// </summary>
    private static string Scene(string argument, string method = "TakeInt") => $$"""
        {
          "objects": [
            { "name": "Sink", "components": [{ "type": "ArgumentSink" }] },
            { "name": "Button", "components": [{ "type": "UIButton", "Target": "Sink", "Method": "{{method}}", "Argument": {{argument}} }] },
          ],
        }
        """;

    /// <summary>
    /// The same JSON 7 arrives as an int in TakeInt and as 7f in TakeFloat. In the null row Got is
    /// still null after the click, whereas a run of TakeInt would have left a boxed int there.
    /// </summary>
    public static TheoryData<string, string, object?> Arguments() => new()
    {
        // JSON value, bound method, what the method receives
        { "7", "TakeInt", 7 },
        { "7.0", "TakeInt", 7 },
        { "-3", "TakeInt", -3 },
        { "2.5", "TakeFloat", 2.5f },
        { "7", "TakeFloat", 7f },
        { "\"Knife\"", "TakeText", "Knife" },
        { "null", "TakeInt", null },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void DataSetsTheArgumentAClickPasses(string argument, string method, object? received)
    {
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(("scenes/S.json", Scene(argument, method))));
        Assert.True(engine.Scenes.Load("S"));

        var button = SceneObject.Find("Button")!.GetComponent<UIButton>()!;
        button.Click();

        Assert.Equal(received, SceneObject.Find("Sink")!.GetComponent<ArgumentSink>()!.Got);
        if (received is int)
        {
            Assert.IsType<int>(button.Argument);
        }
    }

    /// <summary>
    /// 1e40 is a well-formed JSON number but lies beyond the float range of about 3.4e38, and it
    /// gets the same message as a value of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("true", "got true")]
    [InlineData("[1, 2]", "got an array")]
    [InlineData("{ \"n\": 1 }", "got an object")]
    [InlineData("1e40", "expected a number or a string")]
    public void AnyOtherArgumentIsAnErrorNamingFileObjectAndField(string argument, string fragment)
    {
        var data = SceneFixture.Memory(("scenes/S.json", Scene(argument)));
        var error = Assert.Throws<SceneDataException>(() => data.SceneModel("S"));
        Assert.Equal(("scenes/S.json", "Button", "UIButton.Argument"), (error.File, error.ObjectPath, error.Field));
        Assert.Contains("expected a number or a string", error.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }
}
