/*
 * Delivers calls by method name to the behaviours of scene objects without reflecting on every
 * call. A send walks an object's components and asks each behaviour for the handle of that name,
 * then passes the argument to one of the handle's compiled invokers. Handles come from a
 * process-wide cache holding one table per type, and each table searches by reflection only the
 * first time a name is asked for, remembering misses as well as hits. The argument's kind, the
 * parameter's type and the overloads found together decide which invoker runs, or whether the call
 * is refused with a single warning.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Vantage.Platform;

/// <summary>The argument of a message by name, held without boxing for the number kinds.</summary>
internal readonly struct MessageArgument
{
    /// <summary>
    /// Tells which of the three value fields counts; the other two hold zero or null.
    /// </summary>
    public readonly ArgumentKind Kind;
    public readonly float Float;
    public readonly int Int;
    public readonly object? Object;

    private MessageArgument(ArgumentKind kind, float f, int i, object? o)
    {
        Kind = kind;
        Float = f;
        Int = i;
        Object = o;
    }

    public static MessageArgument None => default;

    public static MessageArgument From(float value) => new(ArgumentKind.Float, value, 0, null);

    public static MessageArgument From(int value) => new(ArgumentKind.Int, 0f, value, null);

    /// <summary>
    /// Unboxes the number types so they can use the number invokers. A double is narrowed to float,
    /// so even a double handler receives float precision. Null becomes kind Object, not None, so a
    /// one-parameter handler of a reference type gets null instead of being refused.
    /// </summary>
    public static MessageArgument FromObject(object? value) => value switch
    {
        float f => From(f),
        int i => From(i),
        double d => From((float)d),
        _ => new MessageArgument(ArgumentKind.Object, 0f, 0, value),
    };
}

internal enum ArgumentKind
{
    /// <summary>
    /// Must keep the value zero: MessageArgument.None is a default struct and relies on it.
    /// </summary>
    None,
    Float,
    Int,
    Object,
}

/// <summary>
/// A method found by name on a behaviour type, with compiled invokers (no reflection per call). Holds the
/// parameterless overload and the one-parameter overload, whichever exist.
/// </summary>
internal sealed class MethodHandle
{
    private readonly Type _type;
    private readonly string _name;
    private readonly Action<object>? _noArgument;
    /// <summary>
    /// Set together with _withObject when a one-parameter overload exists; null means only the
    /// parameterless one does.
    /// </summary>
    private readonly Type? _parameterType;
    /// <summary>
    /// This and _withInt stay null unless the parameter is float, int or double.
    /// </summary>
    private readonly Action<object, float>? _withFloat;

    /// <summary>The invoker of a number for a number handler, the common message, for senders to call directly.</summary>
    internal Action<object, float>? WithFloat => _withFloat;
    private readonly Action<object, int>? _withInt;
    private readonly Action<object, object?>? _withObject;
    /// <summary>
    /// The routine invokers exist only for overloads whose return type is an IEnumerator;
    /// CreateRoutine uses them to get the enumerator that the plain invokers throw away.
    /// </summary>
    private readonly Func<object, IEnumerator>? _routineNoArgument;
    private readonly Func<object, object?, IEnumerator>? _routineWithArgument;

    /// <summary>
    /// Build passes at least one overload, and Invoke depends on that. Every invoker casts its
    /// target to the given type, so a handle must only be used on instances of that type.
    /// </summary>
    public MethodHandle(Type type, string name, MethodInfo? zero, MethodInfo? one)
    {
        _type = type;
        _name = name;
        if (zero is not null)
        {
            _noArgument = CompileAction(type, zero);
            if (typeof(IEnumerator).IsAssignableFrom(zero.ReturnType))
            {
                var target = Expression.Parameter(typeof(object));
                _routineNoArgument = Expression.Lambda<Func<object, IEnumerator>>(
                    Expression.Convert(Expression.Call(Expression.Convert(target, type), zero), typeof(IEnumerator)), target).Compile();
            }
        }

        if (one is not null)
        {
            _parameterType = one.GetParameters()[0].ParameterType;
            var target = Expression.Parameter(typeof(object));
            var self = Expression.Convert(target, type);
            // A number handler accepts both number kinds, with the conversion compiled in: an int
            // 3 reaches a float handler as 3.0, and a float 2.7 reaches an int handler as 2.
            if (_parameterType == typeof(float) || _parameterType == typeof(int) || _parameterType == typeof(double))
            {
                var f = Expression.Parameter(typeof(float));
                var i = Expression.Parameter(typeof(int));
                // A direct delegate needs the exact shape, a float parameter and no result. Other
                // shapes need a conversion or a dropped result, which the compiled expression
                // supplies.
                _withFloat = _parameterType == typeof(float) && one.ReturnType == typeof(void)
                    ? (Action<object, float>)Typed(nameof(FloatAction), type, one)
                    : Expression.Lambda<Action<object, float>>(Expression.Call(self, one, Expression.Convert(f, _parameterType)), target, f).Compile();
                _withInt = Expression.Lambda<Action<object, int>>(Expression.Call(self, one, Expression.Convert(i, _parameterType)), target, i).Compile();
            }

            var o = Expression.Parameter(typeof(object));
            // For a value type this conversion is an unboxing, which throws on null or on a
            // different boxed type, so callers check that the value fits first.
            _withObject = Expression.Lambda<Action<object, object?>>(Expression.Call(self, one, Expression.Convert(o, _parameterType)), target, o).Compile();
            if (typeof(IEnumerator).IsAssignableFrom(one.ReturnType))
            {
                _routineWithArgument = Expression.Lambda<Func<object, object?, IEnumerator>>(
                    Expression.Convert(Expression.Call(self, one, Expression.Convert(o, _parameterType)), typeof(IEnumerator)), target, o).Compile();
            }
        }
    }

    public void InvokeWithoutArgument(object target, EngineLog log) => Invoke(target, MessageArgument.None, log);

    /// <summary>
    /// Picks an overload in order: a number invoker, the parameterless method when there is no
    /// argument or no parameter to take it, the object invoker if the value fits, then the
    /// parameterless method again as a fallback. Only when all of these fail is the call refused.
    /// </summary>
    public void Invoke(object target, in MessageArgument argument, EngineLog log)
    {
        // The common case first: a number for a number handler.
        if (argument.Kind == ArgumentKind.Float && _withFloat is not null)
        {
            _withFloat(target, argument.Float);
            return;
        }

        // With no one-parameter overload, an argument that was sent is dropped and the
        // parameterless method runs. Past this block _parameterType is set, which the
        // null-forgiving uses below rely on.
        if (argument.Kind == ArgumentKind.None || _parameterType is null)
        {
            if (_noArgument is not null)
            {
                _noArgument(target);
                return;
            }

            if (argument.Kind == ArgumentKind.None)
            {
                Refuse(log, "needs an argument");
                return;
            }
        }

        switch (argument.Kind)
        {
            case ArgumentKind.Float when _withFloat is not null:
                _withFloat(target, argument.Float);
                return;
            case ArgumentKind.Int when _withInt is not null:
                _withInt(target, argument.Int);
                return;
        }

        // Numbers get this far only when the parameter is not a number type. They are boxed here,
        // so a float 1.5 can still reach a handler taking object.
        object? value = argument.Kind switch
        {
            ArgumentKind.Float => argument.Float,
            ArgumentKind.Int => argument.Int,
            _ => argument.Object,
        };
        // Null fits reference types only; other values must already be of the parameter's type, as
        // no conversion happens here.
        if (_withObject is not null && (value is null ? !_parameterType!.IsValueType : _parameterType!.IsInstanceOfType(value)))
        {
            _withObject(target, value);
            return;
        }

        // The value does not fit the one-parameter overload, so the parameterless one runs without
        // it.
        if (_noArgument is not null)
        {
            _noArgument(target);
            return;
        }

        Refuse(log, $"takes {_parameterType?.Name}, not {value?.GetType().Name ?? "null"}");
    }

    /// <summary>
    /// Returns the enumerator without advancing it, or null when no overload yields one or the
    /// argument does not fit; nothing is logged. A null argument prefers the parameterless routine.
    /// Unlike Invoke, an argument that does not fit does not fall back to the parameterless
    /// overload.
    /// </summary>
    public IEnumerator? CreateRoutine(object target, object? argument)
    {
        if (argument is null && _routineNoArgument is not null)
        {
            return _routineNoArgument(target);
        }

        if (_routineWithArgument is not null)
        {
            // A boxed int or double cannot be unboxed as float, so the value is converted before
            // the fit test. The int branch below truncates: 2.9 becomes 2.
            if (argument is not null && _parameterType == typeof(float) && argument is int or double)
            {
                argument = Convert.ToSingle(argument, System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (argument is not null && _parameterType == typeof(int) && argument is float or double)
            {
                argument = (int)Convert.ToDouble(argument, System.Globalization.CultureInfo.InvariantCulture);
            }

            bool fits = argument is null ? !_parameterType!.IsValueType : _parameterType!.IsInstanceOfType(argument);
            return fits ? _routineWithArgument(target, argument) : null;
        }

        // No routine takes a parameter, so any argument is ignored.
        return _routineNoArgument?.Invoke(target);
    }

    /// <summary>
    /// The key holds the type and method but not the reason, so each method warns at most once per
    /// log, whatever arguments follow.
    /// </summary>
    private void Refuse(EngineLog log, string why) =>
        log.WriteOnce($"arg:{_type.FullName}:{_name}", LogLevel.Warning, $"{_type.Name}.{_name} {why}; the call was ignored.");

    /// <summary>
    /// Methods with a result go through a compiled expression, because a void delegate cannot bind
    /// to them directly; the result is discarded.
    /// </summary>
    private static Action<object> CompileAction(Type type, MethodInfo method)
    {
        if (method.ReturnType == typeof(void))
        {
            return (Action<object>)Typed(nameof(PlainAction), type, method);
        }

        var target = Expression.Parameter(typeof(object));
        return Expression.Lambda<Action<object>>(Expression.Call(Expression.Convert(target, type), method), target).Compile();
    }

    // Invokers over a delegate to the method itself: a call through one costs a few nanoseconds, several times less
    // than through a compiled expression.
    private static Delegate Typed(string maker, Type type, MethodInfo method) =>
        (Delegate)typeof(MethodHandle).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, [method])!;

    /// <summary>
    /// Called by reflection from Typed, with T set to the behaviour type. The delegate is open: its
    /// first parameter is the instance, so one delegate serves every instance of the type.
    /// </summary>
    private static Action<object> PlainAction<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<object, float> FloatAction<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (target, value) => call((T)target, value);
    }
}

/// <summary>Method lookup by (type, name), cached: messages and calls by name cost a dictionary look-up, not reflection.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<Type, TypeMethods> Cache = new();

    /// <summary>The method table of <paramref name="type"/>; behaviours keep theirs, so a message costs one look-up by name.</summary>
    public static TypeMethods For(Type type) => Cache.GetOrAdd(type, static t => new TypeMethods(t));

    public static MethodHandle? Get(Type type, string name) => For(type).Get(name);

    /// <summary>
    /// Walks from the type towards its bases, so the most derived method wins for each overload
    /// separately. If a derived type declares Hit(float) and its base Hit() and Hit(int), the
    /// handle holds Hit() and Hit(float). Looking at declared methods level by level also finds
    /// private methods of base types.
    /// </summary>
    internal static MethodHandle? Build(Type type, string name)
    {
        MethodInfo? zero = null;
        MethodInfo? one = null;
        for (var t = type; t is not null && IsGameType(t); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Generic definitions and abstract methods have no body that can be called as they
                // stand. Checking the base definition rejects an override of a method first
                // declared by the engine or runtime, such as ToString.
                if (method.Name != name || method.IsGenericMethodDefinition || method.IsAbstract || !IsGameType(method.GetBaseDefinition().DeclaringType))
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    zero ??= method;
                }
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef)
                {
                    one ??= method;
                }
            }
        }

        // Null is a valid answer that TypeMethods stores, so a name without a method is searched
        // for only once per type.
        return zero is null && one is null ? null : new MethodHandle(type, name, zero, one);
    }

    // Names come from scene data and game code: they reach what game types declare, never the engine's own hooks
    // and API (an override of an engine hook counts as the engine's) nor the runtime's.
    private static bool IsGameType(Type? type) =>
        type is not null && type.Assembly != EngineAssembly && type.Assembly != RuntimeAssembly;

    private static readonly Assembly EngineAssembly = typeof(Behaviour).Assembly;
    private static readonly Assembly RuntimeAssembly = typeof(object).Assembly;
}

/// <summary>The methods of one behaviour type by name, found on first use.</summary>
internal sealed class TypeMethods(Type type)
{
    /// <summary>
    /// Serialises writers only; readers never take it.
    /// </summary>
    private readonly Lock _gate = new();

    // Read without a lock: a writer publishes a new table, so a reader always sees a whole one.
    private Dictionary<string, Last> _byName = new(StringComparer.Ordinal);

    // Senders repeat a few names, often built fresh each call: the latest look-ups are compared by text before
    // the table is hashed. Entries are swapped whole, so a racing reader only misses.
    private readonly Last?[] _recent = new Last?[4];
    /// <summary>
    /// The slot to overwrite next, going round 0 to 3.
    /// </summary>
    private int _nextRecent;

    public MethodHandle? Get(string name)
    {
        var recent = _recent;
        for (int i = 0; i < recent.Length; i++)
        {
            var last = recent[i];
            // Cheapest test first: same reference, then length, then the characters.
            if (last is not null && (ReferenceEquals(last.Name, name) || (last.Name.Length == name.Length && string.Equals(last.Name, name))))
            {
                return last.Handle;
            }
        }

        if (!_byName.TryGetValue(name, out var entry))
        {
            entry = Add(name);
        }

        recent[_nextRecent] = entry;
        // The mask wraps 3 + 1 back to 0 and works only while the array length is a power of two.
        _nextRecent = (_nextRecent + 1) & (recent.Length - 1);
        return entry.Handle;
    }

    private Last Add(string name)
    {
        lock (_gate)
        {
            // Another thread may have added the name between the unlocked look-up and taking the
            // lock.
            if (_byName.TryGetValue(name, out var entry))
            {
                return entry;
            }

            entry = new Last(name, MethodCache.Build(type, name));
            // Copies the whole table instead of changing it, since readers may be using the old
            // one. The cost is paid once per new name.
            _byName = new Dictionary<string, Last>(_byName, StringComparer.Ordinal) { [name] = entry };
            return entry;
        }
    }

    private sealed record Last(string Name, MethodHandle? Handle);
}

/// <summary>Messages by method name: every behaviour of an active target object that has the method receives it; none is needed.</summary>
internal static class Messages
{
    /// <summary>
    /// Count is read again at each step, so components added or removed by a handler affect the
    /// rest of the walk. Activity is checked only once, before the first handler.
    /// </summary>
    public static void Send(SceneObject target, string name, in MessageArgument argument)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Unsafe.As checks nothing at run time, so the IsBehaviour test must come before it.
            // Destroyed components are skipped even if an earlier handler in this walk destroyed
            // them.
            if (component.IsBehaviour && !component.IsDestroyed
                && System.Runtime.CompilerServices.Unsafe.As<Behaviour>(component).MessageHandler(name) is { } handler)
            {
                if (argument.Kind == ArgumentKind.Float && handler.WithFloat is { } withFloat)
                {
                    withFloat(component, argument.Float);
                }
                else
                {
                    handler.Invoke(component, argument, target.Engine.Log);
                }
            }
        }
    }

    /// <summary>A number message: the common case, sent without packing the argument unless a handler needs it.</summary>
    public static void Send(SceneObject target, string name, float value)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsBehaviour && !component.IsDestroyed
                && System.Runtime.CompilerServices.Unsafe.As<Behaviour>(component).MessageHandler(name) is { } handler)
            {
                if (handler.WithFloat is { } withFloat)
                {
                    withFloat(component, value);
                }
                else
                {
                    // Reached when the handler takes no number: a parameterless method still runs,
                    // and one taking a string is refused with a warning.
                    handler.Invoke(component, MessageArgument.From(value), target.Engine.Log);
                }
            }
        }
    }

    public static void SendUpwards(SceneObject target, string name, in MessageArgument argument)
    {
        // Starts at the target itself. An inactive object receives nothing, but the climb goes on
        // to its parent, which is read after the object's handlers have run.
        for (var node = target; node is not null; node = node.Parent)
        {
            Send(node, name, argument);
        }
    }

    public static void SendDownwards(SceneObject target, string name, in MessageArgument argument)
    {
        // Ends the whole branch: nothing below an inactive object is visited.
        if (!target.ActiveInHierarchy)
        {
            return;
        }

        // Parents receive the message before their children, and each child's branch is finished
        // before the next child starts.
        Send(target, name, argument);
        var children = target.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SendDownwards(children[i], name, argument);
        }
    }
}
