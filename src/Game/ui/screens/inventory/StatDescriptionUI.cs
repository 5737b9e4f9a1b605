/*
 * A popup that shows one statistic's description and closes on a press of the left button. Build
 * creates it hidden; Init writes the text, shows the box, notes the current frame and fits the
 * height to the text. Update then watches the pointer and calls Close, ignoring the frame in which
 * Init ran.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Models.Statistics;
using UIs.Common;

namespace UIs.Inventory;

/// <summary>A statistic's short description in a box sized to its text; any press closes it.</summary>
public sealed class StatDescriptionUI : Behaviour
{
    private long shownFrame = -1;

    public Label? DescriptionLabel { get; set; }

    public RectTransform? WindowRect { get; set; }

    public float YMargin { get; set; } = 40;

    public Statistic? Statistic { get; private set; }

    public void Init(Statistic statistic)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        Statistic = statistic;
        if (DescriptionLabel is not null)
        {
            // Falls back from the description to the localized name and last to the unlocalized
            // one, so a statistic without a description still shows something.
            DescriptionLabel.Text = statistic.LocalizedDescription ?? statistic.LocalizedName ?? statistic.UnlocalizedName;
        }

        SceneObject.SetActive(true);
        shownFrame = Host.FrameCount;
        if (WindowRect is not null && DescriptionLabel is not null)
        {
            // Has to follow the text assignment, since the preferred height depends on it. Text
            // 100 high with the default margin gives 100 + 80 = 180.
            WindowRect.SizeDelta = WindowRect.SizeDelta with { Y = DescriptionLabel.PreferredHeight + (2 * YMargin) };
        }
    }

    public void Close() => SceneObject.SetActive(false);

    public static StatDescriptionUI Build(Component parent, float width)
    {
        var box = FrameworkArt.Card(parent, "StatDescription", FrameworkArt.Gold, 18);
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(width, 160), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var popup = box.SceneObject.AddComponent<StatDescriptionUI>();
        popup.WindowRect = box.RectTransform;
        var label = FrameworkArt.Caption(box, "Description", string.Empty, 26);
        // Uses the same vertical margin that Init adds twice to the height, so the label's area
        // matches its text.
        label.RectTransform.Stretch(28, popup.YMargin, 28, popup.YMargin);
        label.Wrap = true;
        popup.DescriptionLabel = label;
        box.SceneObject.SetActive(false);
        return popup;
    }

    protected override void Update()
    {
        // The press that opened the popup is not the one that closes it.
        if (Host.FrameCount > shownFrame && Host.Input.IsButtonHeld(Engine.Input.PointerButton.Left))
        {
            Close();
        }
    }
}
