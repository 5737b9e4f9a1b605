/*
 * Holds the reward kinds behind one interface, so windows can show items, energy, experience and
 * battle-pass progress alike, plus the record from which stored rewards are rebuilt. Most kinds
 * are plain value holders whose amount can be replaced through SetAmount. Energy differs: its
 * rewards share one EnergyIcon, whose load is started by the first reward constructed with it and
 * finishes later. Until then the energy picture is null, so a window that needs it at once should
 * await InitAsync first.
 */
using App.Extensions;
using Engine.Localization;
using Engine.Threading;
using Engine.UI;
using Models.Items;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Rewards;

/// <summary>One equipment item shown as a reward; an item always counts one.</summary>
public class ItemInstanceReward : IReward
{
    private readonly ItemSetResponse? itemSet;
    private readonly Sprite? icon;
    private readonly string itemName;
    private readonly Rarity rarity;
    private readonly LocalizationService? localization;

    public ItemInstanceReward(ItemInstance item, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        itemSet = item.ItemSet;
        // A missing runtime record or an icon of another type ends as null rather than as an
        // exception.
        icon = item.ItemRuntimeData?.Icon as Sprite;
        // A null name becomes empty here, so the name getter and the text keys built from it never
        // meet null.
        itemName = item.ItemName ?? string.Empty;
        rarity = item.Rarity;
        this.localization = localization;
    }

    /// <summary>
    /// Used when only the definition is known; the set is passed in because this class does no
    /// lookup of its own.
    /// </summary>
    public ItemInstanceReward(ItemDefinitionResponse definition, ItemSetResponse? itemSet, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.itemSet = itemSet;
        icon = definition.ItemRuntimeData?.Icon as Sprite;
        itemName = definition.Name ?? string.Empty;
        rarity = definition.Rarity;
        this.localization = localization;
    }

    public ItemSetResponse? ItemSet => itemSet;

    /// <summary>
    /// A null set short-circuits past ToPascalCase and yields an empty string.
    /// </summary>
    public string GetSetName() => itemSet?.SetName.ToPascalCase() ?? string.Empty;

    public int GetAmount() => 1;

    public Sprite? GetIcon() => icon;

    public string GetName() => itemName;

    public Rarity GetRarity() => rarity;

    public RewardType GetRewardType() => RewardType.Item;

    /// <summary>
    /// The raw item name is shown when there is no localization service or its lookup returns null.
    /// </summary>
    public string GetLocalizedName() => localization?.GetString(CurrencyInstanceReward.ItemsTable, itemName) ?? itemName;

    /// <summary>
    /// The addition binds tighter than the ?? operator, so the fallback is the full key, for
    /// example "Helmet_Description", and not the bare name.
    /// </summary>
    public string GetLocalizedDescription() => localization?.GetString(CurrencyInstanceReward.ItemsTable, itemName + "_Description") ?? itemName + "_Description";

    /// <summary>Windows that sum rewards of one name call this for items too; an item stays one item.</summary>
    public void SetAmount(int amount)
    {
    }
}

/// <summary>
/// The one energy icon all energy rewards share, loaded once from the asset catalogue. Owned by the reward
/// factory, so each game has its own.
/// </summary>
public sealed class EnergyIcon
{
    public const string AssetKey = "Assets/Images/UI/Icons/EnergyIconUI.png";
    /// <summary>
    /// Null means that no loader was supplied; InitAsync then completes at once and Icon stays
    /// null.
    /// </summary>
    private readonly Func<string, Task<object?>>? load;
    /// <summary>
    /// The load in progress or already finished, kept so that several rewards wait for one task
    /// instead of each loading the sprite.
    /// </summary>
    private Task? loading;

    public EnergyIcon(Func<string, Task<object?>>? load = null)
    {
        this.load = load;
    }

    public Sprite? Icon { get; private set; }

    /// <summary>Starts the load once; later calls wait for the same load.</summary>
    public Task InitAsync()
    {
        // Once the sprite is there, or when nothing can load it, callers get a finished task and
        // need no special case.
        if (Icon is not null || load is null)
        {
            return Task.CompletedTask;
        }

        // The task is stored on the first call and handed out again afterwards. There is no lock,
        // so calls must not race each other from several threads.
        return loading ??= LoadAsync();
    }

