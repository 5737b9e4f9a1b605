using App.Signals.Inventory;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using Models.Definitions;
using Models.PlayerActivities;
using Services.LocalSave;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Currencies;

/// <summary>
/// What the player owns of every currency, as the absolute counts the backend sends. The client never adds
/// or subtracts on its own: every backend answer's modified currencies are applied here, which announces each
/// change and returns the deltas the callers show. Beside it lies the older name-keyed list of amounts.
/// </summary>
public class CurrencyCollection : ItemCollection, UIs.Rewards.ICurrencyHoldings
{
    private CurrenciesDefinitionsRepository? currenciesDefinitionsRepository;
    private SignalBus? signalBus;
    private bool loadedCurrencies;

    public CurrencyCollection(CurrenciesDefinitionsRepository? currenciesDefinitionsRepository = null, SignalBus? signalBus = null)
    {
        this.currenciesDefinitionsRepository = currenciesDefinitionsRepository;
        this.signalBus = signalBus;
    }

    /// <summary>The server holdings, at most one per definition, in order of first appearance.</summary>
    public List<CurrencyInstance> CurrencyInstances { get; } = [];

    /// <summary>Set once the first game save was loaded; from then on gold gains count as activities.</summary>
    public bool LoadedCurrencies => loadedCurrencies;

    public void Construct(CurrenciesDefinitionsRepository currenciesDefinitionsRepository, SignalBus signalBus)
    {
        this.currenciesDefinitionsRepository = currenciesDefinitionsRepository;
        this.signalBus = signalBus;
    }

    /// <summary>
    /// Fills the counts from the cached game save. A load states what the backend holds; it is not a gain,
    /// so it never reports gold as earned (a reload after the list was emptied would otherwise report the
    /// whole balance as new income).
    /// </summary>
    public void LoadCurrencies(InventorySaveCache? cache)
    {
        RemoveAllAmounts();
        if (cache?.CurrencyInstances is { } currencies)
        {
            Apply([.. currencies], reportActivities: false);
        }

        loadedCurrencies = true;
    }

    public CurrencyWithCount[] LoadCurrencies(IEnumerable<CurrencyWithCount> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        return UpdateCollection([.. currencies]);
    }

    /// <summary>Overwrites the counts with the absolute ones given; one delta per entry, in input order.</summary>
    public CurrencyWithCount[] UpdateCollection(IReadOnlyList<CurrencyWithCount>? modifiedCurrencies) =>
        Apply(modifiedCurrencies ?? [], reportActivities: loadedCurrencies);

    /// <summary>Sets every legacy amount of a held currency to 0 and says so; the server counts stay.</summary>
    public void RemoveAllAmounts()
    {
        foreach (var instance in CurrencyInstances)
        {
            if (instance.CurrencyName is { } name)
            {
                SetAmount(name, 0);
                FireSet(name, 0);
            }
        }
    }

