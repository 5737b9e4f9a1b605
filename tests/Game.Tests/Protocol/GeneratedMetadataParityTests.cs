/*
 * Sends the same JSON through two serializer set-ups, one whose resolver chain starts with a
 * source-generated context and one limited to reflection, and compares the results. Readable
 * documents are compared by the text written back, faulty ones by exception type and message. Wire
 * answers set EnemyTemplateTable.JsonOptions against ReflectionWire; save files set SaveDataJson
 * against a copy of its own options with the resolver exchanged. The member data methods feed the
 * theories, so a record type is covered only once it has a row.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Assets.Scripts.Data.LocalSave;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Protocol.Json;
using Services.TQAPIService;
using Services.TQAPIService.Client;

namespace Game.Tests.Protocol;

/// <summary>
/// The records read at every start come from generated metadata; they read and write exactly as the reflection
/// resolver they replaced did, faults included.
/// </summary>
public sealed class GeneratedMetadataParityTests
{
    /// <summary>
    /// Shared by the wire theories, since options cache the metadata they build. CreateOptions has
    /// to hand out an instance that is still writable, because WithReflectionOnly sets its
    /// resolver.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionWire = WithReflectionOnly(ProtocolJson.CreateOptions());

    /// <summary>
    /// The rows vary what the two kinds of metadata could treat differently: key case, enums as
    /// number or name, explicit nulls, absent members, unknown nested values, fractional seconds
    /// and a count beyond 32 bits.
    /// </summary>
    public static TheoryData<Type, string> WireDocuments() => new()
    {
        {
            typeof(SupportedGameVersionsResponse),
            """{"SupportedVersions":[{"Id":"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9","VersionNumber":"1.0.0","ReleasedAt":"2026-01-02T03:04:05Z","EndOfSupport":null,"Platform":1},{"versionnumber":"0.9","Platform":"Android","EndOfSupport":"2026-05-01T00:00:00.5Z","Extra":[1,{"a":2}]}]}"""
        },
        { typeof(SupportedGameVersionsResponse), """{"SupportedVersions":null}""" },
        {
            typeof(LoginResponse),
            """{"Rewards":[{"RewardReason":"login_daily","Rewards":[{"CurrencyDefinitionId":"00000000-0000-0000-0000-000000000001","Count":9000000000}]}],"EndlessArenaRankingRewards":{"RankingRewards":[{"EndlessArenaSeasonId":"00000000-0000-0000-0000-000000000002","EndlessArenaDefinitionId":"00000000-0000-0000-0000-000000000003","RankingPlace":3,"CurrencyRewards":[]}]}}"""
        },
        { typeof(LoginResponse), """{}""" },
        {
            typeof(Services.TQAPIService.Client.Responses.AccountCredentialsResponse),
            """{"UserId":"00000000-0000-0000-0000-000000000006","DeviceId":"00000000-0000-0000-0000-000000000007","AccessToken":"a.b.c","RefreshToken":"r","RefreshTokenExpiresAt":"2026-03-01T10:00:00.1234567Z"}"""
        },
        { typeof(Services.TQAPIService.Client.Responses.RefreshJwtResponse), """{"accesstoken":"a.b.c","RefreshToken":null,"RefreshTokenExpiresAt":null}""" },
        { typeof(Services.TQAPIService.Client.Requests.RefreshAccessTokenRequest), """{"RefreshToken":"r","DeviceId":"00000000-0000-0000-0000-000000000008"}""" },
        {
            typeof(AnnouncementsResponse),
            """{"Announcements":[{"Id":"00000000-0000-0000-0000-000000000004","Title":"Hello","PopupShowBehaviour":1,"StartsAt":"2026-01-01T00:00:00Z","EndsAt":null,"Acknowledged":true,"HasRewards":false,"IsStillActive":false}]}"""
        },
        { typeof(CardTypeProperty), """{"Name":"CardTypeProperty","CardType":"Burn"}""" },
        { typeof(CurrencyTypeProperty), """{"name":"x","CurrencyId":"00000000-0000-0000-0000-000000000005"}""" },
    };

    [Theory]
    [MemberData(nameof(WireDocuments))]
    public void Start_answers_read_and_write_as_by_reflection(Type type, string json)
    {
        var options = EnemyTemplateTable.JsonOptions;
        // The first resolver in the chain that knows a type wins, so the generated context must
        // stand at the front or another resolver could answer before it.
        var generatedFirst = options.TypeInfoResolverChain[0];
        Assert.IsAssignableFrom<System.Text.Json.Serialization.JsonSerializerContext>(generatedFirst);
        // Without this check, a type missing from the context could be served by a later resolver,
        // and the comparison would pass without testing generated metadata at all.
        Assert.True(generatedFirst.GetTypeInfo(type, options) is not null, $"{type.Name} is not generated");

        var generated = JsonSerializer.Deserialize(json, type, options);
        var reflected = JsonSerializer.Deserialize(json, type, ReflectionWire);

        // Each side writes with the options it read with, so a difference in either direction
        // shows up in the text.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, ReflectionWire), JsonSerializer.Serialize(generated, type, options));
    }

    /// <summary>
    /// Each row breaks differently: an unknown enum name, a number for a date, an object for a
    /// list, a text for a boolean, a list for a record and an unparsable date.
    /// </summary>
    [Theory]
    [InlineData(typeof(SupportedGameVersionsResponse), """{"SupportedVersions":[{"Platform":"NoSuchPlatform"}]}""")]
    [InlineData(typeof(SupportedGameVersionsResponse), """{"SupportedVersions":[{"ReleasedAt":5}]}""")]
    [InlineData(typeof(LoginResponse), """{"Rewards":{}}""")]
    [InlineData(typeof(AnnouncementsResponse), """{"Announcements":[{"Acknowledged":"yes"}]}""")]
    [InlineData(typeof(CardTypeProperty), """[]""")]
    [InlineData(typeof(Services.TQAPIService.Client.Responses.RefreshJwtResponse), """{"RefreshTokenExpiresAt":"tomorrow"}""")]
    public void Faulty_start_answers_fail_as_by_reflection(Type type, string json)
    {
        // ThrowsAny also accepts derived exceptions, so the exact types are compared separately
        // below.
        var generated = Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize(json, type, EnemyTemplateTable.JsonOptions));
        var reflected = Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize(json, type, ReflectionWire));

        Assert.Equal(reflected.GetType(), generated.GetType());
        // A JsonException message usually carries the path and byte position, so the place of the
        // failure has to agree as well as its cause.
        Assert.Equal(reflected.Message, generated.Message);
    }

    /// <summary>
    /// These texts need not look like written output: they are never compared with it, only the two
    /// outputs with each other.
    /// </summary>
    public static TheoryData<string> SaveDocuments() => new()
    {
        // Every record, a run in progress and a pending defeat, floats and card counts keyed by name.
        """{"Version":"1.2.0","CinematicSaveData":{"IntroComicWasSeen":true,"PonchiIntroComicWasSeen":false},"FTUESaveData":{"FirstCardWasUsed":true,"TermsAccepted":true,"ExtremeDifficultyWasSeen":true},"SettingsSaveData":{"Locale":"Deutsch (de)","IsMusicMute":true,"AutoAimSensitivity":0.55,"MusicVolume":"NaN","SFXVolume":1E-07,"CameraSens":"Infinity"},"DungeonSaveData":{"DifficultyAssigment":"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9","CompletedWave":3,"HealthPercent":0.75,"Buffs":["Haste"],"CardTypeUses":{"Burn":2,"MultiTarget":1},"Deaths":1},"PendingDefeatSaveData":{"CompletedWave":1},"DungeonTutorialsSaveData":{"DashTutorialSeen":true},"BuffUnlocksSaveData":{"UnlockedCards":["Fireball"]}}""",
        // Keys in another case, unknown keys, absent and null records.
        """{"version":"1.0.0","ftuesavedata":{"termsaccepted":true,"NoSuchFlag":1},"Unknown":{"a":[1]},"SettingsSaveData":null,"BuffUnlocksSaveData":{"UnlockedCards":null}}""",
        """{}""",
        """null""",
    };

    [Theory]
    [MemberData(nameof(SaveDocuments))]
    public void Save_files_read_and_write_as_by_reflection(string json)
    {
        // The copy constructor gives a writable copy even of locked options, so the shared
        // instance stays untouched while converters and other settings carry over.
        var reflection = WithReflectionOnly(new JsonSerializerOptions(SaveDataJson.Options));

        var generated = SaveDataJson.Deserialize(json);
        var reflected = JsonSerializer.Deserialize<SaveData>(json, reflection);

        // For the document null both sides hold null, hence the forgiving operator, and both must
        // write the text null.
        Assert.Equal(JsonSerializer.Serialize(reflected, reflection), SaveDataJson.Serialize(generated!));
    }

    /// <summary>
    /// The first four rows are valid JSON that fails on binding: a version, a float, a dictionary
    /// key and a record of the wrong shape. The last one stops after a comma, so the text itself is
    /// broken.
    /// </summary>
    [Theory]
    [InlineData("""{"Version":"one"}""")]
    [InlineData("""{"SettingsSaveData":{"MusicVolume":"loud"}}""")]
    [InlineData("""{"DungeonSaveData":{"CardTypeUses":{"NoSuchType":1}}}""")]
    [InlineData("""{"FTUESaveData":[]}""")]
    [InlineData("""{"Version":"1.2.0",""")]
    public void Faulty_save_files_fail_as_by_reflection(string json)
    {
        var reflection = WithReflectionOnly(new JsonSerializerOptions(SaveDataJson.Options));

        var generated = Assert.ThrowsAny<Exception>(() => SaveDataJson.Deserialize(json));
        var reflected = Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize<SaveData>(json, reflection));

        Assert.Equal(reflected.GetType(), generated.GetType());
        Assert.Equal(reflected.Message, generated.Message);
    }

    /// <summary>
    /// Changes and returns the instance it receives, so callers must pass one they own. Assigning
    /// the resolver replaces the whole chain, which leaves no generated context to answer first.
    /// </summary>
    private static JsonSerializerOptions WithReflectionOnly(JsonSerializerOptions options)
    {
        options.TypeInfoResolver = new DefaultJsonTypeInfoResolver();
        // Must come after the assignment: locked options refuse a new resolver, and this call
        // itself throws when no resolver is set.
        options.MakeReadOnly();
        return options;
    }
}
