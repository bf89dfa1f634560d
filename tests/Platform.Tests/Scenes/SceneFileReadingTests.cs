/*
 * Checks how raw bytes on disk become scene data or a single clear error. Write puts files into a
 * temporary data folder, and SceneData.Open or Engine.LoadDataFolder then reads that folder under
 * a size cap. Scene file errors come back from ValidateAll, whereas a bad project file makes
 * LoadDataFolder return false and log the reason. The folder belongs to one test case, because
 * xUnit creates a new instance of the class for each and disposes it afterwards.
 */
using System.Text;

namespace Vantage.Platform.Tests;

/// <summary>How data files are read: strict UTF-8, a depth limit that says so, and a size cap checked before reading.</summary>
public sealed class SceneFileReadingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The outer object is a level too, so Deep(40) nests 41 levels and Deep(80) nests 81, on
    /// either side of the limit of 64.
    /// </summary>
    private static string Deep(int levels) => "{ \"objects\": " + new string('[', levels) + new string(']', levels) + " }";

    public static TheoryData<string, byte[], long, string> BadFiles => new()
    {
        { "a stray byte", [.. "{ \"objects\": [{ \"name\": \"Caf"u8, 0xE9, .. "\" }] }"u8], 1024, "scenes/Bad.json: not valid UTF-8 at byte offset 28." },
        { "a cut sequence after a byte order mark", [0xEF, 0xBB, 0xBF, .. "{ \"objects\": [] } "u8, 0xE2, 0x82], 1024, "scenes/Bad.json: not valid UTF-8 at byte offset 21." },
        { "an encoded surrogate", [.. "{ \"objects\": [] }"u8, 0xED, 0xA0, 0x80], 1024, "scenes/Bad.json: not valid UTF-8 at byte offset 17." },
        { "nesting past the limit", Encoding.UTF8.GetBytes("\n" + Deep(80)), 1024, "scenes/Bad.json: nested deeper than 64 levels at line 2." },
        { "a file over the cap", Encoding.UTF8.GetBytes("{ \"objects\": [] }" + new string(' ', 2000)), 1024, "scenes/Bad.json: the file is 2017 bytes, larger than the data file cap of 1024 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadSceneFileIsOneErrorNamingTheFileAndWhatIsWrong(string name, byte[] bytes, long cap, string expected)
    {
        _ = name;
        Write("scenes/Bad.json", bytes);
        // This valid neighbour holds a two-byte and a four-byte character. Assert.Single below
        // therefore also shows that correct non-ASCII text raises no error.
        Write("scenes/Good.json", Encoding.UTF8.GetBytes("{ \"objects\": [{ \"name\": \"Caf\u00e9 \ud83c\udfaf\" }] }"));

        var data = SceneData.Open(_folder.Path, [typeof(Probe).Assembly], cap);
        var error = Assert.Single(data.ValidateAll());
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NestingWithinTheLimitIsRead()
    {
        Write("scenes/Good.json", Encoding.UTF8.GetBytes(Deep(40)));
        var data = SceneData.Open(_folder.Path, [typeof(Probe).Assembly]);
        // Bare arrays are not scene objects, so one error is still expected. It must concern the
        // content, which shows that the reader got past depth and syntax.
        var error = Assert.Single(data.ValidateAll());
        Assert.DoesNotContain("nested", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("not valid JSON", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEngineRefusesADataFolderWhoseProjectIsNotUtf8OrOverItsCap()
    {
        using var engine = new Engine();
        Write(ProjectSettings.FileName, [.. Encoding.UTF8.GetBytes(SceneFixture.Project), 0xFF]);
        Assert.False(engine.LoadDataFolder(_folder.Path, typeof(Probe).Assembly));
        Assert.Contains("project.json: not valid UTF-8 at byte offset", engine.Log.Entries[^1].Text, StringComparison.Ordinal);

        // The valid text is restored first, so that the cap of 100 bytes is the only reason left
        // for the second refusal.
        Write(ProjectSettings.FileName, Encoding.UTF8.GetBytes(SceneFixture.Project));
        engine.MaxDataFileBytes = 100;
        Assert.False(engine.LoadDataFolder(_folder.Path, typeof(Probe).Assembly));
        Assert.Contains("larger than the data file cap of 100 bytes", engine.Log.Entries[^1].Text, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.MaxDataFileBytes = 0);
    }

    private void Write(string relative, byte[] bytes)
    {
        string path = _folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A data folder needs a project file, so the first scene written brings the default one
        // along. A test that writes its own project file is left alone, and CreateDirectory above
        // has already made the root folder.
        if (!File.Exists(_folder.File(ProjectSettings.FileName)) && relative != ProjectSettings.FileName)
        {
            File.WriteAllText(_folder.File(ProjectSettings.FileName), SceneFixture.Project);
        }

        File.WriteAllBytes(path, bytes);
    }
}
