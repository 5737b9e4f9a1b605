/*
 * Drives the popup controller through its queue: requests wait until the city scene is loaded,
 * then open one at a time, the most urgent first. Queue makes a request, EnterCity opens the gate,
 * and CloseCurrent closes the popup shown last so that the next can follow. The static list
 * TestPopup.Shown records the order in which popups appeared and is what most tests compare. Names
 * in it end in "(Clone)" because they belong to instances made from a template.
 */
using UIs.Popups;

namespace Game.Tests.UI.Framework;

/// <summary>
/// TestPopup.Shown is static, so tests running at the same time would write into each other's list.
/// The name must match the collection definition at the end, which turns parallel running off.
/// </summary>
[Collection("TestPopup")]
public sealed class PopupQueueTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly PopupController popups;
    /// <summary>
    /// The controller reads this through a lambda each time it asks for the active scene, so
    /// changing the field is enough to change what it sees.
    /// </summary>
    private string scene = "Splash";

    public PopupQueueTests()
    {
        // Entries from an earlier test would otherwise remain in the static list.
        TestPopup.Shown.Clear();
        // Only these four keys can be loaded. The tests of failed loading rely on "Late" and
        // "Missing" not being among them.
        foreach (var key in new[] { "Error", "Warning", "Info", "Info2" })
        {
            var k = key;
            world.Catalog.RegisterBuiltIn(k, () => TestPopup.Template(k));
        }

        popups = new PopupController(world.Windows, activeSceneName: () => scene);
    }

    public void Dispose() => world.Dispose();

    private void Queue(string key, PopupPriority priority, object? payload = null) =>
        world.Run(() => popups.OnQueuePopupAddressable(key, priority, payload));

    private void EnterCity()
    {
        // The scene name changes before the controller is told about the load, so a check of the
        // active scene during that call already sees the city. The two frames afterwards let the
        // first popup open.
        scene = PopupController.CitySceneName;
        world.Host.RunTask(() => popups.OnSceneLoaded(PopupController.CitySceneName));
        world.Frames(2);
    }

    private void CloseCurrent()
    {
        world.Run(() => world.Windows.Stack.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The last name in Shown is taken to be the open popup, so a popup must be open when this
        // is called.
        var current = world.Run(() => Find(TestPopup.Shown[^1]));
        world.Run(current.Close);
        world.Frames(2);
    }

    /// <summary>
    /// The two searches may return the same popup twice, which does no harm because only the first
    /// match is used. Destroyed popups are skipped, and First throws if none is left.
    /// </summary>
    private TestPopup Find(string name)
    {
        var list = new List<TestPopup>();
        world.Host.Scenes.ActiveScene!.FindComponents(list);
        foreach (var root in world.Host.Scenes.ActiveScene.GetRootObjects())
        {
            list.AddRange(root.GetComponentsInChildren<TestPopup>());
        }

        return list.First(p => p.SceneObject.Name == name && !p.IsDestroyed);
    }

    [Fact]
    public void Popups_wait_for_the_city_and_then_show_one_at_a_time_by_priority()
    {
        // The requests come in the reverse of their urgency, so showing them in arrival order
        // would fail.
        Queue("Info", PopupPriority.Information);
        Queue("Warning", PopupPriority.Warning);
        Queue("Error", PopupPriority.Error);
        world.Frames(2);
        Assert.Empty(TestPopup.Shown);

        EnterCity();
        Assert.Equal(["Error(Clone)"], TestPopup.Shown);
        CloseCurrent();
        Assert.Equal(["Error(Clone)", "Warning(Clone)"], TestPopup.Shown);
        CloseCurrent();
        CloseCurrent();
        Assert.Equal(["Error(Clone)", "Warning(Clone)", "Info(Clone)"], TestPopup.Shown);
        Assert.Empty(popups.Queue);
    }

    [Fact]
    public void A_more_urgent_popup_queued_while_one_is_open_goes_before_the_earlier_requests()
    {
        EnterCity();
        Queue("Info2", PopupPriority.Information);
        world.Frames(2);
        // Info2 is already open and stays open. Of the two that wait, Error goes ahead of Info
        // although it was queued later.
        Queue("Info", PopupPriority.Information);
        Queue("Error", PopupPriority.Error);
        CloseCurrent();
        Assert.Equal(["Info2(Clone)", "Error(Clone)"], TestPopup.Shown);
    }

    [Fact]
    public void The_same_key_twice_shows_once()
    {
        Queue("Info", PopupPriority.Information, "first");
        Queue("Info", PopupPriority.Information, "second");
        EnterCity();
        // The popup is already open here, so an entry stays in the queue until its popup is
        // closed. The repeated key adds nothing, and the first payload is kept.
        Assert.Single(popups.Queue);
        Assert.Equal("first", world.Run(() => Find("Info(Clone)").Payload));
        CloseCurrent();
        Assert.Equal(["Info(Clone)"], TestPopup.Shown);
    }

    [Fact]
    public void A_payload_of_a_type_the_popup_does_not_take_is_ignored_and_the_popup_still_shows()
    {
        EnterCity();
        // The number does not match the payload type this popup accepts, so Payload stays null,
        // but the popup must still open.
        Queue("Info", PopupPriority.Information, 42);
        world.Frames(2);
        Assert.Equal(["Info(Clone)"], TestPopup.Shown);
        Assert.Null(world.Run(() => Find("Info(Clone)").Payload));
    }

    [Fact]
    public void A_popup_that_failed_to_load_is_shown_by_a_later_request()
    {
        EnterCity();
        Queue("Late", PopupPriority.Error);
        world.Frames(3);
        Assert.Empty(TestPopup.Shown);
        // The failed entry has to leave the queue and the open flag must be clear. Otherwise the
        // second request for "Late" would be dropped as a duplicate or wait forever.
        Assert.Empty(popups.Queue);
        Assert.False(popups.IsPopupOpen);

        world.Catalog.RegisterBuiltIn("Late", () => TestPopup.Template("Late"));
        Queue("Late", PopupPriority.Error);
        world.Frames(3);
        Assert.Equal(["Late(Clone)"], TestPopup.Shown);
    }

    [Fact]
    public void A_failed_popup_does_not_hold_up_the_next_one()
    {
        EnterCity();
        // Both requests are made in one Run, so Warning is already waiting when Missing, the more
        // urgent, is tried and fails.
        world.Run(() =>
        {
            popups.OnQueuePopupAddressable("Missing", PopupPriority.Error, null);
            popups.OnQueuePopupAddressable("Warning", PopupPriority.Warning, null);
        });
        world.Frames(4);
        Assert.Equal(["Warning(Clone)"], TestPopup.Shown);
    }

    [Fact]
    public void A_popup_without_a_canvas_gets_one_that_goes_with_it()
    {
        EnterCity();
        Queue("Error", PopupPriority.Error);
        world.Frames(2);
        var (canvasOrder, canvasObject) = world.Run(() =>
        {
            var popup = Find("Error(Clone)");
            // The canvas is found as the popup's parent. It is kept in a variable because it can
            // no longer be reached through the popup once that is closed.
            var canvas = popup.Transform.Parent!.SceneObject.GetComponent<Engine.UI.Canvas>()!;
            return (canvas.SortingOrder, canvas.SceneObject);
        });
        Assert.Equal(30, canvasOrder);
        CloseCurrent();
        world.Frames(2);
        Assert.True(canvasObject.IsDestroyed);
    }
}

/// <summary>
/// xUnit only reads the attribute, so the class needs no body.
/// </summary>
[CollectionDefinition("TestPopup", DisableParallelization = true)]
public sealed class TestPopupCollection
{
}
