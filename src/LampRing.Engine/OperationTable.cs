using System.Reflection;

namespace LampRing.Engine;

/// <summary>
/// The operations of one component class that can be reached by name: its parameterless methods that
/// return nothing, plus any it declares itself. Built once per class, so a scheduled call or a button
/// press is a dictionary look-up and a delegate call, never reflection.
/// </summary>
public sealed class OperationTable
{
    private static readonly Dictionary<Type, OperationTable> Tables = new();
    private static readonly object Gate = new();
    private static readonly MethodInfo WrapMethod = typeof(OperationTable).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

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

    private void AddMethods(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                if (_ops.ContainsKey(m.Name)) continue; // the most derived declaration wins
                _ops[m.Name] = (Action<Component>)WrapMethod.MakeGenericMethod(t).Invoke(null, [m])!;
                if (m.IsPublic) _public.Add(m.Name);
            }
        }
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var typed = method.CreateDelegate<Action<T>>();
        return c => typed((T)c);
    }
}
