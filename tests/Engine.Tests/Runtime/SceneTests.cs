/*
 * Checks that a single load destroys the old scene's objects except one handed to KeepAcrossLoads,
 * which moves to the keep scene and goes on updating there.
 */
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class SceneTests
{
    [Fact]
    public void An_object_kept_across_loads_survives_a_single_load_and_the_others_do_not()
    {
        using var host = Hosts.WithScene("First");
        var log = new List<string>();
        host.Scenes.Register("Second", s => s.CreateObject("fresh"));
        var kept = host.Invoke(() => host.Scenes.ActiveScene!.Add<Probe>("kept", log));
        var dropped = host.Invoke(() => host.Scenes.ActiveScene!.Add<Probe>("dropped", log));
        host.Invoke(() =>
        {
            host.Scenes.KeepAcrossLoads(kept.SceneObject);
            return 0;
        });
        host.Step();

        var second = host.RunTask(() => host.Scenes.LoadSceneAsync("Second", LoadSceneMode.Single));
        // Clearing after the load means that a kept.Update entry can only come from the next step,
        // with Second already in place.
        log.Clear();
        host.Step();

        Assert.False(kept.SceneObject.IsDestroyed);
        Assert.True(dropped.SceneObject.IsDestroyed);
        Assert.Contains("kept.Update", log);
        Assert.False(host.Scenes.IsLoaded("First"));
        Assert.Same(second, host.Scenes.ActiveScene);
        Assert.Same(host.Scenes.KeepScene, kept.SceneObject.Scene);
    }
}
