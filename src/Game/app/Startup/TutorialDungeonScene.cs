using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace App.Startup;

/// <summary>The tutorial dungeon, scene "C0L1": the first arena, a walled hall lit by torches, from its shipped level file.</summary>
public static class TutorialDungeonScene
{
    public const string Name = "C0L1";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Models.CDN.LevelFileReader.BuildBuiltInFight(scene, Name);
        var canvas = UiFactory.CreateCanvas("DungeonCanvas", UIs.Window.UiSortingOrders.SceneHud);
        var banner = FrameworkArt.Card(canvas, "LevelBanner", FrameworkArt.PanelEdge, 18);
        banner.At(650, 28, 620, 84);
        FrameworkArt.Caption(banner, "LevelTitle", "<b>Chapter 0 · Level 1</b>", 38, color: FrameworkArt.Ink).RectTransform.Stretch();
    }
}
