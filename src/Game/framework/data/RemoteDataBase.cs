using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace VornFramework;

/// <summary>Names of a record type's public members, for asking a server for those fields.</summary>
public static class RemoteDataBase<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>
{
    /// <summary>A JSON array of the public member names in declaration order, e.g. ["a","b"]; a base type's come first.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The chain is T and its base types, all kept whole by T's annotation.")]
    public static string GetFieldNames()
    {
        var names = new List<string>();
        var chain = new List<Type>();
        for (var t = typeof(T); t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        foreach (var type in chain)
        {
            names.AddRange(DeclaredInOrder(type));
        }

        return JsonSerializer.Serialize(names, GameJson.Default.ListString);
    }

    // Fields and properties sit in separate metadata tables, so their tokens say nothing about the order between
    // them. The compiler emits fields in declaration order with each auto-property's backing field in its place,
    // so an auto-property sorts by its backing field. A property without one (computed) is placed after the fields
    // that come before the next auto-property, the closest the metadata allows.
    private static IEnumerable<string> DeclaredInOrder([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = type.GetFields(declared).Where(f => f.IsPublic).Select(f => (f.Name, key: (double)f.MetadataToken)).ToList();
        var properties = type.GetProperties(declared).OrderBy(p => p.MetadataToken).ToList();
        var keys = new double[properties.Count];
        var next = (double)int.MaxValue;
        for (var i = properties.Count - 1; i >= 0; i--)
        {
            var backing = type.GetField($"<{properties[i].Name}>k__BackingField", declared);
            next = backing?.MetadataToken ?? next;
            keys[i] = backing is null ? next - 0.5 + (i * 1e-4) : next;
        }

        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].GetMethod?.IsPublic == true || properties[i].SetMethod?.IsPublic == true)
            {
                members.Add((properties[i].Name, keys[i]));
            }
        }

        return members.OrderBy(m => m.key).Select(m => m.Name);
    }
}

/// <summary>Records a record type on a member; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class OnDataChangedAttribute(Type type) : Attribute
{
    public Type type { get; } = type;
}
