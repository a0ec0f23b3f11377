/*
 * Checks the generated JSON metadata in BackendJson against the reflection resolver, which serves
 * as the reference. The two option sets used for configuration are copies of the loader's settings
 * that differ only in their resolver, so a mismatch points to the metadata and not to a setting.
 * Configuration texts are read both ways and compared, and texts that reflection refuses must be
 * refused by both. The game config and whole API answers are then compared in the form they are
 * written.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Tests;

/// <summary>
/// The generated serializer metadata must cover everything the server reads and writes (a native build has no
/// reflection to fall back on) and must read and write exactly what reflection did, so configuration files and
/// the wire format keep their form.
/// </summary>
public sealed class BackendJsonTests
{
    // The configuration settings with nothing but the generated metadata, as a native build resolves them.
    private static readonly JsonSerializerOptions GeneratedOnly = new(BackendConfigLoader.JsonOptions) { TypeInfoResolver = BackendJson.Default };

    private static readonly JsonSerializerOptions Reflection = ByReflection(BackendConfigLoader.JsonOptions);

    /// <summary>
    /// The shipped case needs the default configuration file beside the test assembly, and the
    /// commented case parses only while the loader's options accept comments and trailing commas.
    /// </summary>
    public static TheoryData<string, string> ConfigurationTexts => new()
    {
        { "shipped", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BackendConfigLoader.DefaultFileName)) },
        { "test", JsonSerializer.Serialize(TestConfig.Create(), Reflection) },
        {
            "commented", """
            // an operator's file: comments, trailing commas, a console, any shape of "adid"
            {
              "custom": { "late": 3, "realname": 1, "adid": [1, "两", { "x": null, }], },
              "console": { "operators": [{ "name": "ops", "passwordHash": "pbkdf2-sha256$1$AA$AA" },], "sessionMinutes": 5 },
              "gameConfig": { "version": "2.0.0", "withdrawRule": null, "gameAdScores": [10, 20,], "blockTypeDatas": [{ "maxScore": 100, "ratio": "1,2" }] },
              "payouts": { "reviewSeconds": -1 },
            }
            """
        },
    };

    [Theory]
    [MemberData(nameof(ConfigurationTexts))]
    public void ConfigurationReadsTheSameByGeneratedMetadataAsByReflection(string name, string json)
    {
        var generated = JsonSerializer.Deserialize(json, BackendJson.TypeOf<BackendConfig>(GeneratedOnly));
        var reflected = JsonSerializer.Deserialize<BackendConfig>(json, Reflection);

        Assert.True(generated is not null, name);
        // Both objects are written by the same reflection serializer, so a difference in the text
        // comes from reading, and BackendConfig needs no value equality.
        Assert.Equal(JsonSerializer.Serialize(reflected, Reflection), JsonSerializer.Serialize(generated, Reflection));
        // Here the generated metadata writes too, which covers the other direction against the
        // same expected text.
        Assert.Equal(JsonSerializer.Serialize(reflected, Reflection), JsonSerializer.Serialize(generated, BackendJson.TypeOf<BackendConfig>(GeneratedOnly)));
    }

    [Theory]
    [InlineData("""{"withdrawTeirs":[]}""")]
    [InlineData("""{"gameConfig":{"version":null}}""")]
    [InlineData("""{"custom":{"late":"7"}}""")]
    public void ConfigurationRefusedByReflectionIsRefusedByGeneratedMetadata(string json)
    {
        // Reflection goes first to prove that the text really is invalid under these settings.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<BackendConfig>(json, Reflection));
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(json, BackendJson.TypeOf<BackendConfig>(GeneratedOnly)));
    }

    [Fact]
    public void GameConfigGoesOnTheWireAsReflectionWroteIt()
    {
        var config = BackendConfigLoader.LoadDefault().GameConfig;

        var generated = JsonSerializer.SerializeToNode(config, BackendJson.TypeOf<GameConfig>(GeneratedOnly));

        // Comparing text instead of nodes also catches a changed property order.
        Assert.Equal(JsonSerializer.SerializeToNode(config, Reflection)!.ToJsonString(), generated!.ToJsonString());
    }

    [Fact]
    public void AnswerIsWrittenByteForByteAsByReflection()
    {
        var answer = ApiAnswer.Ok(new JsonObject
        {
            ["nickname"] = "玩家<b>&'\"\u00e9\U0001F600",
            ["totalcash"] = 1234,
            ["ratio"] = 0.5,
            ["flags"] = new JsonArray(1, 0, null),
            ["gameConfig"] = JsonSerializer.SerializeToNode(BackendConfigLoader.LoadDefault().GameConfig, Reflection),
            ["data"] = new JsonArray([new JsonObject { ["orderid"] = "o-1", ["status"] = "审核中", ["insertTime"] = 1_767_000_000L }]),
        });
        // This encoder leaves 玩家 readable but still escapes <, &, quotes and the emoji, which lies
        // outside the Basic Multilingual Plane, so the nickname exercises both paths.
        var reflection = ByReflection(new JsonSerializerOptions { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) });

        foreach (var sent in new[] { answer, ApiAnswer.Fail(ApiError.BadRequest, "缺少 \"playerid\"") })
        {
            Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(sent.ToJson(), reflection), ApiEndpoint.Write(sent));
        }
    }

    /// <summary>
    /// Works on a copy because options become read-only once used, and the loader's own must keep
    /// their resolver.
    /// </summary>
    private static JsonSerializerOptions ByReflection(JsonSerializerOptions settings) =>
        new(settings) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
}
