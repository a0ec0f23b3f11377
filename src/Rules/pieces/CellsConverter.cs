/*
 * Converts BlockGroupType.data cell by cell in array order, so 1, 0, 1 is stored as [1, 0, 1] and
 * reads back the same.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BlockRise.Rules.Pieces;

/// <summary>Reads and writes a piece's cell grid as a plain array of numbers (1 = block) rather than base-64 text.</summary>
public sealed class CellsConverter : JsonConverter<byte[]>
{
    public override byte[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("cells must be an array of numbers");
        }

        var cells = new List<byte>();
        // Stops on the closing bracket, the token the serializer requires a converter to end on;
        // [] gives an empty array.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The type test comes first because TryGetByte throws on a non-number token; for 256,
            // -1 or 1.5 it returns false.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetByte(out var b))
            {
                throw new JsonException("each cell must be a number from 0 to 255");
            }

            cells.Add(b);
        }

        return cells.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, byte[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // An empty grid writes [].
        foreach (var b in value)
        {
            writer.WriteNumberValue(b);
        }

        writer.WriteEndArray();
    }
}
