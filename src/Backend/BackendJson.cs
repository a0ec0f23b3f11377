using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend;

/// <summary>
/// Serializer metadata for what the server reads or writes as JSON (its configuration, the game configuration it
/// answers, the answer objects), generated at build time so no serializer code is emitted at run time. The
/// generation options are the configuration file's settings; each option set keeps its own settings and takes
/// the metadata from here. The configuration records have setters, not init accessors: generated metadata sets
/// init-only members all together in one initializer, so a member a file leaves out would lose its default.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(BackendConfig))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(JsonObject))]
internal sealed partial class BackendJson : JsonSerializerContext
{
    /// <summary><paramref name="settings"/> resolving the server's types from the generated metadata.</summary>
    public static JsonSerializerOptions With(JsonSerializerOptions settings) => GeneratedJson.With(settings, Default);

    /// <summary>The metadata of <typeparamref name="T"/> under <paramref name="options"/> (a set made by <see cref="With"/>).</summary>
    public static JsonTypeInfo<T> TypeOf<T>(JsonSerializerOptions options) => GeneratedJson.TypeOf<T>(options);
}
