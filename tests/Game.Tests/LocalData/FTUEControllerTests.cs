/*
 * Runs the tutorial controller against a headless scene host, a signal bus and an in-memory save.
 * The constructor declares the signals, builds the controller and loads a scene. The tests then
 * set the save state or fire a signal, and read the effect on a label's scene object or on the
 * save.
 */
using System.Numerics;
using App.Signals.Common;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Models.LocalSave;
using UIs.FTUE;

namespace Game.Tests.LocalData;

public sealed class FTUEControllerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new Vector2(1280, 800));
    private readonly SignalBus bus = new();
    private readonly MemorySave save = new();
    private readonly FTUEController controller;

    public FTUEControllerTests()
    {
        // Both signals are declared before the controller receives the bus, so they are known by
        // the time anything uses them.
        bus.DeclareSignal<FTUESignals.FTUELabelCreated>();
        bus.DeclareSignal<FTUESignals.NetworkOptionsUISeen>();
        controller = new FTUEController(bus, save, new FTUELocalSaveModel(bus, save));
        host.Scenes.Register("City", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("City"));
    }

    public void Dispose()
    {
        controller.Dispose();
        host.Dispose();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_inventory_hint_shows_exactly_while_the_equipment_tutorial_was_not_seen(bool seen, bool shown)
    {
        // The controller already exists at this point, so the flag has to be read when the label
        // appears and not when the controller is built.
        save.LocalSaveData!.FTUESaveData!.EQTutorialWasSeen = seen;

        var label = AnnounceLabel(FTUELabelType.CityInevntoryButtonLabel);

        Assert.Equal(shown, host.Invoke(() => label.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Without_a_loaded_save_the_hint_is_hidden()
    {
        save.LocalSaveData = null;

        var label = AnnounceLabel(FTUELabelType.CityInevntoryButtonLabel);

        Assert.False(host.Invoke(() => label.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Seeing_the_network_options_is_stored_once_per_sighting()
    {
        bus.Fire(new FTUESignals.NetworkOptionsUISeen());

        Assert.True(save.LocalSaveData!.FTUESaveData!.NetworkOptionsWasSeen);
        Assert.Equal(1, save.SaveRequests);
    }

    private FTUELabelUI AnnounceLabel(FTUELabelType type)
    {
        // The type and the bus are set in the same host call that adds the component, so the label
        // is fully wired before the frames below run and its announcement can reach the
        // controller.
        var label = host.Invoke(() =>
        {
            var ui = new SceneObject("Hint").AddComponent<FTUELabelUI>();
            ui.fTUELabelType = type;
            ui.SignalBus = bus;
            return ui;
        });
        host.RunFrames(2);
        return label;
    }
}
