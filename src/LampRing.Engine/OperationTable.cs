using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace LampRing.Engine;

/// <summary>
/// The operations of one component class that can be reached by name: its parameterless methods that
/// return nothing, plus any it declares itself. Built once per class, so a scheduled call or a button
/// press is a dictionary look-up and a delegate call, never a search (compiled ahead of time, the
/// delegate makes a reflection call of the method found).
/// </summary>
public sealed class OperationTable
{
    private static readonly Dictionary<Type, OperationTable> Tables = new();
    private static readonly object Gate = new();

    private readonly Dictionary<string, Action<Component>> _ops = new(StringComparer.Ordinal);
    private readonly HashSet<string> _public = new(StringComparer.Ordinal);

    public Type ComponentType { get; }

    private OperationTable(Type type) => ComponentType = type;

    public static OperationTable For(Component component)
    {
        var type = component.GetType();
        lock (Gate)
        {
            if (Tables.TryGetValue(type, out var table)) return table;
            table = new OperationTable(type);
            table.AddMethods(type);
            component.DeclareOperations(table);
            Tables[type] = table;
            return table;
        }
    }

    public bool TryGet(string name, out Action<Component> op) => _ops.TryGetValue(name, out op!);

    public bool IsPublic(string name) => _public.Contains(name);

    public IEnumerable<string> Names => _ops.Keys;

    /// <summary>Adds an operation of our own under <paramref name="name"/>.</summary>
    public void Declare(string name, Action<Component> op, bool isPublic = false)
    {
        _ops[name] = op;
        if (isPublic) _public.Add(name);
    }

    // Every class from the component's own up to Component derives from Component, whose annotation
    // keeps the methods of each of them: the base classes the loop walks have them too.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base class below Component is a component class, annotated through Component.")]
    private void AddMethods([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                if (_ops.ContainsKey(m.Name)) continue; // the most derived declaration wins
                _ops[m.Name] = Call(t, m);
                if (m.IsPublic) _public.Add(m.Name);
            }
        }
    }

    /// <summary>
    /// A call of <paramref name="method"/>, declared by <paramref name="type"/>: a typed delegate where code
    /// can be made at run time; in a build compiled ahead of time, where it cannot, a reflection call (the
    /// method is kept, callable, by Component's annotation).
    /// </summary>
    private static Action<Component> Call(Type type, MethodInfo method)
    {
        if (RuntimeFeature.IsDynamicCodeSupported)
            // Called through a delegate rather than Invoke, which would compile a call stub for each class.
            return typeof(OperationTable).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).CreateDelegate<Func<MethodInfo, Action<Component>>>()(method);
        return c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var typed = method.CreateDelegate<Action<T>>();
        return c => typed((T)c);
    }
}
