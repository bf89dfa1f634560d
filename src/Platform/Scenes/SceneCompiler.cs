/*
 * Turns the JSON of a scene or template file into a FileModel whose field values are ready-made
 * plans. It works in two passes: ReadScene or ReadTemplate first builds the tree of nodes with
 * names, poses and component types, then CompileValues walks that tree and compiles the fields and
 * overrides. The second pass needs the finished tree, because a reference may name an object
 * further down the file, and it still reads the JSON kept in the nodes, so the document must stay
 * open until it ends. Compile picks the treatment of a value by its field type and calls itself
 * for array items and nested objects. A Site travels along so that an error can name file, object
 * and field.
 */
using System.Numerics;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// Reads scene and template files into validated models: object structure first, then every field value, so
/// that every fault is found before any object exists. Reference and override syntax: docs/scene-data.md.
/// </summary>
internal sealed class SceneCompiler(SceneData data)
{
    /// <summary>
    /// Text after this prefix is a template name; a reference without it is read as an object path.
    /// </summary>
    private const string TemplatePrefix = "template:";

    private static readonly string[] SceneKeys = ["objects"];
    /// <summary>
    /// A plain object and a template instance have different key lists: an instance takes its
    /// components and children from the template, so it may list "overrides" but neither of those
    /// two.
    /// </summary>
    private static readonly string[] NodeKeys = ["name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] InstanceKeys = ["template", "name", "tag", "layer", "active", "transform", "overrides"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    /// <summary>
    /// Returns the boxed value, or null when the JSON does not fit the type; the caller turns null
    /// into an error. A boxed false is not null, so it still counts as a value.
    /// </summary>
    private delegate object? Reader(JsonElement value);

    // Plain value types: how to read each, and what to call it in an error.
    private static readonly Dictionary<Type, (Reader Read, string Expected)> Plain = new()
    {
        [typeof(bool)] = (v => v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null }, "true or false"),
        [typeof(string)] = (v => v.ValueKind == JsonValueKind.String ? v.GetString() : null, "a string"),
        [typeof(int)] = (v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null, "a whole number"),
        [typeof(long)] = (v => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : null, "a whole number"),
        [typeof(short)] = (v => v.ValueKind == JsonValueKind.Number && v.TryGetInt16(out short s) ? s : null, "a whole number from -32768 to 32767"),
        [typeof(byte)] = (v => v.ValueKind == JsonValueKind.Number && v.TryGetByte(out byte b) ? b : null, "a whole number from 0 to 255"),
        [typeof(float)] = (v => ReadDouble(v) is double d && Math.Abs(d) <= float.MaxValue ? (float)d : null, "a number"),
        [typeof(double)] = (v => ReadDouble(v), "a number"),
    };

