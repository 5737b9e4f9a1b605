/*
 * Checks the path from downloaded game data to card durations, statistic values, set bonuses,
 * icons and views. The repositories are either subscribed to a GameDataDownloads object, which
 * Raise fires, or loaded by direct calls. CardData builds a consistent response for one card, with
 * ids linking attribute, statistic and value rows, and makes card instances that point into it.
 * FakeCardAssets stands in for the asset catalogue and fails chosen keys.
 */
using Controllers.GameData;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Models.Cards;
using Models.Definitions;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.Combat;

public sealed class CardDataTests
{
    /// <summary>
    /// Duration is 3 + 0.75 * steps above Common, so Epic, three steps up, gives 3 + 2.25 = 5.25.
    /// Multiples of a quarter are exact in a float, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 3f)]
    [InlineData(Rarity.Uncommon, 3.75f)]
    [InlineData(Rarity.Rare, 4.5f)]
    [InlineData(Rarity.Epic, 5.25f)]
    [InlineData(Rarity.Legendary, 6f)]
    public void A_played_card_lasts_three_seconds_and_three_quarters_more_per_rarity(Rarity rarity, float seconds) =>
        Assert.Equal(seconds, CardsStatisticsRepository.GetCardDurationForTierAndRarity(rarity));

    [Fact]
    public void Values_follow_rarity_and_level_and_a_second_download_replaces_everything()
    {
        // Both repositories receive the same downloads object, so a single Raise refills the two
        // of them.
        var downloads = new GameDataDownloads();
        var attributes = new StatisticAttributesRepository(downloads);
        var statistics = new CardsStatisticsRepository(attributes, downloads);
        // The value encodes its own key, tens for rarity and units for level, so a lookup that
        // picks the wrong row shows at once. Common counts as 0 and Epic as 3: Epic at level 3 is
        // 10 * 3 + 3 = 33.
        var first = CardData.Build("Burn", (rarity, level) => (10 * (int)rarity) + level, [(CardType.Burn, 2, 5f), (CardType.Burn, 3, 9f), (CardType.Frost, 2, 4f)]);
        Raise(downloads, first.Data);

        var card = first.Card(Rarity.Common, 3);
        Assert.Equal(3f, statistics.GetCardAttributeValueForLevel(card, "Burn"));
        // The same instance is changed in place, so the value must be looked up from its current
        // rarity and level at each call, not remembered from the first one.
        card.Rarity = Rarity.Epic;
        Assert.Equal(33f, statistics.GetCardAttributeValueForLevel(card, "Burn"));
        card.Level = 7;
        Assert.Equal(37f, statistics.GetCardAttributeValueForLevel(card, "Burn"));

        Assert.Equal([5f, 9f], statistics.GetAllSetValues(CardType.Burn));
        // The second argument is a zero-based position among the rows of that type, not the
        // equipped count: position 1 is the bonus for 3 cards. A position past the end, or a type
        // without rows, gives 0.
        Assert.Equal(9f, statistics.GetSetValue(CardType.Burn, 1));
        Assert.Equal(0f, statistics.GetSetValue(CardType.Burn, 2));
        Assert.Equal(0f, statistics.GetSetValue(CardType.Shock, 0));

        // Rarity and level come from the arguments here, not from the card, which is Epic at level
        // 7 by now: Rare at level 2 is 10 * 2 + 2 = 22.
        var display = statistics.BuildDisplayAttributes(card.CardStatisticDefinitions, Rarity.Rare, 2);
        var shown = Assert.Single(display);
        Assert.Equal(("Burn", 22f, 2f, Rarity.Rare), (shown.attributeName, shown.value, shown.level, shown.rarity));
        Assert.Equal(card.CardStatisticDefinitions[0].Id, shown.cardStatId);

        // The second response has new ids and no Burn at all, so anything of the first that still
        // answers was merged and not replaced.
        var second = CardData.Build("Shock", (rarity, level) => 100 + level, [(CardType.Shock, 2, 1f)]);
        Raise(downloads, second.Data);
        Assert.Null(attributes.TryGetByName("Burn"));
        Assert.Empty(statistics.GetAllSetValues(CardType.Burn));
        // Asking by the old statistic id gives null, whereas the lookups by card in this class
        // give 0 when nothing is found.
        Assert.Null(statistics.GetCardStatisticAttributeValue(first.Data.CardDefinitions![0].CardStatisticDefinitions![0].Id, Rarity.Common, 1));
        Assert.Equal(104f, statistics.GetCardAttributeValueForLevel(second.Card(Rarity.Legendary, 4), "Shock"));
    }

