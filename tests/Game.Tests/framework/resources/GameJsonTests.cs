/*
 * Writes and reads the same data through GameJson's metadata and through the reflection resolver,
 * and requires identical JSON text. DataFiles and RecordTypes supply the types, while the replay
 * and high-score formats have a test of their own. ByReflection copies the given options and swaps
 * only the resolver, so a difference in the text points to the metadata and not to the settings. A
 * further test keeps DataFiles in step with the folder of shipped files.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Identity;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Screens.Startup;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

/// <summary>
/// The generated serializer metadata must cover every type the game reads or stores (a native build has no
/// reflection to fall back on) and must read and write exactly what reflection did, so saves and data files keep
/// their form.
/// </summary>
public sealed class GameJsonTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    // Each shipped data file and the type it is read as.
    public static TheoryData<string, Type> DataFiles => new()
    {
        { nameof(ADSetting), typeof(ADSetting) },
        { nameof(BlockGroupsData), typeof(BlockGroupsData) },
        { nameof(BlockTypeWeight), typeof(BlockTypeWeight) },
        { nameof(FbIgSetting), typeof(FbIgSetting) },
        { nameof(GameConfigDefault), typeof(GameConfigDefault) },
        { nameof(GameSetting), typeof(GameSetting) },
        { nameof(IdentitySetting), typeof(IdentitySetting) },
        { LocalizationManager.DataName, typeof(LocalizationData) },
        { nameof(OvServerSetting), typeof(OvServerSetting) },
        { nameof(ShopData), typeof(ShopData) },
        { nameof(TimeSetting), typeof(TimeSetting) },
    };

    // The record type of every data singleton of the game, as the save file stores it.
    public static TheoryData<Type> RecordTypes()
    {
        var types = new TheoryData<Type>();
        foreach (var type in typeof(GameJson).Assembly.GetTypes())
        {
            // A manager can sit several levels below DataSingleton, so the whole base chain is
            // walked. Generic argument 1 is the record: a class deriving from
            // DataSingleton<RecordManager, Record> would yield Record. Because the assembly is
            // scanned, a new data singleton is covered without a list to maintain.
            for (var t = type.BaseType; t is not null; t = t.BaseType)
            {
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(DataSingleton<,>))
                {
                    types.Add(t.GetGenericArguments()[1]);
                    break;
                }
            }
        }

        return types;
    }

    [Fact]
    public void EveryShippedDataFileHasItsTypeListed()
    {
        var listed = DataFiles.Select(row => (string)row[0]).Order().ToArray();
        // PathOf("x") serves only to find the folder, so no such file has to exist. Both lists are
        // sorted because the file system promises no order; a file without a row fails the test,
        // and so does a row without a file.
        var shipped = Directory.GetFiles(Path.GetDirectoryName(DataFile.PathOf("x"))!, "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        Assert.Equal(shipped, listed);
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void DataFileReadsTheSameByGeneratedMetadataAsByReflection(string name, Type type)
    {
        // GetTypeInfo returns null for a type the context does not list, so a forgotten type fails
        // here with a clear cause instead of inside Deserialize.
        Assert.NotNull(GameJson.Default.GetTypeInfo(type));
        var text = File.ReadAllText(DataFile.PathOf(name));
        var reflection = ByReflection(DataFile.Options);
        var generated = JsonSerializer.Deserialize(text, type, DataFile.Options);
        var reflected = JsonSerializer.Deserialize(text, type, reflection);
        // Comparing text avoids needing value equality on the data types. Each side is written
        // with the options it was read with, so writing is compared along with reading.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, reflection), JsonSerializer.Serialize(generated, type, DataFile.Options));
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void RecordIsWrittenTheSameByGeneratedMetadataAsByReflection(Type type)
    {
        Assert.NotNull(GameJson.Default.GetTypeInfo(type));
        // This needs a public parameterless constructor on every record type. The values are those
        // of the constructor, not those of the manager's Default.
        var record = Activator.CreateInstance(type);
        var reflection = ByReflection(SaveFileStore.RecordOptions);
        var written = JsonSerializer.Serialize(record, type, GameJson.Records);
        Assert.Equal(JsonSerializer.Serialize(record, type, reflection), written);
        // The text is read back by the generated metadata and written by reflection, which brings
        // the reading side into the comparison.
        Assert.Equal(written, JsonSerializer.Serialize(JsonSerializer.Deserialize(written, type, GameJson.Records), type, reflection));
    }

    [Fact]
    public void ReplayAndHighScoresAreWrittenTheSameAsByReflection()
    {
        var record = GameRecord.Of(7, 2, [new MoveInfo { slot = 1, turns = 3, column = 4 }], 120, ["1........"]);
        // ToJson takes no options, so the settings it must match are spelled out here: fields
        // included, indented, nothing omitted. A deliberate change of the replay format has to be
        // repeated in this line.
        Assert.Equal(
            JsonSerializer.Serialize(record, ByReflection(new JsonSerializerOptions { IncludeFields = true, WriteIndented = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never })),
            record.ToJson());

        List<HighScoreEntry> scores = [new(300, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), 12, 95)];
        // The left side uses the serializer's default options, so GameJson.Plain has to produce
        // that same compact form.
        Assert.Equal(JsonSerializer.Serialize(scores), JsonSerializer.Serialize(scores, GameJson.TypeOf<List<HighScoreEntry>>(GameJson.Plain)));
    }

    /// <summary>
    /// The copy is needed because options become read-only once they have been used, so the
    /// resolver could not be replaced on the shared instance.
    /// </summary>
    private static JsonSerializerOptions ByReflection(JsonSerializerOptions settings) =>
        new(settings) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
}
