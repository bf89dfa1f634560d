using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Builds validated models with the public object API that code-built scenes use: objects and components first,
/// in file order with parents before children, then every field (references find the objects just made).
/// </summary>
internal static class SceneBuilder
{
    /// <summary>Builds a scene's objects into the world; called inside the scene load's batch, so no hook has run yet.</summary>
    public static void BuildScene(Engine engine, FileModel scene)
    {
        var context = new BuildContext(engine);
        foreach (var node in scene.Roots)
        {
            context.Roots.Add(Create(context, node, null));
        }

        context.AssignAll();
    }

    /// <summary>Builds a template tree; <paramref name="built"/> sees the root before fields are set, so templates may refer to each other.</summary>
    public static SceneObject BuildTemplate(Engine engine, FileModel template, Action<SceneObject> built)
    {
        var context = new BuildContext(engine);
        var root = SceneObject.CreateTemplate(template.Root.Name, engine);
        context.Roots.Add(root);
        Populate(context, template.Root, root);
        built(root);
        context.AssignAll();
        return root;
    }

    private static SceneObject Create(BuildContext context, NodeModel node, SceneObject? parent)
    {
        if (node.Template is not { } template)
        {
            var obj = new SceneObject(node.Name, parent);
            Populate(context, node, obj);
            return obj;
        }

        var source = context.Engine.Templates.GetBuilt(template);
        var instance = SceneObject.Instantiate(source, Vector3.Zero, Quaternion.Identity, parent);
        instance.Name = node.Name;
        instance.LocalPosition = source.LocalPosition;
        instance.LocalRotation = source.LocalRotation;
        ApplyIdentity(node, instance);
        foreach (var component in node.Overrides)
        {
            context.Queue(BuildContext.ComponentOf(instance, component.Type), component.Fields, instance);
        }

        return instance;
    }

    private static void Populate(BuildContext context, NodeModel node, SceneObject obj)
    {
        ApplyIdentity(node, obj);
        foreach (var component in node.OwnComponents)
        {
            context.Queue(obj.AddComponent(component.Type), component.Fields, obj);
        }

        foreach (var child in node.OwnChildren)
        {
            Create(context, child, obj);
        }
    }

    private static void ApplyIdentity(NodeModel node, SceneObject obj)
    {
        if (node.Tag is { } tag)
        {
            obj.Tag = tag;
        }

        if (node.Layer is { } layer)
        {
            obj.Layer = layer;
        }

        if (node.Position is { } position)
        {
            obj.LocalPosition = position;
        }

        if (node.Rotation is { } rotation)
        {
            obj.LocalRotation = EulerMath.FromEuler(rotation);
        }

        if (node.Scale is { } scale)
        {
            obj.LocalScale = scale;
        }

        // Deactivated before its components arrive, so none gets a hook until the object is first shown.
        if (node.Active is { } active)
        {
            obj.SetActive(active);
        }
    }
}
