/*
 * Draws the cost line of one currency and matches its icon, frame, amount and tap action to the
 * currency last given. Build makes the objects and fills the image and label properties, Construct
 * supplies the holdings, and Init then fills the line from one CurrencyInstance. Init picks one of
 * two amount writers; both write plain text first and may then pass on to Colour, which restyles
 * whatever the label holds. An absent icon, border, mark, label or button is skipped, so a view
 * may have fewer of them.
 */
using App.Extensions;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Text;
using Models.Currencies;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Rewards
{
    /// <summary>What the player owns of each currency.</summary>
    public interface ICurrencyHoldings
    {
        /// <summary>
        /// Asked again at each comparison, so calling SetAmount once more picks up a changed
        /// balance.
        /// </summary>
        long GetCurrencyCount(Guid currencyDefinitionId);
    }

    /// <summary>
    /// The cost line of one currency: owned against required, green when enough and red and bold when not;
    /// a tap opens the currency's description.
    /// </summary>
    public class CurrencyViewWithColors : UIElement
    {
        public const string CardShardType = "CardShard";
        private ICurrencyHoldings? holdings;
        private Button? ingredientItemDescriptionButton;

        public Color PositiveColor { get; set; } = new(0, 1, 0, 1);

        public Color NegativeColor { get; set; } = new(1, 0, 0, 1);

        public Image? CurrencyIcon { get; set; }

        public Font NormalFont { get; set; } = Font.Default;

        public Font BoldFont { get; set; } = Font.Default;

        public Label? Text { get; set; }

        public Image? BorderImage { get; set; }

        public Image? PuzzleImage { get; set; }

        /// <summary>
        /// Read by SetSimpleAmount alone; SetAmount colours the line whatever this says.
        /// </summary>
        public bool ColorChangeAvailable { get; set; }

        public CurrencyInstance? CurrencyInstance { get; private set; }

        /// <summary>Builds the reward shown by a tap; none means the view has no tap behaviour.</summary>
        public Func<CurrencyInstance, IReward?>? RewardFromCurrency { get; set; }

        /// <summary>
        /// The outcome of the last comparison. It starts as true and keeps its value when an amount
        /// is written without comparing, or when there is no label.
        /// </summary>
        public bool IsEnough { get; private set; } = true;

        private App.Resources.PrefabManager? prefabs;

        /// <summary>
        /// Call this before Init, which compares at once and counts missing holdings as owning 0.
        /// The prefab manager is read only when a tap opens the description.
        /// </summary>
        public void Construct(ICurrencyHoldings? currencyHoldings = null, App.Resources.PrefabManager? prefabManager = null)
        {
            holdings = currencyHoldings;
            prefabs = prefabManager;
        }

        public virtual void Init(CurrencyInstance currency, bool simpleCount)
        {
            ArgumentNullException.ThrowIfNull(currency);
            CurrencyInstance = currency;
            if (CurrencyIcon is not null)
            {
                // An icon that is null or not a Sprite becomes null through the cast, and the
                // picture is then looked up by the currency's name.
                CurrencyIcon.Sprite = currency.CurrencyRuntimeData?.Icon as Sprite ?? FrameworkIcons.ForName(currency.CurrencyName);
            }

            // Set both ways, so a view reused for another currency loses the mark again. The match
            // is ordinal, so "cardshard" would not count.
            PuzzleImage?.SceneObject.SetActive(string.Equals(currency.Type, CardShardType, StringComparison.Ordinal));
            WireDescriptionButton(currency);
            if (simpleCount)
            {
                SetSimpleAmount();
            }
            else
            {
                SetAmount();
            }

            SetBorder(currency.Rarity);
        }

        /// <summary>"owned/required"; counts are compared as 64-bit values.</summary>
        public void SetAmount()
        {
            if (CurrencyInstance is null || Text is null)
            {
                return;
            }

            var owned = Owned();
            var required = CurrencyInstance.Count;
            // Rounding touches only the text; the comparison below uses the full counts. Owned 4
            // against required 5 is not enough, 5 against 5 is, and a requirement of 0 is met even
            // without holdings.
            Text.Text = owned.ToShorterString() + "/" + required.ToShorterString(roundUp: true);
            Colour(owned >= required);
        }

        public void SetSimpleAmount()
        {
            if (CurrencyInstance is null || Text is null)
            {
                return;
            }

            Text.Text = CurrencyInstance.Count.ToShorterString();
            if (ColorChangeAvailable)
            {
                Colour(Owned() >= CurrencyInstance.Count);
            }
        }

        public void SetBorder(Rarity? rarity)
        {
            if (BorderImage is null)
            {
                return;
            }

            // A null rarity fails the pattern and one outside Common to Legendary fails the range,
            // and both get the empty frame. The check also guarantees that the Value read below
            // exists.
            var valid = rarity is { } r && r >= Rarity.Common && r <= Rarity.Legendary;
            BorderImage.Sprite = valid ? FrameworkIcons.Frame((int)rarity!.Value) : FrameworkIcons.EmptyFrame;
        }

        private long Owned() => CurrencyInstance is null || holdings is null ? 0 : holdings.GetCurrencyCount(CurrencyInstance.CurrencyDefinitionId);

        private void Colour(bool enough)
        {
            IsEnough = enough;
            if (Text is null)
            {
                return;
            }

            Text.Color = enough ? PositiveColor : NegativeColor;
            Text.Font = enough ? NormalFont : BoldFont;
            // Old tags are stripped before new ones are added, so colouring the same text twice
            // never nests them. "<b>4/5</b>" becomes "4/5" when enough and keeps a single pair
            // when not.
            var plain = Text.Text.Replace("<b>", string.Empty, StringComparison.Ordinal).Replace("</b>", string.Empty, StringComparison.Ordinal);
            Text.Text = enough ? plain : "<b>" + plain + "</b>";
        }

        private void WireDescriptionButton(CurrencyInstance currency)
        {
            ingredientItemDescriptionButton ??= GetComponentInChildren<Button>();
            if (ingredientItemDescriptionButton is null)
            {
                return;
            }

            // Cleared before the reward is looked up: repeated calls do not stack screens, and a
            // currency without a reward does not keep the previous one's tap.
            ingredientItemDescriptionButton.OnClick.RemoveAllListeners();
            if (RewardFromCurrency?.Invoke(currency) is { } reward)
            {
                ingredientItemDescriptionButton.OnClick.AddListener(() =>
                    RewardDescriptionScreenUI.Open(prefabs, Transform.Root).Init(reward, null));
            }
        }

        /// <summary>A cost line: a framed icon and the amount text beside it.</summary>
        public static CurrencyViewWithColors Build(Transform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            var rootObject = new SceneObject("Currency View", parent);
            var rect = rootObject.AddComponent<RectTransform>();
            rect.SizeDelta = new System.Numerics.Vector2(250, 72);
            var view = rootObject.AddComponent<CurrencyViewWithColors>();
            var plate = UiFactory.CreateImage("Plate", rect, FrameworkArt.Night with { A = 0.7f }, 16);
            plate.RectTransform.Stretch();
            var frame = UiFactory.CreateImage("Frame", rect, Color.White, 12).At(6, 6, 60, 60);
            frame.Sprite = FrameworkIcons.EmptyFrame;
            // WireDescriptionButton finds this button by searching the children, so the frame is
            // the part that answers taps. The icon and shard mark above it turn off raycasts so as
            // not to cover it.
            frame.SceneObject.AddComponent<Button>().TargetGraphic = frame;
            var icon = UiFactory.CreateImage("Icon", frame, Color.White).Centered(44, 44);
            icon.RaycastTarget = false;
            var puzzle = UiFactory.CreateImage("Shard Mark", frame, Color.White).At(0, 0, 22, 22);
            puzzle.Sprite = FrameworkIcons.Shard;
            puzzle.RaycastTarget = false;
            // The text starts 12 past the frame (6 + 60 + 12 = 78) and ends at 246, inside the
            // width of 250.
            var text = FrameworkArt.Caption(rect, "Amount", string.Empty, 28, TextAnchor.MiddleLeft).At(78, 0, 168, 72);
            text.Wrap = false;
            view.CurrencyIcon = icon;
            view.BorderImage = frame;
            view.PuzzleImage = puzzle;
            view.Text = text;
            view.PositiveColor = FrameworkArt.Positive;
            view.NegativeColor = FrameworkArt.Negative;
            view.BoldFont = Font.Default;
            return view;
        }
    }
}
