/*
 * Registers the currencies listed in currencies.json plus one shard currency per card, recording
 * each id by key for the builders that price things in them.
 */
using System.Text.Json.Nodes;
using Services.TQAPIService.Client;
using static Server.GameData.JsonNodeReading;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.GameData;

internal sealed partial class GameDataBuilder
{
    private void BuildCurrencies(GetGameDataResponse data, JsonObject cardsFile)
    {
        var file = files.File("currencies.json");
        var definitions = new List<CurrencyDefinitionResponse>();
        void Add(string key, string name, Rarity? rarity, string type, string? subtype, Guid? fixedId)
        {
            if (fixedId is { } f)
            {
                // Has to precede Define for the same key, so that the id given in the file is the
                // one handed out.
                ids.Fix("currency", key, f);
            }

            var id = ids.Define("currency", key);
            currencyByKey[key] = id;
            definitions.Add(new CurrencyDefinitionResponse { Id = id, Name = name, Rarity = rarity, Type = type, Subtype = subtype });
        }

        foreach (var c in file.Arr("Currencies"))
        {
            Add(c.Str("Key"), c.Str("Name"), c.StrOrNull("Rarity") is { } r ? ParseEnum<Rarity>(r) : null, c.Str("Type"), c.StrOrNull("Subtype"),
                c.StrOrNull("Id") is { } id ? Guid.Parse(id) : null);
        }

        foreach (var card in cardsFile.Arr("Cards"))
        {
            // Serves as both key and name. BuildCards composes the same text to find a card's
            // shard, so the two must change together.
            var name = "Shard" + card.Str("Name");
            Add(name, name, card.Enum<Rarity>("Rarity"), "CardShard", null, null);
        }

        data.CurrencyData = new CurrencyDataResponse { CurrencyDefinitions = definitions.ToArray() };
    }
}
