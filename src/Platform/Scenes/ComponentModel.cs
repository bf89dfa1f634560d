using System.Text.Json;

namespace Vantage.Platform;

/// <summary>A component of a data file (or the override of one): its type and the fields data sets on it.</summary>
internal sealed class ComponentModel(Type type, string typeName, JsonElement source)
{
    public Type Type { get; } = type;

    /// <summary>The type name as the file wrote it, for messages.</summary>
    public string TypeName { get; } = typeName;

    /// <summary>The JSON of the component; valid only while its file is being compiled.</summary>
    public JsonElement Source { get; } = source;

    public List<FieldAssignment> Fields { get; } = [];
}
