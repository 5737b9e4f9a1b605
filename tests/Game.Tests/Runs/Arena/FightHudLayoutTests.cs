using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using StagedFight = Game.Tests.Runs.Arena.DungeonFightStageTests.StagedFight;

namespace Game.Tests.Runs.Arena;

/// <summary>The fight's screen as the shipped composition lays it out, at the window shapes players use.</summary>
public sealed class FightHudLayoutTests
{
    // What stays on screen for the whole fight: plates, the map, the hand with its bars, the stick, the buttons.
    private static readonly string[] Pieces =
    [
        "Health Plate", "Wave Plate", "Enemies Plate", "Target Plate", "Statistics", "Minimap", "Hand Cards", "Mana Bar",
        "Stamina Bar", "Joystick", "Give Up", "Settings", "Cards Toggle", "Statistics Button",
    ];

    public static TheoryData<int, int> Windows => new()
    {
        { 1024, 768 },
        { 1280, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1920, 1200 },
        { 2560, 1080 },
        { 3440, 1440 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_piece_of_the_fight_hud_covers_another_or_leaves_the_window(int width, int height)
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        fight.Host.WindowSize = new Vector2(width, height);
        fight.WalkIn();
        // The target plate shows once something is aimed at.
        Assert.True(fight.Host.RunUntil(() => fight.Stage.Aim!.HasEnemyTarget, 60 * 20), "nothing was aimed at");
        fight.Host.RunFrames(3);

        var rects = fight.Host.Invoke(() =>
        {
            var all = new List<RectTransform>();
            fight.Stage.SceneObject.Scene.FindComponents(all);
            return Pieces.Select(name =>
            {
                var found = all.FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
                Assert.True(found is not null, $"the HUD shows no '{name}'");
                return (name, rect: found!.WorldRect);
            }).ToList();
        });

        var window = new Rect(0, 0, width, height);
        Assert.All(rects, r => Assert.True(Inside(window, r.rect), $"'{r.name}' at {r.rect} leaves the {width}x{height} window"));
        var overlaps = from a in rects
                       from b in rects
                       where string.CompareOrdinal(a.name, b.name) < 0 && a.rect.Overlaps(b.rect)
                       select $"'{a.name}' ({a.rect.X:0},{a.rect.Y:0} {a.rect.Width:0}x{a.rect.Height:0}) and '{b.name}' ({b.rect.X:0},{b.rect.Y:0} {b.rect.Width:0}x{b.rect.Height:0})";
        var found = overlaps.ToList();
        Assert.True(found.Count == 0, $"at {width}x{height} these cover one another: " + string.Join("; ", found));
    }

    [Fact]
    public void The_statistics_column_shows_on_demand_from_the_control_panel_and_steps_aside_for_the_run_s_cards()
    {
        using var fight = new StagedFight("C1L1", DungeonFightStageTests.Builder("C1L1"));
        fight.WalkIn();
        fight.Host.RunFrames(3);
        var scene = fight.Stage.SceneObject.Scene;
        bool ColumnShown() => fight.Host.Invoke(() => scene.FindObject("Statistics") is { ActiveInHierarchy: true });
        var button = fight.Host.Invoke(() => scene.FindObject("Statistics Button")!.GetComponent<Engine.UI.Controls.Button>()!);
        var cards = fight.Host.Invoke(() => scene.FindObject("Cards Toggle")!.GetComponent<Engine.UI.Controls.Toggle>()!);
        Assert.True(ColumnShown(), "the statistics column is not shown while the fight runs");

        fight.Host.Invoke(() => { button.OnClick.Invoke(); return 0; });
        fight.Host.RunFrames(2);
        Assert.False(ColumnShown(), "the control panel's button did not hide the column");
        fight.Host.Invoke(() => { button.OnClick.Invoke(); return 0; });
        fight.Host.RunFrames(2);
        Assert.True(ColumnShown(), "the control panel's button did not bring the column back");

        // The run's cards slide in over the right side: the column leaves it to them and comes back after.
        fight.Host.Invoke(() => cards.IsOn = true);
        fight.Host.RunFrames(30);
        Assert.False(ColumnShown(), "the column shows through the run's cards");
        var panel = fight.Host.Invoke(() => scene.FindObject("Right Panel")!.GetComponent<Image>()!.Color);
        Assert.Equal(1f, panel.A);
        fight.Host.Invoke(() => cards.IsOn = false);
        fight.Host.RunFrames(30);
        Assert.True(ColumnShown(), "the column did not come back once the run's cards closed");
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
