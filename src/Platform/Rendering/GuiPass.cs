namespace Vantage.Platform;

/// <summary>
/// The immediate-mode GUI pass: the draws behaviours make from their GUI hooks, recorded per frame. The list
/// is cleared when the pass begins, so between frames it holds the last frame's draws.
/// </summary>
public sealed class GuiPass
{
    private readonly Engine _engine;
    private readonly BoundedHistory<GuiDraw> _draws = new();
    private long _passFrame = -1;

    internal GuiPass(Engine engine) => _engine = engine;

    /// <summary>The draws of the latest pass, in drawing order.</summary>
    public IReadOnlyList<GuiDraw> Draws => _draws;

    /// <summary>The skin later draws of this pass use; none at the start of each pass.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>True while the GUI hooks of the current frame run.</summary>
    public bool IsOpen => _engine.InFrame && _passFrame == _engine.FrameCount;

    /// <summary>Draws <paramref name="texture"/> filling <paramref name="rect"/> (screen pixels); only inside the pass.</summary>
    public void DrawTexture(PixelRect rect, Texture? texture)
    {
        if (!IsOpen)
        {
            _engine.Log.WriteOnce("gui:outside", LogLevel.Warning, "A GUI draw was made outside the GUI pass; it was ignored.");
            return;
        }

        if (texture is null)
        {
            _engine.Log.WriteOnce("gui:null", LogLevel.Warning, "A GUI draw was given no texture; it was ignored.");
            return;
        }

        _draws.Add(new GuiDraw(texture, rect, Skin), _engine.HistoryLimit);
    }

    internal void Begin()
    {
        _draws.Clear();
        Skin = null;
        _passFrame = _engine.FrameCount;
    }

    internal void Clear()
    {
        _draws.Clear();
        Skin = null;
    }
}