    private async Task LoadAsync()
    {
        try
        {
            // An asset of another type also becomes null through the cast. That case is logged but
            // keeps the finished task, so later calls do not load again. The await resumes on the
            // captured context, where Icon is then set.
            Icon = await load!(AssetKey).ConfigureAwait(true) as Sprite;
            if (Icon is null)
            {
                HelvoLogger.LogError("Energy Sprite load failed.");
            }
        }
#pragma warning disable CA1031 // a missing icon leaves the reward without a picture, nothing more
        catch (Exception)
#pragma warning restore CA1031
        {
            // The exception ends here, so tasks returned by InitAsync do not fail because of the
            // loader.
            HelvoLogger.LogWarning("Invalid sprite: key EnergyIconUI, skipping");
            // Forgetting a task that failed after it was stored lets the next InitAsync start a
            // fresh load.
            loading = null;
        }
    }
}

/// <summary>A number of energy points.</summary>
public class EnergyReward : IReward
{
    private readonly EnergyIcon? sharedIcon;
    private readonly LocalizationService? localization;
    private int amount;

    /// <summary>
    /// Starts the shared icon load without waiting for it, so creating a reward does not block; the
    /// amount is usable immediately.
    /// </summary>
    public EnergyReward(int amount, EnergyIcon? sharedIcon = null, LocalizationService? localization = null)
    {
        this.amount = amount;
        this.sharedIcon = sharedIcon;
        this.localization = localization;
        sharedIcon?.InitAsync().Forget("Loading the energy icon failed");
    }

    /// <summary>
    /// Lets a window wait for the picture; it joins the load that the constructor started, and is
    /// complete at once without a shared icon.
    /// </summary>
    public Task InitAsync() => sharedIcon?.InitAsync() ?? Task.CompletedTask;

    public int GetAmount() => amount;

    /// <summary>
    /// Read from the shared holder on each call and not copied, so a reward made before the load
    /// finished shows the icon afterwards.
    /// </summary>
    public Sprite? GetIcon() => sharedIcon?.Icon;

    public string GetName() => "Energy";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.Energy;

    public string GetLocalizedName() => localization?.GetString("StringsTableCollection", "Energy") ?? "Energy";

    public string GetLocalizedDescription() => localization?.GetString("StringsTableCollection", "Energy_Description") ?? "Energy_Description";

    public void SetAmount(int amount) => this.amount = amount;
}

/// <summary>Experience points; made only from stored reward records.</summary>
public class ExperienceReward(int amount, Sprite? icon = null) : IReward
{
    /// <summary>
    /// Starts from the constructor parameter and hides it in the methods below, so GetAmount sees
    /// what SetAmount wrote.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => icon;

    public string GetName() => "Experience";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.Experience;

    /// <summary>
    /// Neither localized text exists for this kind; callers must use GetName for display.
    /// </summary>
    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    public void SetAmount(int amount) => this.amount = amount;
}

/// <summary>The battle pass itself as a reward.</summary>
public class BattlePassReward(string id) : IReward
{
    public int GetAmount() => 1;

    public Sprite? GetIcon() => null;

    /// <summary>
    /// The pass is named by the identity it was built with, not by a display text.
    /// </summary>
    public string GetName() => id;

    public Rarity GetRarity() => Rarity.Legendary;

    public RewardType GetRewardType() => RewardType.BattlePass;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    /// <summary>
    /// The amount is fixed at one and this throws, so code that sums rewards of one name must leave
    /// this kind out.
    /// </summary>
    public void SetAmount(int amount) => throw new NotImplementedException();
}

/// <summary>Battle-pass experience.</summary>
public class BattlePassExperienceReward(int experienceAmount) : IReward
{
    /// <summary>
    /// A mutable copy of the constructor value; SetAmount replaces it and does not add to it.
    /// </summary>
    private int experienceAmount = experienceAmount;

    public int GetAmount() => experienceAmount;

    public Sprite? GetIcon() => null;

    public string GetName() => "Battle Pass Experience";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.BattlePass_Experience;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    public void SetAmount(int amount) => experienceAmount = amount;
}

/// <summary>Activity points towards a quest bar.</summary>
public class ActivityPointsReward(string name, int amount) : IReward
{
    /// <summary>
    /// Holds the current points, while the name stays as constructed.
    /// </summary>
    private int amount = amount;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => null;

    public string GetName() => name;

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.ActivityPoints;

    public string GetLocalizedName() => throw new NotImplementedException();

    public string GetLocalizedDescription() => throw new NotImplementedException();

    public void SetAmount(int amount) => this.amount = amount;
}

/// <summary>A reward as the device stores it.</summary>
public sealed record RewardSaveData(RewardType Type, string Name, int Amount);
