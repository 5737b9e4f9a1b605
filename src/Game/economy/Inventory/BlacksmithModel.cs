using Models.Unlocks;

namespace Models.Inventory;

/// <summary>The blacksmith's gate; it holds no state of its own.</summary>
public sealed class BlacksmithModel : UnlockableFeature
{
    public bool IsUnlocked => IsWindowUnlocked(Services.TQAPIService.Client.UnlockableSystem.Blacksmith);
}
