/*
 * Checks the settings panel: its open and closed state, the pair of sound buttons, the stored
 * sound switch and the choice of sub-panel. Each test calls Build to load a new panel, acts on it
 * through its public methods, and reads the active flags, the audio sources or the recorded store
 * writes.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class SettingsscriptTests : IDisposable
{
    private readonly FixtureScene _scene = new();
    private readonly List<StoreChange> _writes = [];
    private Settingsscript _panel = null!;
    private SceneObject[] _sets = [];
    private AudioSource[] _sources = [];

    /// <summary>
    /// Listening starts before the scene is loaded, so a write made while the panel is built or
    /// opened would also show up in Writes.
    /// </summary>
    public SettingsscriptTests() => _scene.Engine.Store.Changed += _writes.Add;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(false, "Soundoffbtn")]
    [InlineData(true, "Soundonbtn")]
    public void ThePanelStartsClosedShowingTheButtonThatMatchesTheSwitch(bool muted, string shown)
    {
        // Must be set before Build, because the panel picks its button while loading.
        Pausescreen.Ismute = muted;
        Build();

        Assert.Same(_panel, Settingsscript.Obj);
        Assert.False(_panel.Owner.ActiveSelf);
        Assert.True(Button(shown).ActiveSelf);
        Assert.False(Button(shown == "Soundonbtn" ? "Soundoffbtn" : "Soundonbtn").ActiveSelf);
    }

    [Fact]
    public void SoundOffTwiceWritesTheKeyOnceAndMutesTheSourcesBothTimes()
    {
        Build();
        _panel.Settingsup();

        _panel.SoundOffClicked();
        // Unmuting one source by hand shows that the second click mutes the sources again even
        // though it writes nothing.
        _sources[0].Mute = false;
        _panel.SoundOffClicked();

        Assert.True(Pausescreen.Ismute);
        // The stored value is 0 for muted and 1 for sound on, the reverse of Ismute.
        Assert.Equal([(Upgradepage.Issoundmute, 0)], Writes());
        Assert.All(_sources, s => Assert.True(s.Mute));
        Assert.True(Button("Soundonbtn").ActiveSelf);
        Assert.False(Button("Soundoffbtn").ActiveSelf);

        _panel.SoundOnClicked();
        _panel.SoundOnClicked();

        Assert.False(Pausescreen.Ismute);
        Assert.Equal([(Upgradepage.Issoundmute, 0), (Upgradepage.Issoundmute, 1)], Writes());
        Assert.All(_sources, s => Assert.False(s.Mute));
        Assert.True(Button("Soundoffbtn").ActiveSelf);
        Assert.False(Button("Soundonbtn").ActiveSelf);
    }

    [Theory]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(9, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void ASubPanelIsShownAloneAndAnIndexOutsideTheListShowsNone(int index, bool[] shown)
    {
        Build();
        _panel.Settingsup();

        // The index counts into Allsets; 9 and -1 match no entry, so all three sets end up hidden
        // and nothing throws.
        _panel.EnableSetnow(index);

        Assert.Equal(shown, _sets.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void OpeningThePanelAlwaysShowsTheMainView()
    {
        Build();
        _panel.Settingsup();
        _panel.EnableSetnow(2);
        _panel.SettingsDown();
        Assert.False(_panel.Owner.ActiveSelf);

        _panel.Settingsup();

        Assert.True(_panel.Owner.ActiveSelf);
        Assert.Equal([true, false, false], _sets.Select(s => s.ActiveSelf));
        _panel.EnableSetnow(1);
        _panel.Closeset();
        Assert.Equal([true, false, false], _sets.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void WithoutTheMainMenuTheClicksAreSkippedWithOneLogLine()
    {
        Build();
        _panel.Settingsup();

        _panel.SoundOffClicked();
        _panel.EnableSetnow(1);
        _panel.Closeset();

        // Build adds no menu object, and the other tests share that setup, so the panel's own work
        // still happens without one. The three calls log the missing menu once between them.
        Assert.Single(_scene.Engine.Log.Entries, e => e.Text.Contains("no main menu", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets, sources and buttons are wired in the same callback that adds the component. The order
    /// of _sets fixes the indexes that EnableSetnow takes, with 0 as the main view.
    /// </summary>
    private void Build() => _scene.Load(() =>
    {
        var root = new SceneObject("Settings");
        _sets = [new SceneObject("Main", root), new SceneObject("Sound", root), new SceneObject("About", root)];
        _sources = [FixtureScene.Add<AudioSource>("Music"), FixtureScene.Add<AudioSource>("Click")];
        _panel = root.AddComponent<Settingsscript>();
        _panel.Allsets = [.. _sets];
        _panel.Allaudio = [.. _sources];
        _panel.Soundonbtn = new SceneObject("Soundonbtn", root);
        _panel.Soundoffbtn = new SceneObject("Soundoffbtn", root);
    });

    private SceneObject Button(string name) => _panel.Owner.FindChild(name)!;

    private List<(string, int)> Writes() => [.. _writes.Select(w => (w.Key, w.Value.IntValue))];
}