    /// <summary>
    /// Builds the structure only. Call CompileValues on the result before building from it, or its
    /// components will have no field values.
    /// </summary>
    public FileModel ReadScene(JsonElement root, string name, string file)
    {
        var model = new FileModel(name, file, isTemplate: false);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, null, null, "a scene file holds one object: { \"objects\": [...] }.");
        }

        SceneJson.CheckKeys(root, SceneKeys, (key, problem) => new SceneDataException(file, null, key, problem));
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, null, "objects", "expected an array of objects.");
        }

        // Objects have no path until their name is read, so early errors show their position, such
        // as [2].
        int index = 0;
        foreach (var entry in objects.EnumerateArray())
        {
            model.Roots.Add(ReadNode(model, entry, null, $"[{index++}]", defaultName: null));
        }

        return model;
    }

    /// <summary>
    /// The root of a template file is the object itself, not an "objects" array, which gives the
    /// model its single root. That root may leave out its name and then takes the template's.
    /// </summary>
    public FileModel ReadTemplate(JsonElement root, string name, string file)
    {
        var model = new FileModel(name, file, isTemplate: true);
        model.Roots.Add(ReadNode(model, root, null, name, defaultName: name));
        return model;
    }

    /// <summary>Compiles the field values and overrides of every object the file itself declares.</summary>
    public void CompileValues(FileModel model)
    {
        // Nodes that an instance shows from its template belong to the template's own model and
        // are not compiled again here.
        foreach (var root in model.Roots)
        {
            CompileNode(model, root);
        }
    }

    /// <summary>
    /// Reads one object and, through recursion, its children. It returns the node with its own JSON
    /// attached, from which CompileNode later takes the overrides.
    /// </summary>
    private NodeModel ReadNode(FileModel model, JsonElement json, NodeModel? parent, string where, string? defaultName)
    {
        // Used in errors until the name is known, for example Root/[2] for the third child of
        // Root; after that node.Path takes over.
        string place = parent is null ? where : $"{parent.Path}/{where}";
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(model.File, place, null, $"expected an object, got {SceneJson.Describe(json)}.");
        }

        // The mere presence of "template" makes the object an instance and decides which keys it
        // may have.
        bool instance = json.TryGetProperty("template", out var templateName);
        // Keeps templates one level deep. NodeModel.Children and Components depend on this, since
        // they look at the template root's own lists and go no further.
        if (instance && model.IsTemplate)
        {
            throw new SceneDataException(model.File, place, "template", "a template cannot hold instances of templates.");
        }

        SceneJson.CheckKeys(json, instance ? InstanceKeys : NodeKeys, (key, problem) => new SceneDataException(model.File, place, key, problem));
        FileModel? template = null;
        if (instance)
        {
            if (templateName.ValueKind != JsonValueKind.String)
            {
                throw new SceneDataException(model.File, place, "template", "expected the name of a template.");
            }

            // The callback wraps a lookup problem in an error at this object, so the message names
            // the file that uses the template.
            template = data.TemplateModel(templateName.GetString()!, problem => new SceneDataException(model.File, place, "template", problem));
            // An instance without a name takes that of the template's root, which can differ from
            // the template's own name.
            defaultName = template.Root.Name;
        }

        string name = ReadName(model, json, place, defaultName);
        var node = new NodeModel(name, parent, json) { Template = template };
        ReadIdentity(model, node, json);
        // An instance keeps its own lists empty; its overrides wait for CompileNode.
        if (!instance)
        {
            ReadComponents(model, node, json);
            if (json.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array)
                {
                    throw new SceneDataException(model.File, node.Path, "children", "expected an array of objects.");
                }

                int index = 0;
                foreach (var child in children.EnumerateArray())
                {
                    // The node goes in as parent so that the child can form its path. No default
                    // name is given, so a plain child must have one, while a child that is an
                    // instance can still take its template root's name.
                    node.OwnChildren.Add(ReadNode(model, child, node, $"[{index++}]", defaultName: null));
                }
            }
        }

        return node;
    }

    /// <summary>
    /// A missing name falls back to the default if there is one, but a name that is present and
    /// wrong is always an error.
    /// </summary>
    private static string ReadName(FileModel model, JsonElement json, string place, string? defaultName)
    {
        if (!json.TryGetProperty("name", out var value))
        {
            return defaultName ?? throw new SceneDataException(model.File, place, "name", "every object needs a name.");
        }

        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // The slash separates names in reference paths, so an object with one in its name could
        // not be addressed.
        if (string.IsNullOrEmpty(name) || name.Contains('/', StringComparison.Ordinal))
        {
            throw new SceneDataException(model.File, place, "name", $"a name is a non-empty string without '/', not {SceneJson.Describe(value)}.");
        }

        return name;
    }

    /// <summary>
    /// A key left out keeps its property null, and SceneBuilder then leaves the default or the
    /// template's value alone. Tags and layer names are checked against the project.
    /// </summary>
    private void ReadIdentity(FileModel model, NodeModel node, JsonElement json)
    {
        var project = data.Project;
        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String || tag.GetString()!.Length == 0)
            {
                throw new SceneDataException(model.File, node.Path, "tag", $"expected a tag name, got {SceneJson.Describe(tag)}.");
            }

            // A misspelt tag stops the load here instead of giving an object a tag that the
            // project does not know.
            node.Tag = project.HasTag(tag.GetString()!) ? tag.GetString()
                : throw new SceneDataException(model.File, node.Path, "tag", $"the tag \"{tag.GetString()}\" is not in {ProjectSettings.FileName}.");
        }

        if (json.TryGetProperty("layer", out var layer))
        {
            // A name is turned into its number now, so the model holds just numbers from 0 to 31.
            // An unknown name gives -1, misses the second arm and ends in the error.
            node.Layer = layer.ValueKind switch
            {
                JsonValueKind.Number when layer.TryGetInt32(out int n) && n is >= 0 and < ProjectSettings.LayerCount => n,
                JsonValueKind.String when project.LayerIndex(layer.GetString()!) is var i and >= 0 => i,
                _ => throw new SceneDataException(model.File, node.Path, "layer", $"{SceneJson.Describe(layer)} is not a layer (0 to 31 or a layer name of {ProjectSettings.FileName})."),
            };
        }

        if (json.TryGetProperty("active", out var active))
        {
            node.Active = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SceneDataException(model.File, node.Path, "active", $"expected true or false, got {SceneJson.Describe(active)}."),
            };
        }

        if (json.TryGetProperty("transform", out var transform))
        {
            if (transform.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(model.File, node.Path, "transform", "expected { \"position\", \"rotation\", \"scale\" }.");
            }

            SceneJson.CheckKeys(transform, TransformKeys, (key, problem) => new SceneDataException(model.File, node.Path, "transform." + key, problem));
            // The three parts are independent: a transform with only "position" leaves rotation
            // and scale null, so an instance keeps those of its template. The rotation stays in
            // degrees until SceneBuilder converts it.
            node.Position = ReadPoseVector(model, node, transform, "position");
            node.Rotation = ReadPoseVector(model, node, transform, "rotation");
            node.Scale = ReadPoseVector(model, node, transform, "scale");
        }
    }

    /// <summary>
    /// Null means that the key is absent; a JSON null written for the key is passed on and refused
    /// by ReadVector.
    /// </summary>
    private static Vector3? ReadPoseVector(FileModel model, NodeModel node, JsonElement transform, string key)
    {
        if (!transform.TryGetProperty(key, out var value))
        {
            return null;
        }

        return ReadVector3(value, new Site(model, node, "transform." + key));
    }

    /// <summary>
    /// Resolves the component types but leaves their fields as JSON, because a field may refer to
    /// an object that has not been read yet.
    /// </summary>
    private void ReadComponents(FileModel model, NodeModel node, JsonElement json)
    {
        if (!json.TryGetProperty("components", out var components))
        {
            return;
        }

        if (components.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(model.File, node.Path, "components", "expected an array of { \"type\": ..., fields }.");
        }

        int index = 0;
        foreach (var component in components.EnumerateArray())
        {
            string where = $"components[{index++}]";
            // The order of the tests matters: TryGetProperty throws on a value that is not an
            // object, and typeName is usable only once it has been found.
            if (component.ValueKind != JsonValueKind.Object || !component.TryGetProperty("type", out var typeName)
                || typeName.ValueKind != JsonValueKind.String)
            {
                throw new SceneDataException(model.File, node.Path, where, "a component is an object with a \"type\" name.");
            }

            // Resolve returns null for an unknown or ambiguous name and explains which in problem,
            // so the message is passed on as it is.
            var type = data.Types.Resolve(typeName.GetString()!, out string problem)
                ?? throw new SceneDataException(model.File, node.Path, where, problem);
            node.OwnComponents.Add(new ComponentModel(type, typeName.GetString()!, component));
        }
    }

    /// <summary>
    /// Second pass over one node and what lies below it. An instance has no own components or
    /// children, so for it only the overrides step does any work.
    /// </summary>
    private void CompileNode(FileModel model, NodeModel node)
    {
        foreach (var component in node.OwnComponents)
        {
            // The "type" key of a component entry names its class and must not be looked up as a
            // field.
            CompileFields(model, node, component, skipTypeKey: true);
        }

        if (node.Template is { } template && node.Source.TryGetProperty("overrides", out var overrides))
        {
            CompileOverrides(model, node, template, overrides);
        }

        foreach (var child in node.OwnChildren)
        {
            CompileNode(model, child);
        }
    }

    /// <summary>
    /// The keys are component type names, resolved by the same rules as "type" in a component
    /// entry, and the values are objects of fields to change on the instance.
    /// </summary>
    private void CompileOverrides(FileModel model, NodeModel node, FileModel template, JsonElement overrides)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(model.File, node.Path, "overrides", "expected { \"ComponentType\": { \"field\": value } }.");
        }

        SceneJson.CheckKeys(overrides, null, (key, problem) => new SceneDataException(model.File, node.Path, "overrides." + key, problem));
        foreach (var entry in overrides.EnumerateObject())
        {
            string where = "overrides." + entry.Name;
            var type = data.Types.Resolve(entry.Name, out string problem)
                ?? throw new SceneDataException(model.File, node.Path, where, problem);
            // Overrides reach only components on the template's root, not on its children. Naming
            // a base class is enough: if the root has a component derived from the named type, the
            // test passes.
            if (!template.Root.OwnComponents.Exists(c => type.IsAssignableFrom(c.Type)))
            {
                throw new SceneDataException(model.File, node.Path, where, $"the root of template \"{template.Name}\" has no {entry.Name} component.");
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(model.File, node.Path, where, "expected an object of field values.");
            }

            // Holds the type as named, which may be a base of the real component; its fields are
            // looked up on that type, and SceneBuilder searches the instance for it.
            var component = new ComponentModel(type, entry.Name, entry.Value);
            CompileFields(model, node, component, skipTypeKey: false);
            node.Overrides.Add(component);
        }
    }

    /// <summary>
    /// Adds one assignment per JSON property to the component, in file order; fields the file does
    /// not mention get none and keep the value they have.
    /// </summary>
    private void CompileFields(FileModel model, NodeModel node, ComponentModel component, bool skipTypeKey)
    {
        var members = SceneMember.For(component.Type);
        SceneJson.CheckKeys(component.Source, null, (key, problem) => new SceneDataException(model.File, node.Path, $"{component.TypeName}.{key}", problem));
        foreach (var property in component.Source.EnumerateObject())
        {
            // In overrides the type is the key outside the object, so there "type" is treated like
            // any other field name.
            if (skipTypeKey && property.Name == "type")
            {
                continue;
            }

            var site = new Site(model, node, $"{component.TypeName}.{property.Name}");
            var member = FindMember(members, component.TypeName, property.Name, site);
            // Member and value are bound together here, so building needs neither the JSON nor the
            // field names again.
            component.Fields.Add(new FieldAssignment(member, CompileMember(property.Value, member, site)));
        }
    }

    private static SceneMember FindMember(IReadOnlyDictionary<string, SceneMember> members, string typeName, string name, Site site)
    {
        if (members.TryGetValue(name, out var member))
        {
            return member;
        }

        // The search that ignores case only feeds the hint in the message; a name that differs in
        // case is still refused, so files keep one spelling.
        var near = members.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        throw site.Fail($"{typeName} has no public settable field or property \"{name}\"" + (near is null ? "." : $" (did you mean \"{near}\"?)."));
    }

    /// <summary>
    /// Members marked for loose values bypass the type table in Compile, since their declared type
    /// says nothing about what they accept. For them 3 and 3.0 become an int, 2.5 a float and "3"
    /// stays a string.
    /// </summary>
    private ValuePlan CompileMember(JsonElement value, SceneMember member, Site site)
    {
        if (!member.TakesLooseValue)
        {
            return Compile(value, member.Type, site);
        }

        // A whole number arrives as an int, any other number as a float, so either kind of parameter takes it.
        object? loose = value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => value.GetString(),
            _ => ReadLooseNumber(value) ?? throw site.Fail($"expected a number or a string, got {SceneJson.Describe(value)}."),
        };
        return new ValuePlan.Constant(loose);
    }

    /// <summary>The plan for a value of <paramref name="type"/>; the order of the checks is the table of what data can set.</summary>
    private ValuePlan Compile(JsonElement value, Type type, Site site)
    {
        // Handled before anything else, so the steps below, converters included, never see a JSON
        // null. It suits classes, interfaces and nullable values; for a plain int it is an error.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? new ValuePlan.Constant(null)
                : throw site.Fail($"null is not a value for a field of type {type.Name}.");
        }

        // Comes before the built-in cases, so a converter found for a type takes precedence over
        // them. It runs now, while the file is checked, and gets site.Fail to report errors at
        // this field.
        if (SceneValueConverters.Find(type) is { } converter)
        {
            var context = new SceneValueContext(data.Assets, data.Project, type, site.Fail);
            return new ValuePlan.Constant(converter(value, context));
        }

        // Stays below the converter step so that a converter for the nullable type itself is found
        // first. The recursion then gives the underlying type the full table: 5 for an int? is
        // compiled as an int.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return Compile(value, underlying, site);
        }

        if (Plain.TryGetValue(type, out var plain))
        {
            return plain.Read(value) is { } read ? new ValuePlan.Constant(read) : throw site.Fail($"expected {plain.Expected}, got {SceneJson.Describe(value)}.");
        }

        if (type.IsEnum)
        {
            return new ValuePlan.Constant(ReadEnum(value, type, site));
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return new ValuePlan.Constant(ReadVectorOf(value, type, site));
        }

        if (type == typeof(SceneObject))
        {
            // The null component type asks for the object itself and skips the component check.
            return CompileReference(value, null, site);
        }

        if (typeof(Component).IsAssignableFrom(type) || IsComponentInterface(type))
        {
            return CompileReference(value, type, site);
        }

        // Only arrays of one dimension match. An int[][] works through recursion, its items being
        // arrays again, while an int[,] falls through to the final error.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return CompileSequence(value, type.GetElementType()!, null, site);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // The list type goes along to mark this sequence as a list; the array case above
            // passes null.
            return CompileSequence(value, type.GetGenericArguments()[0], type, site);
        }

        // Must stay the last case. Enums and components with a public parameterless constructor
        // can pass this test too and would then be read as objects with fields.
        if (IsDataObject(type))
        {
            return CompileDataObject(value, type, site);
        }

        throw site.Fail($"scene data cannot set a field of type {type.Name}.");
    }

    /// <summary>
    /// Compiles the items one by one with the rules for the element type, so lists of references,
    /// enums or nested objects need no code of their own. An empty array gives a plan with no
    /// items, not null.
    /// </summary>
    private ValuePlan CompileSequence(JsonElement value, Type elementType, Type? listType, Site site)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw site.Fail($"expected an array of {elementType.Name}, got {SceneJson.Describe(value)}.");
        }

        var items = new ValuePlan[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the field name, so a bad third item is reported as, for example,
            // Door.stops[2].
            items[i] = Compile(item, elementType, site.At($"[{i}]"));
            i++;
        }

        return new ValuePlan.Sequence(elementType, listType, items);
    }

    /// <summary>
    /// Reads a nested object much as CompileFields reads a component, with the member names of its
    /// own type. Fields the JSON leaves out get no assignment.
    /// </summary>
    private ValuePlan CompileDataObject(JsonElement value, Type type, Site site)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw site.Fail($"expected an object with the fields of {type.Name}, got {SceneJson.Describe(value)}.");
        }

        SceneJson.CheckKeys(value, null, (key, problem) => site.At("." + key).Fail(problem));
        var members = SceneMember.For(type);
        var fields = new List<FieldAssignment>();
        foreach (var property in value.EnumerateObject())
        {
            var inner = site.At("." + property.Name);
            var member = FindMember(members, type.Name, property.Name, inner);
            // Goes through CompileMember, not Compile, so that the loose-value attribute also
            // works on members of nested objects.
            fields.Add(new FieldAssignment(member, CompileMember(property.Value, member, inner)));
        }

        return new ValuePlan.DataObject(type, [.. fields]);
    }

    /// <summary>
    /// Turns text into a reference to a template or to an object of this file, and checks now that
    /// the target exists and has the component wanted.
    /// </summary>
    private ValuePlan CompileReference(JsonElement value, Type? componentType, Site site)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // A value that is not a string arrives here as null text and shares the error for an empty
        // string.
        if (string.IsNullOrEmpty(text))
        {
            throw site.Fail($"expected an object path (\"Root/Child\", \"./Child\", \"../Sibling\") or \"{TemplatePrefix}Name\", got {SceneJson.Describe(value)}.");
        }

        if (text.StartsWith(TemplatePrefix, StringComparison.Ordinal))
        {
            var template = data.TemplateModel(text[TemplatePrefix.Length..], site.Fail);
            // Only the template's root is searched for the component, as the reference points to
            // the root.
            if (componentType is not null && !template.Root.OwnComponents.Exists(c => componentType.IsAssignableFrom(c.Type)))
            {
                throw site.Fail($"the root of template \"{template.Name}\" has no {componentType.Name} component.");
            }

            return new ValuePlan.TemplateReference(template, componentType);
        }

        var segments = text.Split('/');
        // Split keeps empty parts, so "/A", "A//B" and "A/" are all refused here.
        if (Array.IndexOf(segments, string.Empty) >= 0)
        {
            throw site.Fail($"the path \"{text}\" has an empty name in it.");
        }

        // Only the first part decides: "./Child" starts at the holding object, while "A/../B"
        // starts at the top of the file.
        bool relative = segments[0] is "." or "..";
        // The node found serves the check only. The plan below keeps the path instead, because a
        // model can be built many times and the target is a different object each time.
        var target = Resolve(site, text, relative, segments);
        // Uses Components rather than OwnComponents, so a target that is a template instance
        // counts with the components of its template's root.
        if (componentType is not null && !target.Components.Any(c => componentType.IsAssignableFrom(c.Type)))
        {
            throw site.Fail($"\"{target.Path}\" (path \"{text}\") has no {componentType.Name} component.");
        }

        return new ValuePlan.ObjectReference(relative, segments, componentType);
    }

    /// <summary>
    /// Walks a path over the file's objects with a stack, so that ".." returns the way the path came (into a template
    /// instance and out again); a name must match exactly one child where it is used.
    /// </summary>
    private static NodeModel Resolve(Site site, string text, bool relative, string[] segments)
    {
        // Holds the way from the top of the file down to the current object; empty means above the
        // root objects. Parent links alone would not do, because the children of an instance are
        // nodes of the template and their Parent is the template's root, not the instance.
        var stack = new List<NodeModel>();
        if (relative)
        {
            // Starts with the holder itself, so "./Child" is its child. For a holder Root/A and
            // the path "../B" the stack goes from [Root, A] to [Root] and then to [Root, B].
            for (var node = site.Holder; node is not null; node = node.Parent)
            {
                stack.Insert(0, node);
            }
        }

        foreach (var segment in segments)
        {
            if (segment == ".")
            {
                continue;
            }

            if (segment == "..")
            {
                // An empty stack is still a valid place to search from: a root object reaches
                // another root with "../Other". Only one more step up is an error.
                if (stack.Count == 0)
                {
                    throw site.Fail($"the path \"{text}\" goes above the top of the file.");
                }

                stack.RemoveAt(stack.Count - 1);
                continue;
            }

            IReadOnlyList<NodeModel> candidates = stack.Count == 0 ? site.File.Roots : stack[^1].Children;
            string under = stack.Count == 0 ? "the top of the file" : $"\"{stack[^1].Path}\"";
            NodeModel? found = null;
            int count = 0;
            // Goes through all candidates instead of stopping at the first, since names need not
            // be unique and the count is needed to report an ambiguous path.
            foreach (var candidate in candidates)
            {
                if (candidate.Name == segment)
                {
                    found ??= candidate;
                    count++;
                }
            }

            if (found is null)
            {
                throw site.Fail($"dangling reference: no object at \"{text}\" (\"{segment}\" not found under {under}).");
            }

            if (count > 1)
            {
                throw site.Fail($"the path \"{text}\" is ambiguous: {count} objects are named \"{segment}\" under {under}.");
            }

            stack.Add(found);
        }

        // The stack can end up empty, for example with ".." from a root object; the top of the
        // file is not an object, so that is an error.
        return stack.Count > 0 ? stack[^1] : throw site.Fail($"the path \"{text}\" goes above the top of the file.");
    }

    /// <summary>
    /// Accepts the exact name of one member. Enum.Parse alone would also take numbers and lists
    /// such as "A, B", so the name test has to come first. The message shows at most 12 names.
    /// </summary>
    private static object ReadEnum(JsonElement value, Type type, Site site)
    {
        var names = Enum.GetNames(type);
        if (value.ValueKind == JsonValueKind.String && Array.IndexOf(names, value.GetString()) >= 0)
        {
            return Enum.Parse(type, value.GetString()!);
        }

        throw site.Fail($"expected one of {string.Join(", ", names.Take(12))}{(names.Length > 12 ? ", ..." : string.Empty)} ({type.Name}), got {SceneJson.Describe(value)}.");
    }

    private object ReadVectorOf(JsonElement value, Type type, Site site)
    {
        if (type == typeof(Vector2))
        {
            var v = ReadVector(value, 2, site);
            return new Vector2(v.X, v.Y);
        }

        if (type == typeof(Vector3))
        {
            return ReadVector3(value, site);
        }

        if (type == typeof(Quaternion))
        {
            // A rotation is written as three Euler angles, not as the four parts of a quaternion.
            return EulerMath.FromEuler(ReadVector3(value, site));
        }

        // A Vector4 may also hold a colour: "#RRGGBB(AA)" or [r, g, b].
        return value.ValueKind == JsonValueKind.String || (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
            ? new SceneValueContext(data.Assets, data.Project, type, site.Fail).ReadColour(value)
            : ReadVector(value, 4, site);
    }

    /// <summary>
    /// The order gives the slot in the result, and the first size names are the keys that a vector
    /// of that size has.
    /// </summary>
    private static readonly string[] Axes = ["x", "y", "z", "w"];

    private static Vector3 ReadVector3(JsonElement value, Site site)
    {
        var v = ReadVector(value, 3, site);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>[x, y, ...] or { "x": ..., "y": ... } with exactly <paramref name="size"/> numbers.</summary>
    private static Vector4 ReadVector(JsonElement value, int size, Site site)
    {
        // Cut to the size asked for, so that "z" is not among the allowed keys of a Vector2.
        var axes = Axes.AsSpan(0, size).ToArray();
        // Has four slots whatever the size, so the unused ones stay 0 and one return type serves
        // all three sizes.
        var c = new float[4];
        string expected = $"[{string.Join(", ", axes)}] or {{ {string.Join(", ", axes.Select(a => $"\"{a}\""))} }}";
        // An array of the wrong length fails this test, is not an object either, and so ends in
        // the general error below.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == size)
        {
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                c[i++] = ReadAxis(item, site, expected);
            }
        }
        else if (value.ValueKind == JsonValueKind.Object)
        {
            SceneJson.CheckKeys(value, axes, (_, problem) => site.Fail(problem));
            // Reads by axis name, so the order of the keys in the file does not matter, and a
            // missing axis is an error rather than 0.
            for (int i = 0; i < size; i++)
            {
                c[i] = value.TryGetProperty(axes[i], out var item) ? ReadAxis(item, site, expected)
                    : throw site.Fail($"expected {expected}; \"{axes[i]}\" is missing.");
            }
        }
        else
        {
            throw site.Fail($"expected {expected}, got {SceneJson.Describe(value)}.");
        }

        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// The range is tested on the double, because casting a value such as 1e39 to float would give
    /// infinity without any error.
    /// </summary>
    private static float ReadAxis(JsonElement item, Site site, string expected) =>
        ReadDouble(item) is double d && Math.Abs(d) <= float.MaxValue ? (float)d
            : throw site.Fail($"expected {expected} of numbers, got {SceneJson.Describe(item)} in it.");

    /// <summary>
    /// The arms are tried in order: 3 and 3.0 become an int, 2.5 a float, and 3000000000, too large
    /// for an int, a float as well. A value beyond the range of float, or one that is not a number,
    /// gives null.
    /// </summary>
    private static object? ReadLooseNumber(JsonElement value) => ReadDouble(value) switch
    {
        double d when Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue => (int)d,
        double d when Math.Abs(d) <= float.MaxValue => (float)d,
        _ => null,
    };

    /// <summary>
    /// The kind test guards TryGetDouble, which throws on values that are not numbers. Null stands
    /// for both a wrong kind and a number too large for a double, such as 1e999.
    /// </summary>
    private static double? ReadDouble(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;

    // An interface of the engine or the game that components implement: the field takes the first one that has it.
    private static bool IsComponentInterface(Type type) =>
        type.IsInterface && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);

    /// <summary>
    /// Structs need no constructor check, since they can always be created with default values; a
    /// class must have a public parameterless constructor. The namespace test is a prefix match and
    /// keeps out platform types such as DateTime.
    /// </summary>
    private static bool IsDataObject(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(SceneObject)
        && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>Where a value sits: file, holding object and field, for errors and for relative paths.</summary>
    private readonly record struct Site(FileModel File, NodeModel Holder, string Field)
    {
        /// <summary>
        /// Returns an extended copy and leaves the caller's site as it was, so the next item can
        /// start from the same field: Door.stops gives Door.stops[0], then Door.stops[1].
        /// </summary>
        public Site At(string suffix) => this with { Field = Field + suffix };

        /// <summary>
        /// Creates the exception without throwing it, so it can follow a throw or be passed on as
        /// the callback that turns a problem text into an error.
        /// </summary>
        public SceneDataException Fail(string problem) => new(File.File, Holder.Path, Field, problem);
    }
}
