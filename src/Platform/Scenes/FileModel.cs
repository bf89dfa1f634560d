namespace Vantage.Platform;

/// <summary>A validated scene or template file: its objects, ready to be built any number of times.</summary>
internal sealed class FileModel(string name, string file, bool isTemplate)
{
    /// <summary>The scene or template name.</summary>
    public string Name { get; } = name;

    /// <summary>The file, relative to the data folder.</summary>
    public string File { get; } = file;

    public bool IsTemplate { get; } = isTemplate;

    /// <summary>The top-level objects in file order; a template has exactly one.</summary>
    public List<NodeModel> Roots { get; } = [];

    public NodeModel Root => Roots[0];
}
