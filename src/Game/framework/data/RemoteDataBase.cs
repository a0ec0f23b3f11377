using System.Reflection;
using System.Text.Json;

namespace VornFramework;

/// <summary>Names of a record type's public members, for asking a server for those fields.</summary>
public static class RemoteDataBase<T>
{
    /// <summary>A JSON array of the public member names in declaration order, e.g. ["a","b"].</summary>
    public static string GetFieldNames()
    {
        var names = typeof(T).GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo || m is PropertyInfo)
            .OrderBy(m => m.MetadataToken)
            .Select(m => m.Name);
        return JsonSerializer.Serialize(names);
    }
}

/// <summary>Records a record type on a member; nothing reads it.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class OnDataChangedAttribute(Type type) : Attribute
{
    public Type type { get; } = type;
}
