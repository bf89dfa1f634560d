namespace Vantage.Platform;

/// <summary>The look of immediate-mode GUI drawing, known by name.</summary>
public sealed class GuiSkin(string name)
{
    /// <summary>The asset name.</summary>
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <inheritdoc />
    public override string ToString() => Name;
}
