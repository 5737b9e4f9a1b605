/*
 * Repaints the parts of buttons and toggles to follow their state, with small helpers for
 * captions, glows, icon sprites and toggle groups, and two contracts for bars. The button and
 * toggle looks paint a resting look in Start, a pressed one on pointer down, and work out the
 * resting look afresh on pointer up. Between those events they do not poll the control, so code
 * that changes interactability has to ask for a repaint. AnimatedButtonColorUpdater instead
 * compares colours in Update, and the text colour classes paint when ChangeTextColor is called.
 * Part references are optional, and a null part is skipped.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Helvard.MaterialDesign.Views
{
    /// <summary>A bar that shows a fraction from 0 to 1.</summary>
    public interface ISettableBar
    {
        void SetBarValue(float value);
    }

    /// <summary>A bar that can preview a coming change of its fraction.</summary>
    public interface IPreviewableBar
    {
        void SetPreviewValue(float value);
    }
}

namespace Helvard.MaterialDesign.Components
{
    /// <summary>A button whose icon, border and label take the colours of its state; a glow shows while pressed.</summary>
    public class ModularButton : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public Button? Button { get; set; }

        public SceneObject? Glow { get; set; }

        public Image? Border { get; set; }

        public Image? Icon { get; set; }

        public Label? Label { get; set; }

        public Color NormalTextColor { get; set; } = Color.White;

        public Color NormalBorderColor { get; set; } = Color.White;

        public Color NormalIconColor { get; set; } = Color.White;

        /// <summary>
        /// Normal and pressed colours both start as white, so until they are set a press shows only
        /// through the glow.
        /// </summary>
        public Color PressedTextColor { get; set; } = Color.White;

        public Color PressedBorderColor { get; set; } = Color.White;

        public Color PressedIconColor { get; set; } = Color.White;

        public Color DisabledTextColor { get; set; } = Color.Gray;

        public Color DisabledBorderColor { get; set; } = Color.Gray;

        public Color DisabledIconColor { get; set; } = Color.Gray;

        protected override void Start() => ShowRestingLook();

        /// <summary>
        /// Interactability is read at the moment of the press, not remembered from Start, so a
        /// button disabled since then gets its disabled colours here.
        /// </summary>
        public virtual void OnPointerDown(PointerEventData eventData)
        {
            if (!IsInteractable())
            {
                Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor, false);
                return;
            }

            Apply(PressedTextColor, PressedBorderColor, PressedIconColor, true);
        }

        /// <summary>
        /// Asks again whether taps are taken instead of restoring the earlier look, so a button
        /// switched off while held ends in its disabled colours.
        /// </summary>
        public virtual void OnPointerUp(PointerEventData eventData) => ShowRestingLook();

        /// <summary>The normal look when the button takes taps, else the disabled one.</summary>
        public void ShowRestingLook()
        {
            // Both branches pass false for the glow, which is what ends the glow of a press.
            if (IsInteractable())
            {
                Apply(NormalTextColor, NormalBorderColor, NormalIconColor, false);
            }
            else
            {
                Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor, false);
            }
        }

        /// <summary>
        /// A missing button counts as one that takes taps. OnPointerDown and ShowRestingLook both
        /// ask here, so a subclass can change the source of the answer without overriding them.
        /// </summary>
        protected virtual bool IsInteractable() => Button is null || Button.Interactable;

        /// <summary>
        /// The order is text, border, icon. The three share a type, so swapped arguments still
        /// compile. Each part is checked for null by itself, so a button with only a label is still
        /// coloured.
        /// </summary>
        private void Apply(Color text, Color border, Color icon, bool glow)
        {
            if (Icon is not null)
            {
                Icon.Color = icon;
            }

            if (Border is not null)
            {
                Border.Color = border;
            }

            if (Label is not null)
            {
                Label.Color = text;
            }

            Glow?.SetActive(glow);
        }
    }
}

namespace Helvard.MaterialDesign
{
    using Helvard.MaterialDesign.Components;

    /// <summary>As <see cref="ModularButton"/> on any selectable control (toggle, slider, button).</summary>
    public class SelectableButton : ModularButton
    {
        /// <summary>
        /// Hides the base property rather than overriding it, so there are two slots. A control set
        /// through a ModularButton reference lands in the base slot, which IsInteractable below
        /// does not read.
        /// </summary>
        public new Selectable? Button { get; set; }

        /// <summary>
        /// The base version reads the base Button. Without this override a disabled slider assigned
        /// here would still take the pressed look, because the base slot is null.
        /// </summary>
        protected override bool IsInteractable() => Button is null || Button.Interactable;
    }

    /// <summary>A button whose label carries a vertical gradient at rest and flat colours when pressed or disabled.</summary>
    public class SpriteSwapButtonTextChange : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public Selectable? Button { get; set; }

        public SceneObject? Glow { get; set; }

        public Label? Label { get; set; }

        public Color TextGradientColorUp { get; set; } = Color.White;

        public Color TextGradientColorDown { get; set; } = Color.Gray;

        public Color PreessedTextColor { get; set; } = Color.White;

        public Color DisabledTextColor { get; set; } = Color.Gray;

        /// <summary>Whether the label shows its gradient (the normal look).</summary>
        public bool GradientOn { get; private set; }

        protected override void Start() => Rest();

        public void OnPointerDown(PointerEventData eventData)
        {
            // A null Button does not match this pattern, so a label without a control is treated
            // as enabled.
            if (Button is { Interactable: false })
            {
                Flat(DisabledTextColor, false);
                return;
            }

            Flat(PreessedTextColor, true);
        }

        public void OnPointerUp(PointerEventData eventData) => Rest();

        /// <summary>
        /// Serves both Start and pointer up. The disabled check comes first, so GradientOn is never
        /// set for a control that takes no taps.
        /// </summary>
        private void Rest()
        {
            if (Button is { Interactable: false })
            {
                Flat(DisabledTextColor, false);
                return;
            }

            // Set even without a label, since the flag records the look and not the drawing.
            // Corners with red 1.0 and 0.5 give a label red of 0.75.
            GradientOn = true;
            if (Label is not null)
            {
                // Text is drawn in one colour: the midpoint of the two corners stands for the gradient.
                Label.Color = Color.Lerp(TextGradientColorUp, TextGradientColorDown, 0.5f);
            }

            Glow?.SetActive(false);
        }

        /// <summary>
        /// Clears GradientOn along with setting the colour, so the flag stays true only while the
        /// resting look is shown.
        /// </summary>
        private void Flat(Color color, bool glow)
        {
            GradientOn = false;
            if (Label is not null)
            {
                Label.Color = color;
            }

            Glow?.SetActive(glow);
        }
    }

    /// <summary>A toggle whose parts follow its state: normal colours while on, disabled while off.</summary>
    public class ModularToggle : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public Toggle? Toggle { get; set; }

        public Image? Border { get; set; }

        public Image? Icon { get; set; }

        public Image? ToggleImage { get; set; }

        public Label? Label { get; set; }

        public SceneObject? Glow { get; set; }

        public Color NormalTextColor { get; set; } = Color.White;

        public Color NormalBorderColor { get; set; } = Color.White;

        public Color NormalIconColor { get; set; } = Color.White;

        public Color NormalToggleImageColor { get; set; } = Color.White;

        public Color PressedTextColor { get; set; } = Color.White;

        public Color PressedBorderColor { get; set; } = Color.White;

        public Color PressedIconColor { get; set; } = Color.White;

        public Color PressedToggleImageColor { get; set; } = Color.White;

        public Color DisabledTextColor { get; set; } = Color.Gray;

        public Color DisabledBorderColor { get; set; } = Color.Gray;

        public Color DisabledIconColor { get; set; } = Color.Gray;

        public Color DisabledToggleImageColor { get; set; } = Color.Gray;

        protected override void Start() => OnChange();

        /// <summary>Bound to the toggle's value event.</summary>
        public void OnChange()
        {
            // A missing toggle counts as off, so its parts take the disabled colours.
            var on = Toggle?.IsOn ?? false;
            Apply(on ? NormalTextColor : DisabledTextColor, on ? NormalBorderColor : DisabledBorderColor, on ? NormalIconColor : DisabledIconColor);
            if (ToggleImage is not null)
            {
                ToggleImage.Color = on ? NormalToggleImageColor : DisabledToggleImageColor;
            }

            // The glow follows the value here, whereas in ModularButton it follows the press.
            Glow?.SetActive(on);
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            if (Toggle is { Interactable: true })
            {
                Apply(PressedTextColor, PressedBorderColor, PressedIconColor);
            }
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            // A null Toggle fails this pattern and takes the disabled path below, the reverse of
            // ModularButton, where a missing button counts as enabled.
            if (Toggle is { Interactable: true })
            {
                // Repaints from IsOn, which removes the pressed colours even when the value stayed
                // the same and no value event came.
                OnChange();
                return;
            }

            // This path ignores IsOn: a toggle that is on but takes no taps loses its normal
            // colours and its glow as well.
            Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor);
            if (ToggleImage is not null)
            {
                ToggleImage.Color = DisabledToggleImageColor;
            }

            Glow?.SetActive(false);
        }

        /// <summary>
        /// Covers only label, border and icon. OnChange and OnPointerUp set the toggle image and
        /// the glow themselves.
        /// </summary>
        private void Apply(Color text, Color border, Color icon)
        {
            if (Icon is not null)
            {
                Icon.Color = icon;
            }

            if (Border is not null)
            {
                Border.Color = border;
            }

            if (Label is not null)
            {
                Label.Color = text;
            }
        }
    }

    /// <summary>A round sprite-swap button with a glow.</summary>
    public class SpriteSwapCircleButton : Behaviour
    {
        public Selectable? SpriteSwapSelectable { get; set; }

        public SceneObject? Glow { get; set; }

        /// <summary>
        /// Takes a single bool, so ToggleSpriteSwap can register it directly as a toggle's value
        /// listener.
        /// </summary>
        public void SetGlowStatus(bool status) => Glow?.SetActive(status);
    }

    /// <summary>An extra picture of a hub button that its feature switches on or off.</summary>
    public class AdditionalButtonImage : Behaviour
    {
        public Button? Button { get; set; }

        public Image? Image { get; set; }

        /// <summary>
        /// A button assigned beforehand is kept; the component lookup only fills an empty slot.
        /// </summary>
        protected override void Awake() => Button ??= GetComponent<Button>();

        public void Init(bool status)
        {
            if (Image is not null)
            {
                Image.Enabled = status;
            }
        }
    }

    /// <summary>Copies the colour of one image (a button's animated tint) onto other graphics whenever it changes.</summary>
    public class AnimatedButtonColorUpdater : Behaviour
    {
        /// <summary>
        /// The colour last copied, not the one last seen, so drifts too small to copy add up until
        /// they pass the threshold.
        /// </summary>
        private Color lastColor;
        /// <summary>
        /// Forces the first copy, because a source colour equal to the default of lastColor would
        /// otherwise count as unchanged.
        /// </summary>
        private bool first = true;

        public Image? OriginImage { get; set; }

        public IReadOnlyList<Graphic> Graphics { get; set; } = [];

        protected override void Start() => Follow();

        protected override void Update() => Follow();

        private void Follow()
        {
            // Leaves before first is cleared, so an origin image assigned later still gets its
            // forced first copy.
            if (OriginImage is null)
            {
                return;
            }

            // The tint is part of the compared value, so a fade that moves only TintColor is
            // followed too.
            var c = OriginImage.Color * OriginImage.TintColor;
            var dr = c.R - lastColor.R;
            var dg = c.G - lastColor.G;
            var db = c.B - lastColor.B;
            var da = c.A - lastColor.A;
            // Compares the squared distance over four channels with 1e-10, that is a distance of
            // 0.00001. A change of 0.004 in one channel gives 0.000016 and is copied; one of
            // 0.000004 gives 1.6e-11 and is skipped.
            if (!first && (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f)
            {
                return;
            }

            first = false;
            // Replaces the whole colour of each graphic, alpha included. A list assigned later is
            // first painted at the next colour change.
            foreach (var graphic in Graphics)
            {
                graphic.Color = c;
            }

            lastColor = c;
        }
    }

    /// <summary>Gives extra images the button's normal transition colour, or its disabled one when it takes no taps.</summary>
    public class ChangeImageToMatchTransitionColors : Behaviour
    {
        public IReadOnlyList<Image> AdditionalButtonImages { get; set; } = [];

        public Selectable? Button { get; set; }

        /// <summary>
        /// The colour is chosen once, here, so the button, its colours and the image list must be
        /// set before Start, and later changes of interactability are not followed.
        /// </summary>
        protected override void Start()
        {
            if (Button is null)
            {
                return;
            }

            var color = Button.Interactable ? Button.Colors.Normal : Button.Colors.Disabled;
            foreach (var image in AdditionalButtonImages)
            {
                image.Color = color;
            }
        }
    }

    /// <summary>Switches a toggle group by index and hides or shows the whole group.</summary>
    public class ToggleGroupAutoSet : Behaviour
    {
        public ToggleGroup? ToggleGroup { get; set; }

        public IReadOnlyList<Toggle> Toggles { get; set; } = [];

        public CanvasGroup? Group { get; set; }

        /// <summary>
        /// Starts the toggles as off through the call that does not notify, so value listeners do
        /// not run during set-up.
        /// </summary>
        protected override void Awake()
        {
            ToggleGroup ??= GetComponent<ToggleGroup>();
            foreach (var toggle in Toggles)
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }

        /// <summary>
        /// Clears the toggles before selecting, so the chosen one is switched on last. Setting an
        /// already selected index therefore turns it off and on again.
        /// </summary>
        public void SetToggleByIndex(int index)
        {
            foreach (var toggle in Toggles)
            {
                toggle.IsOn = false;
            }

            // An index outside the list selects nothing and does not throw: with three toggles, -1
            // and 3 both end after the clearing loop.
            if (index >= 0 && index < Toggles.Count)
            {
                Toggles[index].IsOn = true;
            }
        }

        public void SetTogglesVisibility(bool visible)
        {
            if (Group is null)
            {
                return;
            }

            // Alpha alone would only make the group invisible; the other two flags keep hidden
            // toggles from taking input or blocking what lies behind them.
            Group.Alpha = visible ? 1 : 0;
            Group.Interactable = visible;
            Group.BlocksRaycasts = visible;
        }
    }

    /// <summary>A label coloured by a toggle's state.</summary>
    public class TextColorChange : Behaviour
    {
        public Toggle? Toggle { get; set; }

        public Color ColorTextOff { get; set; } = Color.Gray;

        public Color ColorTextOn { get; set; } = Color.White;

        public Label? Label { get; set; }

        /// <summary>
        /// A missing toggle reads as off, and the subclasses use this same answer for their icons.
        /// </summary>
        protected bool IsOn => Toggle?.IsOn ?? false;

        /// <summary>
        /// Nothing in this class calls it, so the owner has to, both for the first look and after
        /// each change of the toggle.
        /// </summary>
        public virtual void ChangeTextColor()
        {
            if (Label is not null)
            {
                Label.Color = IsOn ? ColorTextOn : ColorTextOff;
            }
        }
    }

    /// <summary>A label colour and an icon sprite chosen by a toggle's state.</summary>
    public class TextColorWIconSpriteChangeUI : TextColorChange
    {
        public Image? Icon { get; set; }

        public Sprite? ImageIconOff { get; set; }

        public Sprite? ImageIconOn { get; set; }

        public override void ChangeTextColor()
        {
            // The base call colours the label and returns normally when there is none, so the icon
            // is updated either way.
            base.ChangeTextColor();
            if (Icon is not null)
            {
                // The sprite for the state is assigned as it is, so an unset one puts null on the
                // icon.
                Icon.Sprite = IsOn ? ImageIconOn : ImageIconOff;
            }
        }
    }

    /// <summary>A label colour and an icon colour chosen by a toggle's state.</summary>
    public class TextWIconColorChange : TextColorChange
    {
        public Image? Icon { get; set; }

        public Color ColorIconOff { get; set; } = Color.Gray;

        public Color ColorIconOn { get; set; } = Color.White;

        public override void ChangeTextColor()
        {
            // Keeps the label in step with the icon; without it only the icon would follow the
            // toggle.
            base.ChangeTextColor();
            if (Icon is not null)
            {
                Icon.Color = IsOn ? ColorIconOn : ColorIconOff;
            }
        }
    }
}

namespace Helvard.MaterialDesign.Buttons
{
    /// <summary>A button with a caption that code writes and an action that code adds.</summary>
    public class TextButton : Behaviour
    {
        public Button? Button { get; set; }

        public Label? ButtonLabel { get; set; }

        public void SetText(string text)
        {
            if (ButtonLabel is not null)
            {
                ButtonLabel.Text = text;
            }
        }

        public void SetOnClickAction(Action action)
        {
            // Checked before the button, so a null action throws even when there is no button to
            // add it to.
            ArgumentNullException.ThrowIfNull(action);
            // Adds to the click event and removes nothing, so a second call leaves the earlier
            // action registered as well.
            Button?.OnClick.AddListener(action);
        }
    }

    /// <summary>A toggle that shows its glow exactly while it is on.</summary>
    public class ToggleSpriteSwap : SpriteSwapCircleButton
    {
        /// <summary>
        /// Stays null until Wire finds a Toggle in SpriteSwapSelectable. If that is assigned after
        /// Awake, Wire has to be called again.
        /// </summary>
        public Toggle? Toggle { get; private set; }

        protected override void Awake() => Wire();

        /// <summary>Replaces the toggle's value listeners with the glow follower; a selectable that is no toggle is left alone.</summary>
        public void Wire()
        {
            if (SpriteSwapSelectable is not Toggle toggle)
            {
                return;
            }

            Toggle = toggle;
            // Clearing first keeps repeated Wire calls from stacking glow followers. It also drops
            // listeners added by other code, so those must be added after Wire.
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(SetGlowStatus);
        }
    }
}
