using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Protocol;

/// <summary>
/// One answer of the endpoint: success ("ec" 0 followed by the action's fields)
/// or failure ("ec" an <see cref="ApiError"/> and "status" the detail).
/// </summary>
internal sealed record ApiAnswer(int Ec, string? Status, JsonObject Fields)
{
    /// <summary>Success carrying <paramref name="fields"/> after "ec".</summary>
    public static ApiAnswer Ok(JsonObject? fields = null) => new(0, null, fields ?? []);

    /// <summary>Failure of kind <paramref name="error"/> with a detail text.</summary>
    public static ApiAnswer Fail(ApiError error, string status) => new((int)error, status, []);

    /// <summary>A withdrawal refusal: "status" is the code as text ("-5").</summary>
    public static ApiAnswer Refuse(WithdrawRefusal code) => Fail(ApiError.Refused, CodeText((int)code));

    /// <summary>A ranking payout refusal: "status" is the code as text ("-6").</summary>
    public static ApiAnswer Refuse(RankPayoutRefusal code) => Fail(ApiError.Refused, CodeText((int)code));

    /// <summary>True for "ec" 0.</summary>
    public bool IsSuccess => Ec == 0;

    /// <summary>The answer object in wire order: "ec", then "status" or the fields.</summary>
    public JsonObject ToJson()
    {
        var json = new JsonObject { ["ec"] = Ec };
        if (Status is not null)
        {
            json["status"] = Status;
        }
        foreach (var (name, value) in Fields)
        {
            json[name] = value?.DeepClone();
        }
        return json;
    }

    /// <summary>Writes the object of <see cref="ToJson"/> without copying the fields.</summary>
    public void WriteTo(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("ec", Ec);
        if (Status is not null)
        {
            writer.WriteString("status", Status);
        }
        foreach (var (name, value) in Fields)
        {
            writer.WritePropertyName(name);
            if (value is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                value.WriteTo(writer, options);
            }
        }
        writer.WriteEndObject();
    }

    private static string CodeText(int code) => code.ToString(CultureInfo.InvariantCulture);
}
