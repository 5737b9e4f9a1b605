/*
 * Holds small developer-facing UI: a version label, a confirm button built in code, and the panel
 * of the developer room. The panel's Start registers its actions one by one; each registration
 * gets a button from the prefab manager, or from FrameworkButtons when that yields none, and
 * places it below the earlier ones. Taps on the opponent and clear buttons do no work in the panel
 * itself but go out as messages through its Controller. The panel needs its Container before
 * Start, which Build provides.
 */
using System.Numerics;
using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using App.Resources;
using Engine.Scenes;
using Engine.UI;
using Helvard.MaterialDesign.Buttons;
using Models.Info;
using UIs.Common;
using UIs.Window;

namespace UIs.Common
{
    /// <summary>Shows the application version and the build's revision; it takes itself away as it starts.</summary>
    public class VersionInfoUI : UIElement
    {
        private IVersionInfo? versionInfo;

        public Label? VersionText { get; set; }

        public void Construct(IVersionInfo? info = null) => versionInfo = info;

        public static string ApplicationVersion => typeof(VersionInfoUI).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

        protected override void Start()
        {
            if (VersionText is not null)
            {
                // Without version info or a hash the text still carries the dash, as in "1.4.2 -
                // ".
                VersionText.Text = ApplicationVersion + " - " + (versionInfo?.CommitHash ?? string.Empty);
            }

            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>The confirm button of medium size that panels fill with a caption and an action.</summary>
    public static class FrameworkButtons
    {
        /// <summary>The template of <see cref="PrefabDefinitionsEnum.MD_CONFIRM_MEDIUM_BUTTON"/>.</summary>
        public static SceneTemplate ConfirmMediumButton { get; } = new("MdConfirmMediumButton", root => BuildConfirm(root));

        public static TextButton BuildConfirm(SceneObject root)
        {
            ArgumentNullException.ThrowIfNull(root);
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(320, 68);
            var plate = root.AddComponent<Image>();
            plate.Color = FrameworkArt.Gold;
            plate.CornerRadius = 18;
            var button = root.AddComponent<Engine.UI.Controls.Button>();
            button.TargetGraphic = plate;
            // The caption stays empty until a caller fills it through the TextButton, as
            // RegisterAction does.
            var label = FrameworkArt.Caption(rect, "Label", string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Night);
            label.RectTransform.Stretch(10, 0, 10, 0);
            var text = root.AddComponent<TextButton>();
            text.Button = button;
            text.ButtonLabel = label;
            return text;
        }
    }
}

namespace UIs.DevRoom
{
    /// <summary>The developer room's panel: one button per action, built as it starts.</summary>
    public class ControlPanelUI : UIElement, IWindow
    {
        /// <summary>
        /// Its count decides where the next button goes, so a button has to be placed before it is
        /// added.
        /// </summary>
        private readonly List<TextButton> buttons = [];
        private PrefabManager? prefabs;

        public RectTransform? Container { get; set; }

        public IReadOnlyList<TextButton> Buttons => buttons;

        public void Construct(PrefabManager? prefabManager = null) => prefabs = prefabManager;

        public void Open()
        {
        }

        protected override void Start()
        {
            // The order of these calls is the order of the buttons from top to bottom.
            RegisterAction("Close", Close);
            RegisterAction("Clear", ClearRoom);
            RegisterOpponent("Crowbeak", PrefabDefinitionsEnum.CROWBEAK_ENEMY_VIEW);
            RegisterOpponent("Immortal opponent", PrefabDefinitionsEnum.IMMORTAL_SUFFOCATOR_ENEMY_VIEW);
            RegisterOpponent("Weak opponent", PrefabDefinitionsEnum.WEAK_SUFFOCATOR_ENEMY_VIEW);
            RegisterOpponent("Strong opponent", PrefabDefinitionsEnum.STRONG_SUFFOCATOR_ENEMY_VIEW);
            RegisterOpponent("QTE opponent", PrefabDefinitionsEnum.ONLY_QTE_SUFFOCATOR_ENEMY_VIEW);
            // Registered like the opponents although its label names none: a tap sends
            // SelectOpponent with END_LEVEL_VIEW, so the receiver tells it apart by that value.
            RegisterOpponent("End Level", PrefabDefinitionsEnum.END_LEVEL_VIEW);
        }

        public void RegisterAction(string name, Action action)
        {
            ArgumentNullException.ThrowIfNull(name);
            ArgumentNullException.ThrowIfNull(action);
            // Without a container there is nowhere to put a button, so the registration is dropped
            // without an error.
            if (Container is null)
            {
                return;
            }

            // Falls back to a button built in code when there is no manager or it returns null.
            // Either way the button's own object must carry a RectTransform for the placing below.
            var button = prefabs?.Get<TextButton>(PrefabDefinitionsEnum.MD_CONFIRM_MEDIUM_BUTTON, Container.Transform)
                ?? FrameworkButtons.BuildConfirm(new SceneObject(name + " Button", Container.Transform));
            button.SetText(name);
            button.SetOnClickAction(action);
            var rect = button.GetComponent<RectTransform>()!;
            // Steps of 80 for buttons 68 high leave gaps of 12: the first sits at -24, the second
            // at -104, the eighth at -584.
            rect.Place(new Vector2(0.5f, 1), new Vector2(320, 68), new Vector2(0, -24 - (buttons.Count * 80)), new Vector2(0.5f, 1));
            buttons.Add(button);
        }

        /// <summary>
        /// The lambda keeps the opponent until the tap; nothing is sent at registration.
        /// </summary>
        public void RegisterOpponent(string name, PrefabDefinitionsEnum opponent) => RegisterAction(name, () => SelectOpponent(opponent));

        /// <summary>
        /// With no Controller attached the tap has no effect.
        /// </summary>
        public void SelectOpponent(PrefabDefinitionsEnum opponent) =>
            Controller?.SendArg(DevRoomMessages.SelectOpponent, new OpponentEventData(opponent));

        public void ClearRoom() => Controller?.SendArg(DevRoomMessages.ClearEnvironment, null);

        public static SceneTemplate Template { get; } = new("ControlPanelUI", root => Build(root));

        public static ControlPanelUI Build(SceneObject rootObject)
        {
            ArgumentNullException.ThrowIfNull(rootObject);
            var root = rootObject.AddComponent<RectTransform>();
            root.Place(new Vector2(1, 0.5f), new Vector2(380, 760), new Vector2(-40, 0), new Vector2(1, 0.5f));
            var panel = rootObject.AddComponent<ControlPanelUI>();
            var card = FrameworkArt.Card(root, "Card", FrameworkArt.Azure with { A = 0.8f }, 24);
            card.RectTransform.Stretch();
            FrameworkArt.Caption(card, "Title", "<b>Developer room</b>", 30, TextAnchor.MiddleCenter, FrameworkArt.Azure).At(0, 14, 380, 44);
            var container = UiFactory.CreateRect("Container", card);
            container.Stretch(0, 0, 0, 56);
            // Must be set before Start runs, as RegisterAction drops each button while it is null.
            panel.Container = container;
            return panel;
        }
    }
}
