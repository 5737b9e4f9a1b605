/*
 * Displays a named value, with an arrow and a second value when there is something to compare. The
 * public setters differ in number format and in whether a next value exists; all of them go
 * through SetName and Write, which also switch the arrow and the future label on or off. Build
 * creates the row and leaves its contents to BuildTexts, which derived classes can call too.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>A value row with its value now, an arrow and its value after an upgrade.</summary>
public class ValueWithUpgradeView : UIElement
{
    public Label? NameText { get; set; }

    public Label? CurrentValueText { get; set; }

    public Label? FutureValueText { get; set; }

    public Image? ArrowImage { get; set; }

    /// <summary>
    /// The argument types pick the overload: whole numbers such as levels are written plainly, so 5
    /// and 8 read "5" and "8".
    /// </summary>
    public void SetValue(string label, int current, int next)
    {
        SetName(label);
        Write(current.ToString(CultureInfo.InvariantCulture), next.ToString(CultureInfo.InvariantCulture), arrow: true);
    }

    /// <summary>
    /// Floats are treated as hourly rates: 1.5 reads "1.5 / h". Passing a level as a float would
    /// therefore add the unit.
    /// </summary>
    public void SetValue(string label, float current, float next)
    {
        SetName(label);
        Write(PerHour(current), PerHour(next), arrow: true);
    }

    public void SetValueNoNext(string label, float current)
    {
        SetName(label);
        Write(PerHour(current), string.Empty, arrow: false);
    }

    /// <summary>
    /// Takes a plain whole number like the integer SetValue, but passes an empty next value, which
    /// hides the future label and the arrow.
    /// </summary>
    public void SetMaxLevelLabel(string label, int current)
    {
        SetName(label);
        Write(current.ToString(CultureInfo.InvariantCulture), string.Empty, arrow: false);
    }

    /// <summary>"0.##" and " / h": at most two decimals, trailing zeros dropped.</summary>
    public static string PerHour(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + " / h";

    public static ValueWithUpgradeView Build(Component parent, float width, float height)
    {
        var row = UiFactory.CreateImage("ValueWithUpgrade", parent, FrameworkArt.Night with { A = 0.7f }, 10);
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        var view = row.SceneObject.AddComponent<ValueWithUpgradeView>();
        BuildTexts(view, row, width, height);
        return view;
    }

    /// <summary>
    /// Fills the given view with labels placed under the given row. At a width of 500 the current
    /// value ends at 300, the arrow runs from 318 to 342 and the future value starts at 360.
    /// </summary>
    protected static void BuildTexts(ValueWithUpgradeView view, Component row, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.NameText = FrameworkArt.Caption(row, "Name", string.Empty, 26, TextAnchor.MiddleLeft).At(20, 0, width * 0.4f, height);
        view.CurrentValueText = FrameworkArt.Caption(row, "Current", string.Empty, 26, TextAnchor.MiddleRight).At(width * 0.4f, 0, width * 0.2f, height);
        var arrow = UiFactory.CreateImage("Arrow", row, FrameworkArt.Positive, 4);
        arrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 10), new Vector2((width * 0.62f) + 8, 0), new Vector2(0, 0.5f));
        arrow.RaycastTarget = false;
        view.ArrowImage = arrow;
        view.FutureValueText = FrameworkArt.Caption(row, "Future", string.Empty, 26, TextAnchor.MiddleLeft, FrameworkArt.Positive).At((width * 0.62f) + 50, 0, width * 0.2f, height);
    }

    private void SetName(string label)
    {
        if (NameText is not null)
        {
            NameText.Text = label;
        }
    }

    private void Write(string current, string next, bool arrow)
    {
        if (CurrentValueText is not null)
        {
            CurrentValueText.Text = current;
        }

        if (FutureValueText is not null)
        {
            FutureValueText.Text = next;
            // Set on every write, so a label hidden by an empty next value comes back once there
            // is one again.
            FutureValueText.SceneObject.SetActive(next.Length > 0);
        }

        ArrowImage?.SceneObject.SetActive(arrow);
    }
}
