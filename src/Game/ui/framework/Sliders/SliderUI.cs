using Engine.Audio;
using Engine.Diagnostics;
using Engine.Threading;
using Engine.UI.Controls;
using Models.Currencies;
using UIs.Window;

namespace UIs.Sliders;

/// <summary>
/// Base of quantity dialogs: owns a repetition panel, asks its subclass for the largest sensible count and
/// the cost of the chosen count, and recomputes the cost whenever the slider moves.
/// </summary>
public class SliderUI : UIWindow
{
    private Action<int>? buttonAction;

    /// <summary>Raised by both close controls; the owner closes or hides the dialog.</summary>
    public event Action? OnClosePanel;

    public Button? CloseButton { get; set; }

    public Button? BackgroundCloseButton { get; set; }

    public SliderPanelUI? SliderPanelUI { get; set; }

    public string? Title { get; set; }

    public string ButtonActionText { get; set; } = string.Empty;

    public int SliderValue { get; protected set; } = 1;

    public IReadOnlyList<CurrencyInstance> CurrencyCost { get; private set; } = [];

    public int FixedMaxRepetition { get; set; }

    public void Init(IReadOnlyList<CurrencyInstance> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        buttonAction ??= ButtonAction;
        CurrencyCost = currencies;
        SliderValue = 1;
        SliderPanelUI?.Init(Title, currencies, ButtonActionText, buttonAction, CalculateMaxUsages(), FixedMaxRepetition);
    }

    public virtual int CalculateMaxUsages() => 1;

    public virtual IReadOnlyList<CurrencyInstance>? CalculateCost() => null;

    public virtual void ButtonAction(int repetition)
    {
    }

    protected void RaiseClosePanel() => OnClosePanel?.Invoke();

    protected override void OnEnable()
    {
        if (SliderPanelUI is not null)
        {
            SliderPanelUI.ValueChanged += OnSliderValueChanged;
        }

        CloseButton?.OnClick.AddListener(RaiseClosePanel);
        BackgroundCloseButton?.OnClick.AddListener(RaiseClosePanel);
    }

    protected override void OnDisable()
    {
        if (SliderPanelUI is not null)
        {
            SliderPanelUI.ValueChanged -= OnSliderValueChanged;
        }

        CloseButton?.OnClick.RemoveListener(RaiseClosePanel);
        BackgroundCloseButton?.OnClick.RemoveListener(RaiseClosePanel);
    }

    private void OnSliderValueChanged(int value)
    {
        SliderValue = value;
        var cost = CalculateCost() ?? [];
        SliderPanelUI?.SetSliderText();
        SliderPanelUI?.UpdateCurrencies(cost);
    }
}

/// <summary>What the item level-up dialog needs of the player's inventory.</summary>
public interface IItemUpgradeOperations
{
    int Level { get; }

    int MaxLevel { get; }

    /// <summary>The summed cost of the levels from the current level up to <paramref name="targetLevel"/>.</summary>
    IReadOnlyList<CurrencyInstance> GetUpgradeItemCost(int targetLevel);

    long GetCurrencyCount(Guid currencyDefinitionId);

    /// <summary>The shortfall of each currency the cost is not covered for.</summary>
    IReadOnlyList<CurrencyInstance> GetMissingCurrencies(IReadOnlyList<CurrencyInstance> cost);

    /// <summary>The backend operation behind the blocking indicator; true on success.</summary>
    Task<bool> TryUpgradeItemAsync(int targetLevel);
}

/// <summary>Levels an item up by the chosen number of levels in one go.</summary>
public class UpgradeItemSliderUI : SliderUI
{
    public const string TierUpgradeSfx = "item_tier_upgrade";
    public const string LevelUpgradeSfx = "item_level_upgrade";
    private IItemUpgradeOperations? item;
    private AudioManager? audio;

    /// <summary>Raised with the missing amounts when the chosen levels are not affordable.</summary>
    public event Action<IReadOnlyList<CurrencyInstance>>? LackOfResources;

    public void Construct(AudioManager? audioManager = null) => audio = audioManager;

    /// <summary>How many consecutive levels above <paramref name="level"/> the owned amounts pay for at once.</summary>
    public static int CalculateAffordableLevels(int level, int maxLevel, Func<int, IReadOnlyList<CurrencyInstance>> cumulativeCost, Func<Guid, long> owned)
    {
        ArgumentNullException.ThrowIfNull(cumulativeCost);
        ArgumentNullException.ThrowIfNull(owned);
        if (level >= maxLevel)
        {
            return 0;
        }

        for (var target = level + 1; target <= maxLevel; target++)
        {
            foreach (var line in cumulativeCost(target))
            {
                if (line.Count > owned(line.CurrencyDefinitionId))
                {
                    return target - 1 - level;
                }
            }
        }

        return maxLevel - level;
    }

    public void Init(IReadOnlyList<CurrencyInstance> currencies, IItemUpgradeOperations itemOperations)
    {
        ArgumentNullException.ThrowIfNull(itemOperations);
        item = itemOperations;
        FixedMaxRepetition = itemOperations.MaxLevel - itemOperations.Level;
        Init(currencies);
        // An item at its maximum level has nothing to buy: the action is off rather than a false shortage.
        if (SliderPanelUI?.ActionButton is { } action)
        {
            action.Interactable = itemOperations.Level < itemOperations.MaxLevel;
        }
    }

    public override int CalculateMaxUsages() =>
        item is null ? 0 : CalculateAffordableLevels(item.Level, item.MaxLevel, item.GetUpgradeItemCost, item.GetCurrencyCount);

    public override IReadOnlyList<CurrencyInstance>? CalculateCost() => item?.GetUpgradeItemCost(item.Level + SliderValue);

    public override void ButtonAction(int repetition) => UpgradeAsync(repetition).Forget("[UpgradeItemSliderUI] The upgrade failed");

    public async Task UpgradeAsync(int repetition)
    {
        if (item is null)
        {
            return;
        }

        SetButtons(false);
        try
        {
            var target = item.Level + repetition;
            if (item.Level >= item.MaxLevel)
            {
                return;
            }

            var cost = item.GetUpgradeItemCost(target);
            var affordable = cost.All(line => line.Count <= item.GetCurrencyCount(line.CurrencyDefinitionId));
            if (target > item.MaxLevel || !affordable)
            {
                LackOfResources?.Invoke(item.GetMissingCurrencies(cost));
                return;
            }

            if (await item.TryUpgradeItemAsync(target).ConfigureAwait(true))
            {
                audio?.PlaySfx(target % 10 == 0 ? TierUpgradeSfx : LevelUpgradeSfx);
                RaiseClosePanel();
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "[UpgradeItemSliderUI] The upgrade failed");
        }
        finally
        {
            SetButtons(true);
        }
    }

    private void SetButtons(bool interactable)
    {
        if (SliderPanelUI?.ActionButton is { } action)
        {
            action.Interactable = interactable && item is not null && item.Level < item.MaxLevel;
        }

        if (CloseButton is not null)
        {
            CloseButton.Interactable = interactable;
        }

        if (BackgroundCloseButton is not null)
        {
            BackgroundCloseButton.Interactable = interactable;
        }
    }
}
