using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Identity;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Storage;

namespace VornFramework;

/// <summary>
/// Serializer metadata for every type the game reads or writes as JSON (data files, saved records, replays, the
/// high-score table), generated at build time so no serializer code is emitted at run time. The generation
/// options are the data files' settings; the other option sets keep their own settings and take the metadata
/// from here (which members a type has is fixed at build time: public fields are included).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(TimeSetting))]
[JsonSerializable(typeof(BlockGroupsData))]
[JsonSerializable(typeof(BlockTypeWeight))]
[JsonSerializable(typeof(GameSetting))]
[JsonSerializable(typeof(ADSetting))]
[JsonSerializable(typeof(ShopData))]
[JsonSerializable(typeof(GameConfigDefault))]
[JsonSerializable(typeof(LocalizationData))]
[JsonSerializable(typeof(OvServerSetting))]
[JsonSerializable(typeof(IdentitySetting))]
[JsonSerializable(typeof(FbIgSetting))]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(RedPackData))]
[JsonSerializable(typeof(FbIgData))]
[JsonSerializable(typeof(OvUserData))]
[JsonSerializable(typeof(AudioDB))]
[JsonSerializable(typeof(LookDB))]
[JsonSerializable(typeof(List<HighScoreEntry>))]
[JsonSerializable(typeof(List<string>))]
public sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>Authored data files: fields included, comments and trailing commas allowed.</summary>
    public static JsonSerializerOptions DataFiles => Sets.DataFiles;

    /// <summary>Records in the save file, by the save file's own settings.</summary>
    public static JsonSerializerOptions Records => Sets.Records;

    /// <summary>The serializer's defaults.</summary>
    public static JsonSerializerOptions Plain => Sets.Plain;

    /// <summary><paramref name="settings"/> resolving the game's types from the generated metadata (see <see cref="GeneratedJson.With"/>).</summary>
    public static JsonSerializerOptions With(JsonSerializerOptions settings) => GeneratedJson.With(settings, Default);

    /// <summary>The metadata of <typeparamref name="T"/> under <paramref name="options"/> (one of the sets above).</summary>
    public static JsonTypeInfo<T> TypeOf<T>(JsonSerializerOptions options) => GeneratedJson.TypeOf<T>(options);

    // Built on first use, after the generated default context's own statics are set.
    private static class Sets
    {
        public static readonly JsonSerializerOptions DataFiles = With(new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });

        public static readonly JsonSerializerOptions Records = With(new JsonSerializerOptions(SaveFileStore.RecordOptions));

        public static readonly JsonSerializerOptions Plain = With(new JsonSerializerOptions());
    }
}
