/*
 * Loads a template made of several shell components from JSON and compares the resulting fields
 * with the text they came from. The constructor copies the game's data into a temporary folder,
 * writes its own asset list there and adds the template. The test then starts an engine on that
 * folder and asks for the template by name, and Dispose deletes the folder.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The shell's components are authored in scene files: every field kind they use must load from data.</summary>
public sealed class ShellComponentDataTests : IDisposable
{
    /// <summary>
    /// A path such as ./Main points to a child, and the field's type decides what is stored:
    /// Allsets receives the child objects themselves, while UICamera receives the Camera component
    /// on Cam. Enums are written by name and vectors as arrays.
    /// </summary>
    private const string Template = """
        {
          "name": "Shellkit",
          "components": [
            { "type": "Menusounds", "Menubg": "./Music", "Buttonsound": "./Click", "Clips": ["Click0", "Click1"] },
            { "type": "Settingsscript", "Allsets": ["./Main", "./About"], "Allaudio": ["./Music"], "Soundonbtn": "./On", "Soundoffbtn": "./Off" },
            { "type": "UIResolutionSet", "UICamera": "./Cam", "DefaultRes": [1200, 800],
              "UIObjects": [{ "MainObject": "./Main", "transformPropery": "SCALE", "direction": "XZ", "Multiply": 0.5 }] },
            { "type": "Canvashandler", "_Thiscanvas": "./Page", "_Thiscanvasscaler": "./Page", "_Thisgraphicraycaster": "./Page" },
            { "type": "Introanim", "Playanim": "./Main", "Clipname": ["Walk", "Salute"], "Delay": [1.5, 0] },
            { "type": "MouseLook", "axes": "MouseY" },
            { "type": "Cardrifting", "Movepoints": ["./Main"] },
          ],
          "children": [
            { "name": "Music", "components": [{ "type": "AudioSource" }] },
            { "name": "Click", "components": [{ "type": "AudioSource" }] },
            { "name": "Cam", "components": [{ "type": "Camera", "Orthographic": true }] },
            { "name": "Page", "components": [{ "type": "Canvas" }] },
            { "name": "Main" }, { "name": "About" }, { "name": "On" }, { "name": "Off" },
          ],
        }
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-shell-{Guid.NewGuid():N}");

    public ShellComponentDataTests()
    {
        foreach (string file in Directory.EnumerateFiles(GameData.Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_folder, Path.GetRelativePath(GameData.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy throws when the target exists, so the test's own files below have to be written
            // after this loop.
            File.Copy(file, target);
        }

        // The list declares Click0 and Click1, the clips that the template's Menusounds entry
        // names.
        File.WriteAllText(Path.Combine(_folder, "assets.json"),
            """{ "audioClips": [{ "name": "Click0", "length": 0.2 }, { "name": "Click1", "length": 0.2 }], "textResources": ["Levelsdata"] }""");
        Directory.CreateDirectory(Path.Combine(_folder, "templates"));
        File.WriteAllText(Path.Combine(_folder, "templates", "Shellkit.json"), Template);
    }

    /// <summary>
    /// The test's engine is in a using declaration, so it is already disposed when the folder is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheShellComponentsLoadTheirFieldsFromData()
    {
        using var engine = GameData.NewEngine(_folder);
        var template = engine.Templates.Get("Shellkit");
        // On failure the message carries the engine's whole log, which can show why the template
        // did not load.
        Assert.True(template is not null, string.Join("\n", engine.Log.Entries.Select(e => e.Text)));

        var sounds = template.GetComponent<Menusounds>()!;
        Assert.Equal(["Click0", "Click1"], sounds.Clips.Select(c => c!.Name));
        Assert.Equal("Music", sounds.Menubg!.Name);
        var fit = template.GetComponent<UIResolutionSet>()!;
        var entry = Assert.Single(fit.UIObjects)!;
        Assert.Equal((TransformProperty.SCALE, Direction.XZ, 0.5f, "Main"), (entry.transformPropery, entry.direction, entry.Multiply, entry.MainObject!.Name));
        Assert.Equal("Cam", fit.UICamera!.Name);
        Assert.Equal(["Main", "About"], template.GetComponent<Settingsscript>()!.Allsets.Select(s => s!.Name));
        // Page carries a Canvas and no separate scaler component, so the scaler field has to
        // resolve to a Canvas as well.
        Assert.IsType<Canvas>(template.GetComponent<Canvashandler>()!._Thiscanvasscaler);
        Assert.Equal([1.5f, 0f], template.GetComponent<Introanim>()!.Delay);
        Assert.Equal(MouseLook.LookAxes.MouseY, template.GetComponent<MouseLook>()!.axes);
    }
}
