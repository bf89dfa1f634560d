/*
 * Loads a small menu from JSON on disk and proves that names and paths in the data end up as
 * working references between components. The constructor writes a project file and one scene into
 * a temporary folder, and the test starts an engine on that folder, loads the scene, steps it and
 * claims the daily bonus through its button. The results are read back from the components, their
 * static instances and the engine's store. Dispose removes the folder once the test's own engine
 * is gone.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The lives widget, the daily-bonus popup and the gifts popup wired from a scene file, as the menus will be.</summary>
public sealed class ShellSceneDataTests : IDisposable
{
    /// <summary>
    /// References are paths or names: "." is the component's own object, "./Tick" a child, ".." the
    /// parent, and a bare name such as "Success" an object outside the component's own branch. The
    /// trailing commas near the end mean that the scene reader has to accept them.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Topbar", "components": [{ "type": "UpdateLives", "Settimertext": ["./Timer"] }],
              "children": [{ "name": "Timer", "components": [{ "type": "UIText" }] }] },
            { "name": "Energy", "components": [{ "type": "Energyscript" }] },
            { "name": "Daily",
              "components": [{ "type": "DailyBonus_QT", "bonusBtnsHolder": "./Days", "objectsType2": ["./Claim"],
                               "objectsType3": ["./Claim"], "_scrollBar": "./Scroll", "rewardTxt": "./Reward",
                               "sucessPop": "Success" }],
              "children": [
                { "name": "Days", "children": [
                  { "name": "Day1", "components": [{ "type": "UIImage" },
                      { "type": "dailyBonusObj_QT", "thisImg": ".", "tick": "./Tick", "dayTxt": "./Today" }],
                    "children": [{ "name": "Tick", "active": false, "components": [{ "type": "UIImage" }] },
                                 { "name": "Today", "components": [{ "type": "UIText" }] }] },
                  { "name": "Day2", "components": [{ "type": "UIImage" },
                      { "type": "dailyBonusObj_QT", "thisImg": ".", "tick": "./Tick", "dayTxt": "./Today" }],
                    "children": [{ "name": "Tick", "active": false, "components": [{ "type": "UIImage" }] },
                                 { "name": "Today", "components": [{ "type": "UIText" }] }] } ] },
                { "name": "Claim", "components": [{ "type": "UIButton", "Target": "..", "Method": "ClaimBonus" }] },
                { "name": "Scroll", "components": [{ "type": "UIScrollBar" }] },
                { "name": "Reward", "components": [{ "type": "UIText" }] } ] },
            { "name": "Success", "components": [{ "type": "UIText" }] },
            { "name": "Giftsbutton", "transform": { "position": [1, 2, 0] }, "children": [{ "name": "Icon" }] },
            { "name": "Gifts", "components": [{ "type": "GiftsPopUp", "giftsBtn": "Giftsbutton", "gifts": ["./Gift"] }],
              "children": [{ "name": "Gift", "components": [{ "type": "SpriteRenderer" }] }] },
          ],
        }
        """;

    /// <summary>
    /// A fresh GUID keeps simultaneous runs from sharing, and then deleting, one another's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-shell-{Guid.NewGuid():N}");

    public ShellSceneDataTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        // Builds 32 layer names, "Default" for index 0 and an empty string for the other 31.
        string layers = string.Join(", ", Enumerable.Range(0, 32).Select(i => i == 0 ? "\"Default\"" : "\"\""));
        // With two dollar signs single braces stay literal JSON, and only the doubled braces
        // around layers are filled in.
        File.WriteAllText(Path.Combine(_folder, "project.json"), $$"""{ "buildList": ["Menu"], "layers": [{{layers}}] }""");
        File.WriteAllText(Path.Combine(_folder, "scenes", "Menu.json"), Scene);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheMenuPartsLoadFromSceneDataAndWorkTogether()
    {
        using var engine = GameData.NewEngine(_folder, new EngineOptions { DeviceClock = new ManualDeviceClock(ShellBed.Start) });
        // On a failed load the assertion message is the engine log, which tells more than a bare
        // false.
        Assert.True(engine.Scenes.Load("Menu"), string.Join("\n", engine.Log.Entries.Select(e => e.Text)));
        engine.StepFrames(2);

        Assert.Equal("ENERGY", SceneObject.Find("Timer")!.GetComponent<UIText>()!.Text);
        Assert.Equal(10, Energyscript.Obj!.Energycount);
        Assert.Equal(2, DailyBonus_QT.Instance!.objects.Count);
        Assert.False(GiftsPopUp.Instance!.Owner.ActiveSelf);

        DailyBonus_QT.Instance.Open();
        // The click reaches ClaimBonus only through the Target and Method strings in the scene
        // data, so renaming that method breaks this step without a compile error.
        SceneObject.Find("Claim")!.GetComponent<UIButton>()!.Click();
        engine.RunFor(1);

        Assert.Equal(1, engine.Store.GetInt("DayKey"));
        Assert.Equal(500, engine.Store.GetInt("Earnedcash"));
        Assert.True(SceneObject.Find("Success")!.ActiveSelf);
    }
}
