using App.Resources;
using Engine.Diagnostics;
using Models.Rewards;
using UIs.Rewards;
using UIs.Window;

namespace App.SceneComponents;

/// <summary>What a currency counter on the same object offers: a reward of its currency, refreshed on asking.</summary>
public interface ICurrencyRewardSource
{
    /// <summary>None while the currency is not known yet.</summary>
    IReward? GetReward();
}

/// <summary>
/// Opens the reward description of the currency a counter shows, when the counter is clicked: the popup
/// goes under the root of the counter's own hierarchy, so it covers the window the counter sits in.
/// </summary>
public sealed class CurrencyRedirectUI : UIElement
{
    private PrefabManager? prefabManager;

    /// <summary>The reward shown last.</summary>
    public IReward? Reward { get; private set; }

    public void Construct(PrefabManager prefabs) => prefabManager = prefabs;

    /// <summary>Wired to the counter's click.</summary>
    public RewardDescriptionScreenUI? OpenRewardDescription()
    {
        if (GetComponent<ICurrencyRewardSource>() is not { } source)
        {
            EngineLog.Warning($"[CurrencyRedirectUI] {SceneObject.Name} has no currency counter to describe.");
            return null;
        }

        if (source.GetReward() is not { } reward)
        {
            EngineLog.Warning($"[CurrencyRedirectUI] {SceneObject.Name} has no currency to describe yet.");
            return null;
        }

        Reward = reward;
        var popup = prefabManager?.Get<RewardDescriptionScreenUI>(PrefabDefinitionsEnum.ITEM_DESCRIPTION_PANEL_UI, Transform.Root);
        if (popup is null)
        {
            EngineLog.Warning("[CurrencyRedirectUI] The reward description could not be made.");
            return null;
        }

        popup.Init(Reward, null);
        return popup;
    }
}
