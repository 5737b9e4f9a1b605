using System.Text;
using Engine.Hosting;
using Models.CDN;

namespace Game.Tests.LocalData.ContentDownload;

public sealed class LevelFileTests
{
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(LevelsFolder, "*.json").Order(StringComparer.Ordinal))
        {
            // Files of the newer format are read by the engine's world loader and checked by its tests.
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
            if (json.RootElement.GetProperty("Format").GetInt32() == LevelFile.SupportedFormat)
            {
                data.Add(Path.GetFileName(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_reads_whole_and_builds_its_scene(string fileName)
    {
        var level = LevelFileReader.Parse(File.ReadAllBytes(Path.Combine(LevelsFolder, fileName)));
        using var host = new HeadlessHost();
        host.Scenes.Register(level.Name, scene => LevelFileReader.Build(scene, level));

        host.RunTask(() => host.Scenes.LoadSceneAsync(level.Name));

        Assert.Equal(Path.GetFileNameWithoutExtension(fileName), level.Name);
        Assert.Equal(level.Name.StartsWith("EndlessArena", StringComparison.Ordinal), level.Endless);
        Assert.NotEmpty(level.Geometry);
        Assert.True(level.Arena.HasValue);
        var root = host.Scenes.ActiveScene!.FindObject("Level " + level.Name)!;
        Assert.Same(level, root.GetComponent<LevelDescription>()!.File);
        Assert.Equal(level.Geometry.Count, root.GetComponentsInChildren<LevelBlock>().Length);
        Assert.Single(root.GetComponentsInChildren<LevelPlayerSpawn>());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Format\":2,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\"}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0},\"Geometry\":[{\"Name\":\"Wall\",\"Shape\":\"Box\",\"Position\":[0,0,0],\"Size\":[1,0,1]}]}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0},\"Geometry\":[{\"Name\":\"Wall\",\"Shape\":\"Box\",\"Position\":[0,0],\"Size\":[1,1,1]}]}")]
    public void A_level_file_that_is_not_whole_is_refused_before_any_scene_exists(string text) =>
        Assert.Throws<InvalidDataException>(() => LevelFileReader.Parse(Encoding.UTF8.GetBytes(text)));
}
