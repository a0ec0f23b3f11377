using System.Text.Json.Serialization;

namespace BlockRise.Runtime.Desktop;

/// <summary>Serializer metadata of the window file, generated at build time, with the serializer's defaults.</summary>
[JsonSerializable(typeof(StoredWindow))]
internal sealed partial class WindowFileJson : JsonSerializerContext;
