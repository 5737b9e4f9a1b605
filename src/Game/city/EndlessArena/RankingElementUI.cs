/*
 * Shows one leaderboard entry as a row of four texts. Create builds the row; Init fills and shows
 * it, or hides it when there is no entry, and can be repeated to reuse the row. SetAsPersonal
 * marks the row as the player's own, and Init leaves that marking as it is.
 */
using System.Globalization;
using App.Extensions;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Services.TQAPIService.Models;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One leaderboard row: place, name, defeated wave and time.</summary>
public sealed class RankingElementUI : UIElement
{
    public Label? PositionText { get; set; }

    public Label? UserNameText { get; set; }

    public Label? WaveText { get; set; }

    public Label? TimeText { get; set; }

    public Image? Background { get; set; }

    public Image? Border { get; set; }

    /// <summary>
    /// Read only when SetAsPersonal runs, so another colour must be set before that call.
    /// </summary>
    public Color PersonalBackgroundColor { get; set; } = Color.FromHex("#5A4A1E");

    public bool IsPersonal { get; private set; }

    public void Init(HighScoreResponseModel? entry)
    {
        if (entry is null)
        {
            SceneObject.SetActive(false);
            // The hidden row is reset too, so its labels keep nothing of an earlier entry.
            Set("-", "-", "0", "-");
            return;
        }

        SceneObject.SetActive(true);
        // An entry without a user name shows "-", while a defeated wave of 0 is printed as "0".
        Set(entry.Position.ToString(CultureInfo.InvariantCulture), entry.UserName ?? "-", entry.DefeatedWave.ToString(CultureInfo.InvariantCulture), entry.Time.ToShorterString());
    }

    public void SetAsPersonal()
    {
        IsPersonal = true;
        Background?.Color = PersonalBackgroundColor;
        // The outline is a separate image, so it can be switched off while the background keeps
        // its new colour.
        Border?.Enabled = false;
    }

    public static RankingElementUI Create(Component parent, string name = "RankingRow")
    {
        var back = UiFactory.CreateImage(name, parent, FrameworkArt.Panel, 12).Sized(1180, 54);
        // Its fill is clear and it is stretched over the row, so only the outline drawn below
        // shows and the background stays visible through it.
        var border = UiFactory.CreateImage("Border", back, Color.Clear, 12);
        border.RectTransform.Stretch();
        border.OutlineWidth = 2;
        border.OutlineColor = FrameworkArt.PanelEdge;
        border.RaycastTarget = false;
        var row = back.SceneObject.AddComponent<RankingElementUI>();
        row.Background = back;
        row.Border = border;
        // The four columns run 10 to 130, 150 to 730, 740 to 920 and 940 to 1160, within the row's
        // width of 1180.
        row.PositionText = FrameworkArt.Caption(back, "Position", string.Empty, 28, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(10, 0, 120, 54);
        row.UserNameText = FrameworkArt.Caption(back, "UserName", string.Empty, 28, TextAnchor.MiddleLeft).At(150, 0, 580, 54);
        row.WaveText = FrameworkArt.Caption(back, "Wave", string.Empty, 28).At(740, 0, 180, 54);
        row.TimeText = FrameworkArt.Caption(back, "Time", string.Empty, 28).At(940, 0, 220, 54);
        return row;
    }

    /// <summary>
    /// Writes all four labels together, so a reused row never mixes two entries.
    /// </summary>
    private void Set(string position, string name, string wave, string time)
    {
        PositionText?.Text = position;
        UserNameText?.Text = name;
        WaveText?.Text = wave;
        TimeText?.Text = time;
    }
}
