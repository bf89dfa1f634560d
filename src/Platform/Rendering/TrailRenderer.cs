namespace Vantage.Platform;

/// <summary>A trail left behind a moving object.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>How long a piece of trail lasts, in seconds.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>Width at the head of the trail.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>True while new trail is laid down.</summary>
    public bool Emitting { get; set; } = true;
}