    /// <summary>Reports a gold gain as an activity; losses and other currencies report nothing.</summary>
    public void CollectCurrencyTaskReward(CurrencyWithCount delta)
    {
        ArgumentNullException.ThrowIfNull(delta);
        if (delta.Count < 0 || delta.CurrencyDefinitionId != CurrenciesMapping.GoldId || signalBus is null)
        {
            return;
        }

        // A gain beyond what 32 bits hold still counts as the most a repetition can say.
        var repetition = (int)Math.Min(delta.Count, int.MaxValue);
        signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new CurrencyActivity(ActivityId.GetGold, CurrenciesMapping.GoldId), repetition));
    }

    /// <summary>The held count; 0 (with a warning) for a currency never held.</summary>
    public long GetCurrencyCount(Guid currencyDefinitionId)
    {
        if (Find(currencyDefinitionId) is { } instance)
        {
            return instance.Count;
        }

        HelvoLogger.LogWarning($"Currency not found for ID: {currencyDefinitionId:D}");
        return 0;
    }

    /// <summary>The held instance; one never held is listed with count 0 (without a signal) and returned.</summary>
    public CurrencyInstance? GetCurrencyByDefinitionId(Guid currencyDefinitionId)
    {
        if (Find(currencyDefinitionId) is { } held)
        {
            return held;
        }

        var created = CreateNewEmptyCurrencyInstance(currencyDefinitionId);
        if (created is not null)
        {
            CurrencyInstances.Add(created);
        }

        return created;
    }

    public CurrencyInstance? GetCurrencyInstanceByName(string name, Rarity? rarity = null) =>
        CurrencyInstances.Find(i => string.Equals(i.CurrencyName, name, StringComparison.Ordinal) && (rarity is null || i.Rarity == rarity));

    public CurrencyDefinitionResponse? GetCurrencyDefinitionById(Guid id) => currenciesDefinitionsRepository?.GetCurrencyDefinitionById(id);

    /// <summary>A new, unlisted instance filled from the definition; none when the definition is unknown.</summary>
    public CurrencyInstance? CreateNewCurrencyInstance(CurrencyWithCount currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        if (GetCurrencyDefinitionById(currency.CurrencyDefinitionId) is not { } definition)
        {
            return null;
        }

        return new CurrencyInstance
        {
            CurrencyDefinitionId = definition.Id,
            CurrencyName = definition.Name,
            Count = currency.Count,
            Rarity = definition.Rarity,
            Type = definition.Type,
            Subtype = definition.Subtype,
            CurrencyRuntimeData = definition.CurrencyRuntimeData,
        };
    }

    public CurrencyInstance? CreateNewEmptyCurrencyInstance(Guid currencyDefinitionId) =>
        CreateNewCurrencyInstance(new CurrencyWithCount(currencyDefinitionId, 0));

    /// <summary>Whether the held count covers the required line; nothing held covers only a line of 0 or less.</summary>
    public bool HasEnoughCurrency(CurrencyInstance required)
    {
        ArgumentNullException.ThrowIfNull(required);
        return Find(required.CurrencyDefinitionId) is { } held ? held.Count >= required.Count : required.Count <= 0;
    }

    public bool HasEnoughCurrency(IEnumerable<CurrencyInstance> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        return required.All(HasEnoughCurrency);
    }

    /// <summary>Whether the held count covers the pair; a currency never held never does.</summary>
    public bool HasEnoughCurrency(CurrencyWithCount required)
    {
        ArgumentNullException.ThrowIfNull(required);
        return HasEnoughCurrency(required.CurrencyDefinitionId, required.Count);
    }

    public bool HasEnoughCurrency(IEnumerable<CurrencyWithCount> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        return required.All(HasEnoughCurrency);
    }

    public bool HasEnoughCurrency(Guid currencyDefinitionId, long count) =>
        Find(currencyDefinitionId) is { } held && held.Count >= count;

    /// <summary>What the player lacks of each required line, in order; empty when the player can pay.</summary>
    public List<CurrencyInstance> GetMissingCurrencies(IEnumerable<CurrencyInstance> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        var missing = new List<CurrencyInstance>();
        foreach (var line in required)
        {
            var held = GetCurrencyCount(line.CurrencyDefinitionId);
            if (held < line.Count)
            {
                missing.Add(new CurrencyInstance
                {
                    CurrencyDefinitionId = line.CurrencyDefinitionId,
                    CurrencyName = line.CurrencyName,
                    Count = line.Count - held,
                    Rarity = line.Rarity,
                    Type = line.Type,
                    Subtype = line.Subtype,
                    CurrencyRuntimeData = line.CurrencyRuntimeData,
                });
            }
        }

        return missing;
    }

    public int GetCurrencyAmount(string name) => GetItemAmount(name);

    public Items.ItemModel? GetCurrencyById(string id) => GetItemById(id);

    public void AddCurrencyAmount(string name, int amount)
    {
        AddAmount(name, amount);
        FireSet(name, GetItemAmount(name));
    }

    public void RemoveCurrency(string name, int amount)
    {
        RemoveAmount(name, amount);
        FireSet(name, GetItemAmount(name));
    }

    private CurrencyWithCount[] Apply(IReadOnlyList<CurrencyWithCount> modified, bool reportActivities)
    {
        var deltas = new List<CurrencyWithCount>(modified.Count);
        foreach (var entry in modified)
        {
            if (entry is null)
            {
                continue;
            }

            CurrencyInstance? instance = Find(entry.CurrencyDefinitionId);
            if (instance is not null)
            {
                var old = instance.Count;
                instance.Count = entry.Count;
                deltas.Add(new CurrencyWithCount(entry.CurrencyDefinitionId, entry.Count - old));
            }
            else
            {
                instance = CreateNewCurrencyInstance(entry);
                if (instance is not null)
                {
                    CurrencyInstances.Add(instance);
                }

                // A currency the game data does not define is still counted in the delta, so callers show it.
                deltas.Add(new CurrencyWithCount(entry.CurrencyDefinitionId, entry.Count));
            }

            if (instance?.CurrencyName is { } name)
            {
                FireSet(name, instance.Count);
            }
        }

        if (reportActivities)
        {
            foreach (var delta in deltas)
            {
                CollectCurrencyTaskReward(delta);
            }
        }

        return [.. deltas];
    }

    private CurrencyInstance? Find(Guid currencyDefinitionId) => CurrencyInstances.Find(i => i.CurrencyDefinitionId == currencyDefinitionId);

    private void FireSet(string name, long count) => signalBus?.FireAbstract(new CurrencyCollectionSignals.CurrencySet(name, count));
}
