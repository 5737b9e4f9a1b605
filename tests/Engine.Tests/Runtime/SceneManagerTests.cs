/*
 * Checks how the scene manager loads, builds, unloads and finds scenes, and which scene an object
 * ends up in. Tests register builder callbacks by name, then either let RunTask drive a load to
 * its end or start it through Invoke and inspect the pending or failed task. AttributeBuilt
 * supplies the builder that the assembly scan finds. Each test has its own host, so registrations
 * and loaded scenes do not carry over.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class SceneManagerTests
{
    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes_and_the_active_one()
    {
        using var host = Hosts.WithScene("Base");
        host.Scenes.Register("Extra", s => s.CreateObject("extra"));
        var first = host.Scenes.ActiveScene!;

        var extra = host.RunTask(() => host.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive));

        Assert.Same(first, host.Scenes.ActiveScene);
        Assert.Equal(["Base", "Extra"], host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(extra.FindObject("extra"));
        // The manager's own search reaches into Extra although Base is still the active scene.
        Assert.Same(extra.FindObject("extra"), host.Scenes.FindObject("extra"));
        Assert.Same(extra, host.Scenes.GetSceneByName("Extra"));

        host.Scenes.SetActiveScene(extra);
        Assert.Same(extra, host.Scenes.ActiveScene);
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_belong_to_it_and_wake_only_once_it_is_loaded()
    {
        using var host = Hosts.WithScene("Base");
        var log = new List<string>();
        var events = new List<string>();
        host.Scenes.SceneCreated += s => events.Add("created " + s.Name);
        host.Scenes.SceneBuilt += s => events.Add("built " + s.Name);
        host.Scenes.SceneLoaded += (s, _) => events.Add("loaded " + s.Name);
        // The builder suspends for three frames, so both objects, made before and after the await,
        // must still land in the scene being built.
        host.Scenes.Register("Slow", async scene =>
        {
            _ = new SceneObject("made").AddComponent(new Probe { Log = log });
            await host.Waits.Frames(3);
            _ = new SceneObject("after await");
        });

        var load = host.Invoke(() => host.Scenes.LoadSceneAsync("Slow", LoadSceneMode.Additive));
        // Two frames are fewer than the three the builder waits for: the load is pending and the
        // scene can be found by name, but Probe has not woken.
        host.RunFrames(2);
        Assert.False(load.IsCompleted);
        Assert.Empty(log);
        Assert.True(host.Scenes.GetSceneByName("Slow")!.IsLoading);

        host.RunFrames(2);
        Assert.True(load.IsCompletedSuccessfully);
        var slow = host.Scenes.GetSceneByName("Slow")!;
        Assert.Equal(["made", "after await"], slow.GetRootObjects().Select(o => o.Name));
        // Base stays active during an additive load, so a zero count shows that a new SceneObject
        // prefers the scene being built over the active one.
        Assert.Equal(0, host.Scenes.GetSceneByName("Base")!.RootCount);
        Assert.Equal(["made.Awake", "made.OnEnable"], log.Take(2));
        Assert.Equal(["created Slow", "built Slow", "loaded Slow"], events);
    }

    [Fact]
    public void Unloading_destroys_the_scenes_objects_and_the_last_scene_cannot_be_unloaded()
    {
        using var host = Hosts.WithScene("Base");
        var log = new List<string>();
        host.Scenes.Register("Level", s => s.CreateObject("enemy").AddComponent(new Probe { Log = log }));
        var level = host.RunTask(() => host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive));
        var mover = host.Invoke(() => host.Scenes.GetSceneByName("Base")!.CreateObject("moved"));
        // The object starts in Base but must die with Level: unloading goes by the scene an object
        // is in at that moment.
        host.Scenes.MoveObjectToScene(mover, level);

        host.RunTask(() => host.Scenes.UnloadSceneAsync(level));

        Assert.Equal(["enemy.Awake", "enemy.OnEnable", "enemy.OnDisable", "enemy.OnDestroy"], log);
        Assert.True(mover.IsDestroyed);
        Assert.False(level.IsLoaded);
        Assert.False(host.Scenes.IsLoaded("Level"));
        // The refusal comes back as a task that has already faulted, with no frame run in between;
        // the task wraps the exception, hence InnerException.
        var last = host.Scenes.UnloadSceneAsync(host.Scenes.ActiveScene!);
        Assert.IsType<InvalidOperationException>(last.Exception?.InnerException);
    }

    [Fact]
    public void Loading_an_unknown_scene_or_one_whose_builder_throws_fails_and_leaves_nothing()
    {
        using var host = Hosts.WithScene("Base");
        host.Scenes.Register("Broken", s =>
        {
            s.CreateObject("half built");
            throw new InvalidOperationException("builder-fault");
        });

        // Both loads use the default mode, which replaces the loaded scenes, so Base still being
        // there shows that a failed load unloads nothing.
        var unknown = host.Invoke(() => host.Scenes.LoadSceneAsync("Nowhere"));
        var broken = host.Invoke(() => host.Scenes.LoadSceneAsync("Broken"));

        Assert.Contains("Nowhere", unknown.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.Equal("builder-fault", broken.Exception!.InnerException!.Message);
        Assert.Equal(["Base"], host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(host.Scenes.GetSceneByName("Broken"));
    }

    [Fact]
    public void Only_root_objects_move_between_scenes_and_a_kept_child_keeps_its_root()
    {
        using var host = Hosts.WithScene("Base");
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child", root.Transform);
            Assert.Throws<ArgumentException>(() => host.Scenes.MoveObjectToScene(child, host.Scenes.KeepScene));

            // Unlike the move above, keeping accepts a child and takes its whole tree along, so
            // parent and child never sit in different scenes.
            host.Scenes.KeepAcrossLoads(child);
            Assert.Same(host.Scenes.KeepScene, root.Scene);
            Assert.Same(host.Scenes.KeepScene, child.Scene);
            return 0;
        });
    }

    [Fact]
    public void Builders_are_found_by_attribute_and_a_name_registers_once()
    {
        using var host = new HeadlessHost();
        // The count covers the whole test assembly, so a second method marked SceneBuilder
        // anywhere in it would break this assertion.
        Assert.Equal(1, host.Scenes.RegisterFromAssembly(typeof(SceneManagerTests).Assembly));
        Assert.True(host.Scenes.IsRegistered(AttributeBuilt.Name));
        Assert.Throws<InvalidOperationException>(() => host.Scenes.Register(AttributeBuilt.Name, _ => { }));

        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync(AttributeBuilt.Name));
        Assert.NotNull(scene.FindObject("from attribute"));
    }
}

internal static class AttributeBuilt
{
    public const string Name = "AttributeBuiltScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => scene.CreateObject("from attribute");
}
