using System.Collections;

namespace Vantage.Platform;

/// <summary>
/// A validated field value, made fresh for every object built: constants are shared only when immutable, arrays,
/// lists and data objects are new each time, references are found among the objects just built.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>The value for a field of an object built under <paramref name="holder"/>.</summary>
    public abstract object? Make(BuildContext context, SceneObject holder);

    /// <summary>A number, string, bool, enum, vector or converted asset.</summary>
    public sealed class Constant(object? value) : ValuePlan
    {
        // A material is the one mutable asset: every object gets its own, so that a fade on one leaves the rest.
        public override object? Make(BuildContext context, SceneObject holder) => value is Material material ? material.Clone() : value;
    }

    /// <summary>An array (<paramref name="listType"/> null) or a list of items.</summary>
    public sealed class Sequence(Type elementType, Type? listType, ValuePlan[] items) : ValuePlan
    {
        public override object? Make(BuildContext context, SceneObject holder)
        {
            if (listType is null)
            {
                var array = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++)
                {
                    array.SetValue(items[i].Make(context, holder), i);
                }

                return array;
            }

            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items)
            {
                list.Add(item.Make(context, holder));
            }

            return list;
        }
    }

    /// <summary>A plain class or struct with its fields set.</summary>
    public sealed class DataObject(Type type, FieldAssignment[] fields) : ValuePlan
    {
        public override object? Make(BuildContext context, SceneObject holder)
        {
            var value = Activator.CreateInstance(type)!;
            foreach (var field in fields)
            {
                field.Member.Set(value, field.Value.Make(context, holder));
            }

            return value;
        }
    }

    /// <summary>An object by path (from the file's roots, or from the holder when relative), or a component of it.</summary>
    public sealed class ObjectReference(bool relative, string[] segments, Type? componentType) : ValuePlan
    {
        public override object? Make(BuildContext context, SceneObject holder)
        {
            SceneObject? target = relative ? holder : null;
            foreach (var segment in segments)
            {
                target = segment switch
                {
                    "." => target,
                    ".." => target!.Parent,
                    _ when target is null => context.Roots.First(r => r.Name == segment),
                    _ => target.FindChild(segment),
                };
            }

            return componentType is null ? target : BuildContext.ComponentOf(target!, componentType);
        }
    }

    /// <summary>A template's root, or a component of it.</summary>
    public sealed class TemplateReference(FileModel template, Type? componentType) : ValuePlan
    {
        public override object? Make(BuildContext context, SceneObject holder)
        {
            var root = context.Engine.Templates.GetBuilt(template);
            return componentType is null ? root : BuildContext.ComponentOf(root, componentType);
        }
    }
}
