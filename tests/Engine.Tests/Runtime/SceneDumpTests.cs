/*
 * Checks that SceneDump writes one numbered text file per loaded scene for as long as the
 * subscription returned by WriteOnLoad is alive.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class SceneDumpTests
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void Each_loaded_scene_is_written_in_load_order_with_its_hierarchy()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Hall", s =>
        {
            var door = s.CreateObject("Door");
            door.AddComponent<Marker>();
            var hinge = new SceneObject("Hinge", door.Transform);
            hinge.SetActive(false);
        });
        host.Scenes.Register("Yard", s => s.CreateObject("Tree"));
        using var temp = new TempFolder("tq-dump-");
        var folder = temp.Path;
        using (SceneDump.WriteOnLoad(host.Scenes, folder))
        {
            host.RunTask(() => host.Scenes.LoadSceneAsync("Hall"));
            host.RunTask(() => host.Scenes.LoadSceneAsync("Yard"));
        }

        // This load comes after the subscription was disposed, so it must not add a third file.
        host.RunTask(() => host.Scenes.LoadSceneAsync("Hall"));

        Assert.Equal(["001-Hall.txt", "002-Yard.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Each level is indented by two spaces, components follow a colon, and an inactive object
        // is marked. Line ends are a plain \n on every platform.
        Assert.Equal("scene Hall\n  Door : Marker\n    Hinge (inactive)\n", File.ReadAllText(Path.Combine(folder, "001-Hall.txt")));
    }
}
