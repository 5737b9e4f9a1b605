/*
 * Represents energy points as a reward and shares a single icon load among the rewards given the
 * same EnergyIcon. Creating a reward starts the load without waiting, so GetIcon can return null
 * until it ends; a caller that needs the icon awaits InitAsync first.
 */
using Engine.Localization;
using Engine.Threading;
using Engine.UI;

namespace Models.Rewards;

/// <summary>
/// The one energy icon all energy rewards share, loaded once from the asset catalogue. Owned by the reward
/// factory, so each game has its own.
/// </summary>
public sealed class EnergyIcon
{
    public const string AssetKey = "Assets/Images/UI/Icons/EnergyIconUI.png";
    private readonly Func<string, Task<object?>>? load;
    /// <summary>
    /// The load in progress or finished, handed to later callers so that they do not start another.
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
        // Without a loader the task completes at once and Icon stays null.
        if (Icon is not null || load is null)
        {
            return Task.CompletedTask;
        }

        return loading ??= LoadAsync();
    }

    private async Task LoadAsync()
    {
        try
        {
            Icon = await load!(AssetKey).ConfigureAwait(true) as Sprite;
            // A result that is not a sprite is logged, but the finished task is kept, so later
            // calls do not request it again.
            if (Icon is null)
            {
                HelvoLogger.LogError("Energy Sprite load failed.");
            }
        }
        catch (Exception)
        {
            HelvoLogger.LogWarning("Invalid sprite: key EnergyIconUI, skipping");
            // The exception ends here, so waiting callers see a normal completion and have to
            // check Icon. Clearing the task lets a later InitAsync start over when the load fails
            // while being awaited.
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

    public EnergyReward(int amount, EnergyIcon? sharedIcon = null, LocalizationService? localization = null)
    {
        this.amount = amount;
        this.sharedIcon = sharedIcon;
        this.localization = localization;
        // A constructor cannot await, so the load is started and left to run; InitAsync joins the
        // same load.
        sharedIcon?.InitAsync().Forget("Loading the energy icon failed");
    }

    public Task InitAsync() => sharedIcon?.InitAsync() ?? Task.CompletedTask;

    public int GetAmount() => amount;

    public Sprite? GetIcon() => sharedIcon?.Icon;

    public string GetName() => "Energy";

    public Rarity GetRarity() => Rarity.Common;

    public RewardType GetRewardType() => RewardType.Energy;

    public string GetLocalizedName() => localization?.GetString("StringsTableCollection", "Energy") ?? "Energy";

    public string GetLocalizedDescription() => localization?.GetString("StringsTableCollection", "Energy_Description") ?? "Energy_Description";

    public void SetAmount(int amount) => this.amount = amount;
}
