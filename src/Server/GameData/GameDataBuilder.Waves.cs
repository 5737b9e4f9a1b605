/*
 * Turns authored wave lists, altar patterns and revive offers into model objects. Wave expands
 * short texts into enemies, AltarAt picks the altar row for a wave number, and ReviveOffers
 * defines an id per offer and prices it through Amounts.
 */
using System.Text.Json.Nodes;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Arena;
using Services.TQAPIService.Client;

namespace Server.GameData;

// Waves, altars and revive offers: read the same way for the dungeons and the arena.
internal sealed partial class GameDataBuilder
{
    /// <summary>
    /// "Bat*3" gives three enemies whose fourth argument runs 0, 0.6, 1.2; the count restarts at 0
    /// for the next entry. Ids in keep, or ending in "Tutorial", go without the suffix.
    /// </summary>
    private static List<WaveEnemyModel> Wave(JsonArray wave, int level, string suffix, HashSet<string> keep)
    {
        var enemies = new List<WaveEnemyModel>();
        foreach (var entry in wave)
        {
            var text = entry!.GetValue<string>();
            var star = text.IndexOf('*', StringComparison.Ordinal);
            var id = star < 0 ? text : text[..star];
            var count = star < 0 ? 1 : int.Parse(text[(star + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var name = suffix.Length > 0 && !keep.Contains(id) && !id.EndsWith("Tutorial", StringComparison.Ordinal) ? id + suffix : id;
            for (var i = 0; i < count; i++)
            {
                enemies.Add(new WaveEnemyModel(name, level, -1, i * 0.6f, WaveEnemyModel.NoTemplateTable));
            }
        }

        return enemies;
    }

    private List<ReviveOffer> ReviveOffers(JsonArray offers) => offers.Select(o => new ReviveOffer
    {
        Id = ids.Define("revive", o.Str("Key")),
        OfferType = o.Enum<OfferType>("OfferType"),
        IronSourcePlacementName = o.StrOrNull("Placement"),
        Prices = Amounts(o?["Prices"] as JsonArray).ToArray(),
    }).ToList();

    private static (int Cards, int Buffs) AltarAt(JsonNode? altars, int wave)
    {
        if (wave == 1)
        {
            var first = altars.Arr("FirstWave");
            return (first[0]!.GetValue<int>(), first[1]!.GetValue<int>());
        }

        var others = altars.Arr("OtherWaves");
        // Wave 2 takes row 0; with three rows, wave 5 comes back to it.
        var row = others[(wave - 2) % others.Count]!;
        return (row[0]!.GetValue<int>(), row[1]!.GetValue<int>());
    }
}