    [Fact]
    public void Data_without_the_name_statistic_or_row_gives_zero_and_an_error()
    {
        var data = CardData.Build("Curse", (_, level) => level, []);
        // Without a downloads object nothing fills the repositories by itself, so the test loads
        // both by hand.
        var attributes = new StatisticAttributesRepository();
        attributes.Load(data.Data);
        var statistics = new CardsStatisticsRepository(attributes);
        statistics.LoadStatisticValues(data.Data);
        var errors = new List<string>();
        // The sink is added through a static log, so it can also receive messages from tests
        // running in parallel. The filter on Curse keeps those out, the lock guards the list, and
        // the using removes the sink when the test ends.
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error && message.Contains("Curse", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        Assert.Equal(0f, statistics.GetCardAttributeValueForLevel(data.Card(Rarity.Common, 1), "Shock"));
        // Build writes rows for levels 1 to 10, so level 99 has a known statistic but no row.
        Assert.Equal(0f, statistics.GetCardAttributeValueForLevel(data.Card(Rarity.Common, 99), "Curse"));
        var stranger = data.Card(Rarity.Common, 1);
        // Replaces the list on this instance alone; the definition in the data keeps its
        // statistic.
        stranger.CardStatisticDefinitions = [];
        Assert.Equal(0f, statistics.GetCardAttributeValueForLevel(stranger, "Curse"));
        // Three lookups gave 0, yet exactly two errors mentioning Curse are expected, so a
        // repeated or a dropped message fails the test.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Definitions_load_icon_and_view_and_a_missing_icon_keeps_the_card_playable()
    {
        var downloads = new GameDataDownloads();
        // Fireball loses its icon and Frostbolt its view, while Venom loses nothing and serves as
        // the control.
        var assets = new FakeCardAssets("CardIconsSpriteAtlas[FireballCardIcon]", "FrostboltCard");
        var definitions = new CardsDefinitionsRepository(downloads, assets);
        var data = new GetGameDataResponse
        {
            CardDefinitions =
            [
                new CardDefinitionResponse { Id = Guid.NewGuid(), Name = "Fireball", CardTypes = [CardType.Burn] },
                new CardDefinitionResponse { Id = Guid.NewGuid(), Name = "Frostbolt", CardTypes = [CardType.Frost] },
                new CardDefinitionResponse { Id = Guid.NewGuid(), Name = "Venom", CardTypes = [CardType.Poison] },
            ],
        };
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Warning && message.Contains("CardIconsSpriteAtlas[", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });

        Raise(downloads, data);

        var fireball = (CardRuntimeData)definitions.GetCardDefinition(data.CardDefinitions[0].Id)!.CardRuntimeData!;
        // Icon and view succeed or fail separately: a failed icon leaves the view in place, and
        // the reverse holds for Frostbolt below.
        Assert.Null(fireball.Icon);
        Assert.Equal("FireballCard", fireball.CardView?.Name);
        var frostbolt = (CardRuntimeData)data.CardDefinitions[1].CardRuntimeData!;
        Assert.Equal("CardIconsSpriteAtlas[FrostboltCardIcon]", frostbolt.Icon?.Name);
        Assert.Null(frostbolt.CardView);
        var venom = (CardRuntimeData)data.CardDefinitions[2].CardRuntimeData!;
        Assert.NotNull(venom.Icon);
        Assert.NotNull(venom.CardView);
        // Both messages carry the icon key, even for Frostbolt, where the view is what failed.
        // Sorting them makes the check independent of the order in which the loads report.
        Assert.Equal(
            ["Invalid sprite: key CardIconsSpriteAtlas[FireballCardIcon], skipping", "Invalid sprite: key CardIconsSpriteAtlas[FrostboltCardIcon], skipping"],
            warnings.Order(StringComparer.Ordinal));

        // Only Venom is sent this time, so one remaining definition proves that the earlier ones
        // were dropped.
        Raise(downloads, new GetGameDataResponse { CardDefinitions = [data.CardDefinitions[2]] });
        Assert.Single(definitions.CardDefinitions);
        Assert.Null(definitions.GetCardDefinition(data.CardDefinitions[0].Id));
    }

    /// <summary>
    /// Blocks until the handlers' task completes, so the assertions after it see loaded
    /// repositories. GetResult rethrows a handler's exception itself, not wrapped in an
    /// AggregateException.
    /// </summary>
    private static void Raise(GameDataDownloads downloads, GetGameDataResponse data) =>
        downloads.OnGameDataDownloadedAsync.InvokeAsync(downloads, new GameDataEventArgs(data)).GetAwaiter().GetResult();

    /// <summary>Assets that load everything except the named keys, which fail as a missing catalogue entry does.</summary>
    private sealed class FakeCardAssets(params string[] missing) : ICardAssets
    {
        public Task<Sprite> LoadIconAsync(string spriteKey) => Load(spriteKey, () => new Sprite(spriteKey, 1, 1, new byte[4]));

        public Task<SceneTemplate?> LoadViewAsync(string templateName) => Load<SceneTemplate?>(templateName, () => new SceneTemplate(templateName, _ => { }));

        /// <summary>
        /// A missing key gives a faulted task and not a direct throw, so the failure surfaces where
        /// the task is awaited. Keys are compared ordinally and must match in case.
        /// </summary>
        private Task<T> Load<T>(string key, Func<T> make) =>
            missing.Contains(key, StringComparer.Ordinal) ? Task.FromException<T>(new KeyNotFoundException(key)) : Task.FromResult(make());
    }
}

/// <summary>Game data for one card with one statistic named after it, valued by rarity and level for levels 1 to 10.</summary>
internal sealed class CardData
{
    private CardData(GetGameDataResponse data) => Data = data;

