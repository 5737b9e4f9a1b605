/*
 * Covers the object tree: searching for components, activation passing from parent to child,
 * copying, templates and destruction. Most tests build a small hierarchy inside Invoke on a host
 * that already has an active scene. Probe components write each lifecycle call to a shared list,
 * so the order of the entries is what gets checked. The copy tests also rely on a clone receiving
 * its own list, which keeps its calls apart from those of the source.
 */
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class HierarchyTests
{
    private sealed class Marker : Behaviour
    {
        public string Label { get; set; } = string.Empty;
    }

    /// <summary>
    /// Holds one kind of reference per property, so a single copy shows how each is treated: an
    /// object inside the copied tree, one outside it, a list of components and an array of plain
    /// values.
    /// </summary>
    private sealed class Linked : Probe
    {
        public SceneObject? Inside { get; set; }

        public SceneObject? Outside { get; set; }

        public List<Marker> Markers { get; set; } = [];

        public int[] Numbers { get; set; } = [];

        public string? SawChildOnAwake { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            // Records what the children look like at the moment of waking. A null means the child,
            // or its label, was not there yet; inactive children are included so that their state
            // does not affect the answer.
            SawChildOnAwake = GetComponentInChildren<Marker>(includeInactive: true)?.Label;
        }
    }

    [Theory]
    [InlineData(false, "shown", 1)]
    [InlineData(true, "hidden", 2)]
    public void GetComponentInChildren_skips_inactive_objects_unless_asked(bool includeInactive, string expected, int count)
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var root = new SceneObject("root");
            var hidden = new SceneObject("hidden", root.Transform);
            // The hidden child comes first in the tree, so it wins once inactive objects count. If
            // they are skipped, the search moves on to "shown".
            hidden.AddComponent<Marker>().Label = "hidden";
            hidden.SetActive(false);
            new SceneObject("shown", root.Transform).AddComponent<Marker>().Label = "shown";

            Assert.Equal(expected, root.GetComponentInChildren<Marker>(includeInactive)?.Label);
            Assert.Equal(count, root.GetComponentsInChildren<Marker>(includeInactive).Length);
            return 0;
        });
    }

    [Theory]
    [InlineData(false, "middle")]
    [InlineData(true, "top")]
    public void GetComponentInParent_finds_the_nearest_and_skips_inactive_unless_asked(bool middleInactive, string expectedWhenSkipping)
    {
        using var host = Hosts.WithScene();
        host.Invoke(() =>
        {
            var top = new SceneObject("top");
            top.AddComponent<Marker>().Label = "top";
            var middle = new SceneObject("middle", top.Transform);
            middle.AddComponent<Marker>().Label = "middle";
            var leaf = new SceneObject("leaf", middle.Transform);
            // Deactivating the middle object makes the leaf inactive in the hierarchy too, yet a
            // search from the leaf still climbs past both and finds "top".
            middle.SetActive(!middleInactive);

            Assert.Equal("middle", leaf.GetComponentInParent<Marker>(includeInactive: true)?.Label);
            Assert.Equal(expectedWhenSkipping, leaf.GetComponentInParent<Marker>()?.Label);
            return 0;
        });
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_awake_waits_for_the_first_activation()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        host.Invoke(() =>
        {
            var parent = new SceneObject("parent");
            // The parent is inactive before the child joins it, so adding the probe wakes nothing.
            // Awake and OnEnable then come together on the first activation.
            parent.SetActive(false);
            var child = new SceneObject("child", parent.Transform);
            child.AddComponent(new Probe { Log = log });
            Assert.Empty(log);

            parent.SetActive(true);
            Assert.Equal(["child.Awake", "child.OnEnable"], log);

            parent.SetActive(false);
            Assert.Equal("child.OnDisable", log[^1]);
            // The child's own flag is untouched by the parent; ActiveInHierarchy also takes the
            // ancestors into account. Because the own flag survives, the child comes back when the
            // parent does.
            Assert.True(child.ActiveSelf);
            Assert.False(child.ActiveInHierarchy);
            return 0;
        });
    }

    [Fact]
    public void A_disabled_behaviour_is_awake_but_neither_enabled_nor_started_until_enabled()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        var obj = host.Invoke(() =>
        {
            var o = new SceneObject("p");
            o.SetActive(false);
            // Activating the object triggers Awake even for a disabled behaviour, whereas
            // OnEnable, Start and the frame calls wait for Enabled.
            o.AddComponent(new Probe { Log = log, Enabled = false });
            o.SetActive(true);
            return o;
        });
        host.Step();
        Assert.Equal(["p.Awake"], log);

        obj.GetComponent<Probe>()!.Enabled = true;
        host.Step();
        // Start comes once, before the first FixedUpdate, and Awake is not repeated when the
        // behaviour is enabled later.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log);
    }

    [Fact]
    public void Instantiate_copies_the_hierarchy_with_a_clone_suffix_and_points_inner_references_at_the_copy()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        host.Invoke(() =>
        {
            var outside = new SceneObject("outside");
            var original = new SceneObject("Enemy");
            var child = new SceneObject("Weapon", original.Transform);
            var marker = child.AddComponent<Marker>();
            marker.Label = "blade";
            var linked = original.AddComponent(new Linked { Log = log, Inside = child, Outside = outside, Markers = [marker], Numbers = [1, 2] });
            // Drops the original's own wake-up entries. The clone's list then starts empty, and
            // any later entry here would mean that the clone still writes to the original's list.
            log.Clear();

            // Starting at -1 tells a callback that was not called apart from one that saw an empty
            // log. The 0 asserted below proves it ran before the clone woke.
            var logAtPrepare = -1;
            var copy = SceneObject.Instantiate(original, null, false, c => logAtPrepare = c.GetComponent<Linked>()!.Log.Count);

            Assert.Equal("Enemy(Clone)", copy.Name);
            Assert.Equal(0, logAtPrepare);
            var copyChild = copy.Transform.Find("Weapon")!.SceneObject;
            var copied = copy.GetComponent<Linked>()!;
            Assert.NotSame(linked, copied);
            // References into the copied tree move to the matching new object, also inside lists,
            // while a reference to something outside keeps its target.
            Assert.Same(copyChild, copied.Inside);
            Assert.Same(outside, copied.Outside);
            Assert.Same(copyChild.GetComponent<Marker>(), Assert.Single(copied.Markers));
            // Collections must be new instances; if they were shared, changing the clone's list or
            // array would alter the original too.
            Assert.NotSame(linked.Markers, copied.Markers);
            Assert.NotSame(linked.Numbers, copied.Numbers);
            Assert.Equal("blade", copied.SawChildOnAwake);
            Assert.Equal(["Enemy(Clone).Awake", "Enemy(Clone).OnEnable"], copied.Log);
            Assert.Empty(log);
            // The remapping must touch the clone alone, so the original still points at its own
            // child.
            Assert.Same(child, linked.Inside);
            return 0;
        });
    }

    [Fact]
    public void A_template_builds_a_whole_hierarchy_before_anything_in_it_wakes()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        var instantiating = new List<string>();
        // Stores the log length at the time of the event. "Chest(Clone):0" therefore means it was
        // raised before any Awake, and the single entry means the root was announced but not the
        // lid.
        host.Scenes.ObjectInstantiating += o => instantiating.Add($"{o.Name}:{log.Count}");
        var template = new SceneTemplate("Chest", root =>
        {
            root.AddComponent(new Linked { Log = log });
            new SceneObject("Lid", root.Transform).AddComponent<Marker>().Label = "lid";
        });

        var instance = host.Invoke(() => template.Instantiate());

        Assert.Equal("Chest(Clone)", instance.Name);
        // The lid is added after the Linked component, so finding its label in Awake proves that
        // waking waits until the whole builder has run.
        Assert.Equal("lid", instance.GetComponent<Linked>()!.SawChildOnAwake);
        Assert.Equal(["Chest(Clone):0"], instantiating);
        Assert.Same(host.Scenes.ActiveScene, instance.Scene);
    }

    [Fact]
    public void A_destroyed_component_leaves_the_object_and_a_transform_cannot_be_destroyed_alone()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        host.Invoke(() =>
        {
            var obj = new SceneObject("p");
            var probe = obj.AddComponent(new Probe { Log = log });
            // The component is shut down within this call, OnDisable before OnDestroy, with no
            // frame in between.
            SceneObject.DestroyImmediate(probe);

            Assert.Null(obj.GetComponent<Probe>());
            Assert.False(probe.IsAlive());
            Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], log);
            Assert.Throws<InvalidOperationException>(() => SceneObject.DestroyImmediate(obj.Transform));
            // A destroyed component cannot be used again, not even on the object it came from.
            Assert.Throws<InvalidOperationException>(() => obj.AddComponent(probe));
            return 0;
        });
    }

    [Fact]
    public void Copying_an_inactive_object_leaves_its_children_asleep_until_the_copy_is_activated()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        host.Invoke(() =>
        {
            var original = new SceneObject("Sleeper");
            original.SetActive(false);
            new SceneObject("child", original.Transform).AddComponent(new Probe { Log = log });

            // The clone takes over the inactive state of its source, so its child has not woken
            // and its copied log is still empty.
            var copy = SceneObject.Instantiate(original);
            var copiedProbe = copy.Transform.Find("child")!.SceneObject.GetComponent<Probe>()!;
            Assert.Empty(copiedProbe.Log);
            Assert.False(copiedProbe.IsActiveAndEnabled);

            copy.SetActive(true);
            Assert.Equal(["child.Awake", "child.OnEnable"], copiedProbe.Log);
            Assert.Empty(log);
            return 0;
        });
    }
}
