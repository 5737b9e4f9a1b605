/*
 * Lets the player choose how many items of one rarity to forge, then pays for and forges them
 * through the inventory. Open sets the rarity and the limit and hands the price of one item to the
 * slider base, whose overrides here supply the affordable maximum, the cost at the current slider
 * value and the action. After an action the panel is asked to close, whatever the outcome.
 */
using App.Signals.City;
using Engine.Audio;
using Engine.Composition;
using Models.Currencies;
using Models.Inventory;
using UIs.Sliders;

namespace UIs.Blacksmith;

/// <summary>The reforge quantity dialog: how many items of the chosen rarity to forge, at most ten at once.</summary>
public sealed class TransformationSliderUI : SliderUI
{
    public const int MaxRepetition = 10;
    public const string ForgeSfx = "transformation_action";

    private PlayerInventoryModel? inventory;
    private SignalBus? signalBus;
    private AudioManager? audio;

    public Rarity productRarity { get; set; }

    /// <summary>The reforge the last press started.</summary>
    public Task? Forging { get; private set; }

    public void Construct(PlayerInventoryModel? inventory = null, SignalBus? signalBus = null, AudioManager? audio = null)
    {
        this.inventory = inventory;
        this.signalBus = signalBus;
        this.audio = audio;
    }

    /// <summary>The fewest repetitions any price line pays for; a line of count 0 pays for none.</summary>
    public static int MaxUsages(IEnumerable<CurrencyInstance> onePrice, Func<Guid, long> owned)
    {
        ArgumentNullException.ThrowIfNull(onePrice);
        ArgumentNullException.ThrowIfNull(owned);
        // Starts at the largest int, so an empty price sets no limit. Owning 25 and 9 against a
        // price of 10 and 3 gives 2 and 3, and the smaller, 2, wins.
        var max = int.MaxValue;
        foreach (var line in onePrice)
        {
            var usages = line.Count == 0 ? 0 : owned(line.CurrencyDefinitionId) / line.Count;
            // The quotient is a long, but the minimum cannot exceed the current int maximum, so
            // large holdings do not overflow the cast.
            max = (int)Math.Min(max, usages);
        }

        return max;
    }

    /// <summary>
    /// The rarity is set before Init because the cost and maximum overrides read productRarity.
    /// Without an inventory the price is empty.
    /// </summary>
    public void Open(Rarity rarity)
    {
        SceneObject.SetActive(true);
        FixedMaxRepetition = MaxRepetition;
        productRarity = rarity;
        Title = "Reforge" + rarity;
        Init(inventory?.GetReforgeCost(rarity, 1) ?? []);
    }

    public override int CalculateMaxUsages()
    {
        if (inventory is null)
        {
            return 0;
        }

        var holdings = inventory.PlayerCurrenciesCollection;
        // A currency the player has no entry for counts as 0 owned. The limit of ten is not
        // applied here; Open passes it through FixedMaxRepetition.
        return MaxUsages(inventory.GetReforgeCost(productRarity, 1), id => holdings.CurrencyInstances.Find(c => c.CurrencyDefinitionId == id)?.Count ?? 0);
    }

    public override IReadOnlyList<CurrencyInstance>? CalculateCost() => inventory?.GetReforgeCost(productRarity, SliderValue);

    public override void ButtonAction(int repetition) => Forging = ForgeAsync(repetition);

    /// <summary>
    /// Forges when the count is at least 1 and affordable, and otherwise signals what is missing.
    /// Exceptions are logged and do not reach the Forging task.
    /// </summary>
    public async Task ForgeAsync(int repetitions)
    {
        SetButtons(false);
        try
        {
            if (inventory is null)
            {
                return;
            }

            if (repetitions >= 1 && inventory.CanForgeItems(productRarity, repetitions))
            {
                if (await inventory.ForgeItemsAsync(productRarity, repetitions).ConfigureAwait(true))
                {
                    audio?.PlaySfx(ForgeSfx);
                }
            }
            else
            {
                // A count of 0 also lands here; it is raised to 1, so the shortfall is measured
                // against the price of one item.
                var missing = inventory.PlayerCurrenciesCollection.GetMissingCurrencies(inventory.GetReforgeCost(productRarity, Math.Max(1, repetitions)));
                signalBus?.Fire(new ShopVendorSignals.LackOfResources(missing));
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError(exception.Message, LogLevel.Release);
        }
        finally
        {
            // Also runs on the early return without an inventory, so the buttons come back on and
            // the panel is asked to close in that case too.
            SetButtons(true);
            RaiseClosePanel();
        }
    }

    private void SetButtons(bool interactable)
    {
        foreach (var button in new[] { SliderPanelUI?.ActionButton, CloseButton, BackgroundCloseButton })
        {
            button?.Interactable = interactable;
        }
    }
}
