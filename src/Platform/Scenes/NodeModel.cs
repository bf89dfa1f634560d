using System.Numerics;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>One object of a data file: identity, pose, components and children, or an instance of a template.</summary>
internal sealed class NodeModel(string name, NodeModel? parent, JsonElement source)
{
    public string Name { get; } = name;

    public NodeModel? Parent { get; } = parent;

    /// <summary>The object's path in its file, for messages and references.</summary>
    public string Path { get; } = parent is null ? name : parent.Path + "/" + name;

    /// <summary>The JSON of the object; valid only while its file is being compiled.</summary>
    public JsonElement Source { get; } = source;

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    /// <summary>The activation the file sets, or null to keep the default (active, or the template's).</summary>
    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<NodeModel> OwnChildren { get; } = [];

    public List<ComponentModel> OwnComponents { get; } = [];

    /// <summary>The template this object is an instance of, or null.</summary>
    public FileModel? Template { get; set; }

    /// <summary>Field overrides of an instance, by component type of the template's root.</summary>
    public List<ComponentModel> Overrides { get; } = [];

    /// <summary>The children as built: an instance has its template's.</summary>
    public IReadOnlyList<NodeModel> Children => Template?.Root.OwnChildren ?? OwnChildren;

    /// <summary>The components as built: an instance has its template root's.</summary>
    public IReadOnlyList<ComponentModel> Components => Template?.Root.OwnComponents ?? OwnComponents;
}