    public GetGameDataResponse Data { get; }

    /// <summary>
    /// Makes ten value rows for each rarity by calling value once per rarity and level. The
    /// attribute shares the card's name, which is why tests can look a statistic up by that name.
    /// An empty setBonuses gives no bonus rows.
    /// </summary>
    public static CardData Build(string name, Func<Rarity, int, float> value, (CardType Type, int Count, float Value)[] setBonuses)
    {
        var attribute = new StatisticAttributeResponse { Id = Guid.NewGuid(), Name = name, ValuesBasedOnRarity = true };
        var statistic = new CardStatisticDefinitionResponse { Id = Guid.NewGuid(), StatisticAttributeId = attribute.Id };
        var rows = new List<CardStatisticAttributeValueResponse>();
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            for (var level = 1; level <= 10; level++)
            {
                rows.Add(new CardStatisticAttributeValueResponse { CardStatisticDefinitionId = statistic.Id, Rarity = rarity, Level = level, Value = value(rarity, level) });
            }
        }

        return new CardData(new GetGameDataResponse
        {
            StatisticAttributes = [attribute],
            CardDefinitions = [new CardDefinitionResponse { Id = Guid.NewGuid(), Name = name, CardTypes = [], CardStatisticDefinitions = [statistic] }],
            StatisticValues = new StatisticValuesResponse
            {
                CardStatisticAttributeValues = [.. rows],
                CardSetBonusValues = [.. setBonuses.Select(b => new CardSetBonusValueResponse { CardType = b.Type, EquippedCount = b.Count, Value = b.Value })],
            },
        });
    }

    /// <summary>
    /// Returns a new instance at each call, but its statistics list is the definition's own. The
    /// level is not checked, which lets a test ask for one without a row.
    /// </summary>
    public CardInstance Card(Rarity rarity, int level)
    {
        var definition = Data.CardDefinitions![0];
        return new CardInstance { Name = definition.Name!, CardDefinitionId = definition.Id, CardStatisticDefinitions = definition.CardStatisticDefinitions!, Rarity = rarity, Level = level };
    }
}
