using System.Text;
using System.Text.Json;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

/// <summary>The game data read member by member ends exactly as the whole read would, faults included.</summary>
public sealed class MemberwiseJsonReaderTests
{
    private static readonly JsonSerializerOptions Options = EnemyTemplateTable.JsonOptions;

    public static TheoryData<string> Documents() => new()
    {
        // Members of every shape: arrays, records split one level down, plain values, nulls.
        """{"ItemSets":[{"Id":"00000000-0000-0000-0000-000000000001"}],"StatisticValues":{"SetBonusValues":[],"ItemAttributeValues":null},"StartingDeck":[],"GameDataHash":"abc","CardInteractionData":null}""",
        // A repeated name: the later one holds, at the top and one level down.
        """{"GameDataHash":"first","StatisticValues":{"SetBonusValues":[{}],"SetBonusValues":null},"GameDataHash":"second"}""",
        // Names in another case, unknown members (skipped) and a repeated nested record.
        """{"gamedatahash":"x","Unknown":{"a":[1,2,{"b":null}]},"statisticValues":{"Other":1},"StatisticValues":{"CardSetBonusValues":[]}}""",
        """{}""",
        """ null """,
        // Arrays long enough to be read in parts, one level down and at the top, with a null element and a
        // part that ends right at the array's end.
        """{"StatisticValues":{"CardStatisticAttributeValues":[""" + LongArray(3 * MemberwiseJsonReader.PartBytes) + """,null]},"ItemSets":[""" + LongArray(MemberwiseJsonReader.PartBytes) + """],"GameDataHash":"h"}""",
        """{"StatisticValues":{"CardStatisticAttributeValues":[]},"ItemSets":[""" + LongArray(2 * MemberwiseJsonReader.PartBytes) + "]}",
    };

    public static TheoryData<string> Faults() => new()
    {
        """{"GameDataHash":"a"} {"GameDataHash":"b"}""",
        """{"ItemSets":"not a list"}""",
        """{"StatisticValues":{"SetBonusValues":5}}""",
        """{"GameDataHash":"a",""",
        """[]""",
        // A wrong element deep in a later part of a long array.
        """{"StatisticValues":{"CardStatisticAttributeValues":[""" + LongArray(3 * MemberwiseJsonReader.PartBytes) + """,{"Level":"x"}]}}""",
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Reads_as_the_whole_read_does(string json)
    {
        var body = Encoding.UTF8.GetBytes(json);

        var whole = JsonSerializer.Deserialize<GetGameDataResponse>(body, Options);
        var memberwise = MemberwiseJsonReader.Deserialize<GetGameDataResponse>(body, Options);

        Assert.Equal(JsonSerializer.Serialize(whole, Options), JsonSerializer.Serialize(memberwise, Options));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_document_fails_as_the_whole_read_does(string json)
    {
        var body = Encoding.UTF8.GetBytes(json);

        var whole = Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize<GetGameDataResponse>(body, Options));
        var memberwise = Assert.ThrowsAny<Exception>(() => MemberwiseJsonReader.Deserialize<GetGameDataResponse>(body, Options));

        Assert.Equal(whole.GetType(), memberwise.GetType());
        Assert.Equal(whole.Message, memberwise.Message);
    }

    [Fact]
    public void A_full_game_data_round_trips()
    {
        var data = new GetGameDataResponse
        {
            GameDataHash = "hash",
            StartingDeck = [],
            StatisticValues = new GetGameDataResponse.StatisticValuesResponse { SetBonusValues = [], CardStatisticAttributeValues = [] },
            ItemInteractionData = new ItemInteractionData { ReforgePrices = [], SalvageCosts = [] },
            CardInteractionData = new CardInteractionData { CardCreationCosts = [] },
        };
        var body = JsonSerializer.SerializeToUtf8Bytes(data, Options);

        var read = MemberwiseJsonReader.Deserialize<GetGameDataResponse>(body, Options);

        Assert.Equal(Encoding.UTF8.GetString(body), JsonSerializer.Serialize(read, Options));
    }

    // Records told apart by their values, up to about the given length.
    private static string LongArray(int bytes)
    {
        var text = new StringBuilder();
        for (var i = 0; text.Length < bytes; i++)
        {
            text.Append(text.Length == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $$"""{"CardStatisticDefinitionId":"00000000-0000-0000-0000-{{i:D12}}","Level":{{i}},"Value":{{i}}.5,"Rarity":{{i % 4}}}""");
        }

        return text.ToString();
    }
}
