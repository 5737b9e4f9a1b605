using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Localization;
using Models.Currencies;
using Models.Definitions;
using Models.Items;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses.Shop;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Rewards;

/// <summary>The one place that turns backend and game-data records into rewards to show.</summary>
public class RewardFactory
{
    private readonly ItemManager itemManager;
    private readonly CurrenciesDefinitionsRepository currenciesDefinitionsRepository;
    private readonly ItemSetsRepository itemSetsRepository;
    private readonly LocalizationService? localization;
    private RewardType type;
    private string? name;
    private int amount;

    public RewardFactory(
        ItemManager itemManager,
        CurrenciesDefinitionsRepository currenciesDefinitionsRepository,
        ItemSetsRepository itemSetsRepository,
        LocalizationService? localization = null,
        IDefinitionIcons? icons = null)
    {
        ArgumentNullException.ThrowIfNull(itemManager);
        ArgumentNullException.ThrowIfNull(currenciesDefinitionsRepository);
        ArgumentNullException.ThrowIfNull(itemSetsRepository);
        this.itemManager = itemManager;
        this.currenciesDefinitionsRepository = currenciesDefinitionsRepository;
        this.itemSetsRepository = itemSetsRepository;
        this.localization = localization;
        EnergyIcon = new EnergyIcon(icons is null ? null : icons.LoadSpriteAsync);
    }

    /// <summary>The icon every energy reward of this game shares.</summary>
    public EnergyIcon EnergyIcon { get; }

    /// <summary>
    /// A currency amount as a reward. A currency the game data does not define is logged by the repository
    /// and shown by its identity, so one missing definition never fails the caller's operation.
    /// </summary>
    public CurrencyInstanceReward CreateReward(CurrencyWithCount currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        if (currenciesDefinitionsRepository.GetCurrencyDefinitionById(currency.CurrencyDefinitionId) is { } definition)
        {
            return CurrencyInstanceReward.FromCurrencyDefinition(definition, currency.Count, localization);
        }

        return new CurrencyInstanceReward(currency.CurrencyDefinitionId.ToString("D"), null, null, null, currency.Count, localization);
    }

    public CurrencyInstanceReward CreateReward(CurrencyInstance currency) => new(currency, localization);

    public ItemInstanceReward CreateReward(ItemInstanceResponse item) => new(itemManager.CreateNewItem(item), localization);

    public ItemInstanceReward CreateReward(ItemInstance item) => new(item, localization);

    public ItemInstanceReward CreateReward(ItemDefinitionResponse definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ItemSetResponse? set = null;
        try
        {
            set = itemSetsRepository.GetById(definition.ItemSetId);
        }
        catch (KeyNotFoundException)
        {
            HelvoLogger.LogError($"Item {definition.Name} names the unknown set {definition.ItemSetId:D}.", LogLevel.Release);
        }

        return new ItemInstanceReward(definition, set, localization);
    }

    public EnergyReward CreateReward(EnergyProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return CreateEnergyReward(product.EnergyCount);
    }

    public EnergyReward CreateEnergyReward(int points) => new(points, EnergyIcon, localization);

    /// <summary>
    /// A stored reward of a kind; none for card shards and unknown kinds. Items cannot be stored this way:
    /// the request is logged and answered with none, so a developer panel asking for one does not crash.
    /// </summary>
    public IReward? CreateIReward(RewardType rewardType, string rewardName, int rewardAmount)
    {
        type = rewardType;
        name = rewardName;
        amount = rewardAmount;
        switch (rewardType)
        {
            case RewardType.Currency:
                return new CurrencyReward(itemManager, rewardName, rewardAmount, localization);
            case RewardType.Item:
                HelvoLogger.LogError($"An item reward cannot be made from a name ({rewardName}); it is left out.", LogLevel.Release);
                return null;
            case RewardType.Experience:
                return new ExperienceReward(rewardAmount);
            case RewardType.Energy:
                return CreateEnergyReward(rewardAmount);
            case RewardType.BattlePass:
                return new BattlePassReward(rewardName);
            case RewardType.BattlePass_Experience:
                return new BattlePassExperienceReward(rewardAmount);
            case RewardType.ActivityPoints:
                return new ActivityPointsReward(rewardName, rewardAmount);
            default:
                return null;
        }
    }

    public IReward? CreateIReward(RewardSaveData saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        return CreateIReward(saved.Type, saved.Name, saved.Amount);
    }

    /// <summary>The arguments of the last stored-reward request.</summary>
    public (RewardType Type, string? Name, int Amount) LastRequest => (type, name, amount);
}
