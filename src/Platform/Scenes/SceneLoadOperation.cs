namespace Vantage.Platform;

/// <summary>
/// An asynchronous scene load. Its progress goes up by one step at the end of each frame after the request (the
/// frame it was made in counts); at the end of the last step the scene is loaded, progress becomes 1 and the
/// operation is done. A routine may yield it to wait for the load.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    private readonly int _frames;
    private int _framesDone;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        _frames = frames;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>From 0 at the request to 1 when the scene is loaded.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the scene was loaded, or once a later load request replaced this one.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True once the scene was loaded (false when a later load replaced this one).</summary>
    public bool Succeeded { get; private set; }

    bool IRoutineWait.IsDone(Engine engine) => IsDone;

    /// <summary>One end of frame passed; true when the scene is to be loaded now.</summary>
    internal bool Advance()
    {
        _framesDone++;
        if (_framesDone >= _frames)
        {
            return true;
        }

        Progress = _framesDone / (float)_frames;
        return false;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Succeeded = true;
    }

    internal void Replace() => IsDone = true;
}
