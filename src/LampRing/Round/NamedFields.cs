using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LampRing.Round;

/// <summary>
/// Reads and writes a component's fields by name, for the numbered families (`TargetObj1`…, `lvllose1`…,
/// `lvl1`…) that the level tables name. Each field is looked up once per class and kept, so the scene
/// builder and the scene start pay a dictionary look-up per field, not a reflection search.
/// </summary>
public static class NamedFields
{
    private static readonly Dictionary<(Type, string), FieldInfo> Fields = new();

    public static FieldInfo Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type, string name)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue((type, name), out var f)) return f;
            f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException($"{type.Name} has no field named {name}");
            return Fields[(type, name)] = f;
        }
    }

    public static T? Get<T>(Component owner, string name) where T : class => Of(owner.GetType(), name).GetValue(owner) as T;

    public static void Set(Component owner, string name, object? value) => Of(owner.GetType(), name).SetValue(owner, value);
}
