using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

#if BLOCKRISE_SERVER
namespace BlockRise.Backend.Configuration;
#else
namespace BlockRise.Game.Core;
#endif

/// <summary>Option sets that take their type metadata from a context generated at build time.</summary>
internal static class GeneratedJson
{
    /// <summary>
    /// <paramref name="settings"/>, made read-only, resolving types from <paramref name="generated"/>. Where reflection
    /// is enabled (the JIT build), any other type (a test's record, say) is still served by reflection.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflection is only combined in where it is enabled; a trimmed build turns it off and drops the branch.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The same: an ahead-of-time build has reflection off.")]
    public static JsonSerializerOptions With(JsonSerializerOptions settings, IJsonTypeInfoResolver generated)
    {
        settings.TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault
            ? JsonTypeInfoResolver.Combine(generated, new DefaultJsonTypeInfoResolver())
            : generated;
        settings.MakeReadOnly();
        return settings;
    }

    /// <summary>The metadata of <typeparamref name="T"/> under <paramref name="options"/> (a set made by <see cref="With"/>).</summary>
    public static JsonTypeInfo<T> TypeOf<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
