using System.Text.Json.Serialization;

namespace BlockRise.Rules.Game;

/// <summary>The serializer metadata of a game record, generated at build time: public fields, indented, nothing left out.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(GameRecord))]
internal sealed partial class RecordJson : JsonSerializerContext;
