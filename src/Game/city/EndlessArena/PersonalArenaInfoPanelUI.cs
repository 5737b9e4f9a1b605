/*
 * Shows the player's place, best wave and best time in three captioned columns. Init keeps the
 * arena and calls RefreshPanel, which reads the high score from the kept model each time, so it
 * can be called alone after that score has changed. Values that are not there appear as
 * EndlessArenaTexts.NoValue.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Models.EndlessArena;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>The player's own standing in the shown arena: place, best wave and its time.</summary>
public sealed class PersonalArenaInfoPanelUI : UIElement
{
    private EndlessArenaModel? currentArenaModel;

    public Label? RankingText { get; set; }

    public Label? WavesText { get; set; }

    public Label? TimeText { get; set; }

    public void Init(EndlessArenaModel arena)
    {
        currentArenaModel = arena;
        RefreshPanel();
    }

    public void RefreshPanel()
    {
        var best = currentArenaModel?.PersonalHighScore;
        // No high score counts as wave 0, which turns both wave and time into dashes.
        var waves = best?.DefeatedWave ?? 0;
        // The place is judged apart from the wave: a position of 0 or less shows dashes even when
        // a wave is recorded.
        RankingText?.Text = best is { Position: > 0 } ? best.Position.ToString(CultureInfo.InvariantCulture) : EndlessArenaTexts.NoValue;
        WavesText?.Text = waves == 0 ? EndlessArenaTexts.NoValue : Math.Max(waves, 0).ToString(CultureInfo.InvariantCulture);
        // A wave other than 0 can only come from an existing score, so best is not null here.
        TimeText?.Text = waves == 0 ? EndlessArenaTexts.NoValue : EndlessArenaTexts.Clock(best!.Time);
    }

    public static PersonalArenaInfoPanelUI Create(Component parent)
    {
        var box = FrameworkArt.Card(parent, "PersonalArenaInfo", FrameworkArt.PanelEdge, 18).At(0, 0, 1220, 110);
        var panel = box.SceneObject.AddComponent<PersonalArenaInfoPanelUI>();
        panel.RankingText = Column(box, "Place", 0, out _);
        panel.WavesText = Column(box, "Best wave", 1, out _);
        panel.TimeText = Column(box, "Best time", 2, out _);
        return panel;
    }

    private static Label Column(Component box, string caption, int index, out Label title)
    {
        // Columns start 400 apart and are 380 wide: index 2 runs from 820 to 1200, leaving 20 free
        // in the 1220 wide box.
        title = FrameworkArt.Caption(box, caption + "Caption", caption, 24, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(20 + (index * 400), 8, 380, 40);
        return FrameworkArt.Caption(box, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Value", EndlessArenaTexts.NoValue, 36, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(20 + (index * 400), 48, 380, 50);
    }
}
