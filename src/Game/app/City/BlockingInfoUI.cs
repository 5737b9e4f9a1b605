/*
 * Shows a text in a box that rises for a moment and then destroys its own scene object. The
 * template builds the canvas, box and label and hands the last two to the component; Init then
 * opens the window, fits the box to the text and starts the rise, whose completion removes the
 * object.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;

namespace UIs.City;

/// <summary>The short rising message of a feature the player cannot open yet; it removes itself.</summary>
public sealed class BlockingInfoUI : UIWindow
{
    public const float RiseDistance = 20f;
    public const float RiseSeconds = 1f;
    private const float Padding = 56f;

    public RectTransform? TextElement { get; set; }

    public Label? Text { get; set; }

    public static SceneTemplate Template { get; } = new("BlockingInfoUI", BuildTemplate);

    public void Init(string text) => Init(text, 0, 0);

    public void Init(string text, float x, float y)
    {
        Open();
        if (TextElement is null || Text is null)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        // Calling Init again during a rise must drop the running tween first, or two of them would
        // move the same element.
        tweens.Kill(TextElement);
        TextElement.AnchoredPosition = new Vector2(x, y);
        Text.Text = text ?? string.Empty;
        // The text has to be set before it is measured. A preferred width of 300 gives a box 356
        // wide, and the height stays as the template set it.
        TextElement.SizeDelta = new Vector2(Text.PreferredWidth + Padding, TextElement.SizeDelta.Y);
        tweens.AnchorPosTo(TextElement, new Vector2(x, y + RiseDistance), RiseSeconds)
            .SetTarget(TextElement)
            .OnComplete(() =>
            {
                // The window may have been destroyed by other code during the rise.
                if (!IsDestroyed)
                {
                    SceneObject.Destroy(SceneObject);
                }
            });
    }

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.BlockingInfo;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<BlockingInfoUI>();
        var box = UiFactory.CreateImage("TextElement", canvas, FrameworkArt.Night with { A = 0.92f }, 34);
        box.OutlineWidth = 3;
        box.OutlineColor = FrameworkArt.Gold;
        box.RaycastTarget = false;
        box.Centered(420, 84);
        var label = FrameworkArt.Caption(box, "Text", string.Empty, 34);
        label.RectTransform.Stretch();
        // Init sizes the box from the label's preferred width, so the text stays on one line.
        label.Wrap = false;
        window.TextElement = box.RectTransform;
        window.Text = label;
    }
}
