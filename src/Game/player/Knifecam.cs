using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The knife camera: keeps a thrown knife in view, and hands normal time back when the knife is gone.</summary>
public partial class Knifecam : Behaviour
{
    /// <summary>What to keep in view.</summary>
    public SceneObject? Lookobj;

    // Time is handed back once, so a slow motion something else starts later is not undone every frame.
    private bool _released;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Lookobj.IsAlive())
        {
            if (!_released)
            {
                _released = true;
                GameTime.TimeScale = 1f;
            }

            return;
        }

        _released = false;
        Owner.LookAt(Lookobj);
    }
}
