/*
 * Defines the game's layers in a fresh table, checks that they take indices 0 to 4, and loads each
 * level file against that table.
 */
using Engine.World.Levels;
using Engine.World.Physics;
using Views;

namespace Game.Tests.Attacks;

public sealed class WorldLayersTests
{
    [Fact]
    public void Every_shipped_level_names_only_the_layers_the_game_defines()
    {
        var layers = new LayerTable();
        WorldLayers.Define(layers);
        Assert.Equal([0, 1, 2, 3, 4], new[] { WorldLayers.Default, WorldLayers.Player, WorldLayers.AStar, WorldLayers.Destructible, WorldLayers.PuzzleElement }.Select(layers.IndexOf));

        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var files = Directory.EnumerateFiles(folder, "*.json").ToList();
        // Assert.All passes on an empty list, so a missing set of levels must fail here.
        Assert.NotEmpty(files);
        Assert.All(files, file => LevelChecker.Load(file, layers, Models.Levels.GameLevelRules.Rules));
    }
}
