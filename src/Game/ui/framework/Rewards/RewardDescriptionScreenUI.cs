/*
 * Shows one reward on a full-area card with picture, name, description, rarity and, for set
 * equipment, the set name. Both ways of building it, the template and Build, end in BuildInto,
 * which wires the closing controls and fills the properties. Construct then supplies the services,
 * and Init fills the controls with a reward and decides which optional ones appear. The button for
 * getting more closes the screen and hands the reward to the redirect, so it is shown only when
 * Construct received one.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Rewards;
using UIs.Common;
using UIs.Popups;
using UIs.Window;

namespace Models.Rewards
{
    /// <summary>A reward that belongs to an item set (equipment).</summary>
    public interface IItemSetReward
    {
        string GetSetName();
    }
}

namespace UIs.Rewards
{
    /// <summary>Opens the panel that lists where more of a currency can be obtained (the city's redirect panel).</summary>
    public interface ICurrencySourceRedirect
    {
        /// <summary>
        /// Called after the description screen has closed, so the parent passed in is that screen's
        /// former parent or its root, not the screen itself.
        /// </summary>
        void OpenRedirect(IReward reward, Transform parent);
    }

    /// <summary>A reward's picture, name, description and rarity; in the city hub a button leads to where to get more.</summary>
    public class RewardDescriptionScreenUI : UIElement, IWindow
    {
        private LocalizationService? localization;
        private ICurrencySourceRedirect? redirect;
        /// <summary>
        /// Asked again at each Init, so the button follows the scene that is active when the reward
        /// is shown, not the one active at Construct.
        /// </summary>
        private Func<string?>? activeSceneName;

        public ItemUI? ItemUI { get; set; }

        public Label? RewardNameLabel { get; set; }

        public Label? RewardDescription { get; set; }

        public RarityLabel? RarityLabel { get; set; }

        public Label? ItemSetLabel { get; set; }

        public Button? GetMore { get; set; }

        /// <summary>
        /// Call this after RarityLabel is assigned, because the service is passed on only to a
        /// label that already exists; BuildInto assigns it before returning. Leaving out the
        /// redirect keeps the GetMore button hidden, and leaving out the localization gives it the
        /// English fallback text.
        /// </summary>
        public void Construct(LocalizationService? localizationService = null, ICurrencySourceRedirect? currencySourceRedirect = null, Func<string?>? sceneName = null)
        {
            localization = localizationService;
            redirect = currencySourceRedirect;
            activeSceneName = sceneName ?? (static () => Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name);
            RarityLabel?.Construct(localizationService);
        }

        public virtual void Open()
        {
        }

        /// <summary>
        /// Can run again on the same screen: the optional controls are hidden first and shown only
        /// if the new reward qualifies. A null rewardUI is allowed and means there is no rewards
        /// window to close when the player goes to get more.
        /// </summary>
        public void Init(IReward reward, ObtainedRewardsUI? rewardUI)
        {
            ArgumentNullException.ThrowIfNull(reward);
            var type = reward.GetRewardType();
            // The amount is hidden for RewardType.Item and shown for all other types.
            ItemUI?.Init(reward, clickable: true, showAmount: type != RewardType.Item);
            if (RewardNameLabel is not null)
            {
                RewardNameLabel.Text = ChestRewardPreviewElementUI.SafeName(reward);
            }

            if (RewardDescription is not null)
            {
                RewardDescription.Text = SafeDescription(reward);
            }

            RarityLabel?.Init(reward.GetRarity());
            // Both start hidden so that nothing from an earlier reward stays visible, for example
            // a set name when a currency follows a piece of equipment.
            ItemSetLabel?.SceneObject.SetActive(false);
            GetMore?.SceneObject.SetActive(false);
            // The type alone is not enough: an Item reward that does not implement IItemSetReward
            // leaves the label hidden.
            if (type == RewardType.Item && reward is IItemSetReward setReward && ItemSetLabel is not null)
            {
                ItemSetLabel.Text = setReward.GetSetName();
                ItemSetLabel.SceneObject.SetActive(true);
            }

            var inCity = PopupController.IsCityScene(activeSceneName?.Invoke());
            // Four conditions must hold together: a button, a city scene, a type other than Item
            // and Energy, and a redirect to call. If one fails, the button stays hidden as set
            // above.
            if (GetMore is not null && inCity && type is not RewardType.Item and not RewardType.Energy && redirect is not null)
            {
                GetMore.SceneObject.SetActive(true);
                if (GetMore.GetComponentInChildren<Label>() is { } label)
                {
                    label.Text = Localized("StringsTableCollection", "GetMore", "Get more");
                }

                // Without clearing, a second Init would stack handlers, and one click would then
                // open the redirect for the earlier reward as well.
                GetMore.OnClick.RemoveAllListeners();
                GetMore.OnClick.AddListener(() => GetMoreAction(reward, rewardUI));
            }
        }

        private void GetMoreAction(IReward reward, ObtainedRewardsUI? rewardUI)
        {
            // The redirect panel goes next to this screen, not inside it: this screen is destroyed now.
            var parent = Transform.Parent ?? Transform.Root;
            // The parent is read before this call because the screen's place in the hierarchy
            // cannot be relied on afterwards. The rewards window is closed last, once the redirect
            // has been opened.
            Close();
            redirect?.OpenRedirect(reward, parent);
            rewardUI?.Close();
        }

        private static string SafeDescription(IReward reward)
        {
            // Only NotImplementedException is turned into an empty description, for reward types
            // without one; other exceptions reach the caller of Init.
            try
            {
                return reward.GetLocalizedDescription();
            }
            catch (NotImplementedException)
            {
                return string.Empty;
            }
        }

        private string Localized(string table, string key, string fallback) =>
            localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

        /// <summary>The screen as a template, made under the topmost parent of whoever opens it.</summary>
        public static SceneTemplate Template { get; } = new("ItemDescriptionPanelUI", root => BuildInto(root));

        /// <summary>Builds the screen over the whole of <paramref name="parent"/>.</summary>
        public static RewardDescriptionScreenUI Build(Transform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            return BuildInto(new SceneObject("Reward Description", parent));
        }

        /// <summary>Opens the screen under <paramref name="parent"/>: from the registry when there is one, else built here.</summary>
        public static RewardDescriptionScreenUI Open(App.Resources.PrefabManager? prefabs, Transform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            // Falls through to Build both when there is no registry and when the registry returns
            // null, so the caller gets a screen either way.
            return prefabs?.Get<RewardDescriptionScreenUI>(App.Resources.PrefabDefinitionsEnum.ITEM_DESCRIPTION_PANEL_UI, parent) ?? Build(parent);
        }

        private static RewardDescriptionScreenUI BuildInto(SceneObject rootObject)
        {
            var root = rootObject.AddComponent<RectTransform>();
            root.Stretch();
            // Added before the cover and buttons because their click handlers need the screen's
            // Close method.
            var screen = rootObject.AddComponent<RewardDescriptionScreenUI>();
            var cover = FrameworkArt.Cover(root, "Background");
            // The whole backdrop acts as a close button, and Transition.None keeps it from
            // changing its look like an ordinary button.
            var close = cover.SceneObject.AddComponent<Button>();
            close.Transition = Transition.None;
            close.OnClick.AddListener(screen.Close);

            var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold with { A = 0.8f }).Centered(820, 440);
            // The picture spans x 40 to 240 and the text column starts at 270. On the 820-wide
            // card the name ends at 790, and the rarity plate (270 to 470) and set label (490 to
            // 790) share one row.
            var item = ItemUI.Build(card, 200);
            item.At(40, 60, 200, 200);
            var name = FrameworkArt.Caption(card, "Name", string.Empty, 40, TextAnchor.MiddleLeft).At(270, 50, 520, 56);
            var plate = UiFactory.CreateImage("Rarity", card, Color.White, 14).At(270, 116, 200, 40);
            var rarityText = FrameworkArt.Caption(plate, "Caption", string.Empty, 22, TextAnchor.MiddleCenter, FrameworkArt.Night);
            rarityText.RectTransform.Stretch();
            var rarity = plate.SceneObject.AddComponent<RarityLabel>();
            rarity.Label = rarityText;
            rarity.MainImage = plate;
            var set = FrameworkArt.Caption(card, "Item Set", string.Empty, 22, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(490, 116, 300, 40);
            var description = FrameworkArt.Caption(card, "Description", string.Empty, 24, TextAnchor.UpperLeft, FrameworkArt.Muted).At(270, 176, 510, 150);
            var getMore = FrameworkArt.ActionButton(card, "Get More", "Get more", FrameworkArt.Azure).At(270, 350, 240, 60);
            var ok = BackButton.Mark(FrameworkArt.ActionButton(card, "Close", "OK").At(560, 350, 220, 60));
            ok.OnClick.AddListener(screen.Close);

            // Init skips a control whose property is null, so a control added to the layout shows
            // reward data only once it is assigned here.
            screen.ItemUI = item;
            screen.RewardNameLabel = name;
            screen.RewardDescription = description;
            screen.RarityLabel = rarity;
            screen.ItemSetLabel = set;
            screen.GetMore = getMore;
            return screen;
        }
    }
}
