/*
 * Follows signals from firing to receiver on a real project container: through scene lifetimes,
 * through marker interfaces, and when nobody listens. Project builds the container with the bus,
 * the declarations and one eager subscriber, and tests add scene contexts or subscriptions on top.
 * Subscribers write text lines into a shared Heard, whose order shows who was reached and when.
 * Meanwhile a log sink, held from constructor to Dispose, collects engine messages, so that tests
 * can also check for warnings and errors.
 */
using App.Signals.Gameplay;
using App.Signals.Inventory;
using App.Signals.Views.Arenas;
using Controllers;
using Engine.Composition;
using Engine.Diagnostics;
using Signals.Installers;

namespace Game.Tests.App.Signals;

public sealed class SignalFlowTests : IDisposable
{
    /// <summary>
    /// Read and written under a lock on the list itself, in case the sink is called from a thread
    /// other than the test's.
    /// </summary>
    private readonly List<(EngineLogKind Kind, string Text)> log = [];
    private readonly IDisposable sink;

    public SignalFlowTests()
    {
        sink = EngineLog.AddSink((kind, text) => { lock (log) log.Add((kind, text)); });
    }

    public void Dispose() => sink.Dispose();

    /// <summary>
    /// Turns a lambda into an installer, so each test can state the bindings of a project or scene
    /// where it uses them.
    /// </summary>
    private sealed class Installer(Action<ContainerBinder> install) : IInstaller
    {
        public void InstallBindings(ContainerBinder container) => install(container);
    }

    public sealed class Heard
    {
        public List<string> Lines { get; } = [];
    }

    // A fight controller of the kind that subscribes in its constructor and never unsubscribes.
    public sealed class ArenaController : Controller
    {
        private static int made;
        private readonly Heard heard;
        /// <summary>
        /// The static counter gives each instance its own number, which lets a test tell the first
        /// scene's controller from the second's. Field initialisers run before the constructor
        /// body, so the number is set before the subscription exists.
        /// </summary>
        private readonly int id = ++made;

        public ArenaController(SignalBus signalBus, Heard heard)
        {
            this.heard = heard;
            signalBus.Subscribe<ArenaSignals.WaveFinished>(OnWaveFinished);
        }

        private void OnWaveFinished(ArenaSignals.WaveFinished signal) => heard.Lines.Add($"arena{id}:wave{signal.WaveN}");
    }

    public sealed class VendorController
    {
        public VendorController(SignalBus signalBus, Heard heard) =>
            signalBus.Subscribe<CurrencyCollectionSignals.CurrencySet>(s => heard.Lines.Add($"vendor:{s.CurrencyName}={s.NewCount}"));
    }

    private List<string> Warnings()
    {
        lock (log)
        {
            return [.. log.Where(l => l.Kind == EngineLogKind.Warning).Select(l => l.Text)];
        }
    }

    /// <summary>
    /// The caller passes in the Heard, so the test reads the same list that the container's
    /// subscribers write to.
    /// </summary>
    private static ProjectContext Project(Heard heard) => ProjectContext.Build(new Installer(c =>
    {
        c.Bind<Heard>().FromInstance(heard);
        c.Bind<MainController>();
        c.Bind<SceneContextContainer>();
        // Nothing resolves this controller, so without Eager it would not be built in time to hear
        // the first signal.
        c.Bind<VendorController>().Eager();
        c.InstallSignalBus();
        _ = new SignalInstaller(c);
    }));

    [Fact]
    public void A_scene_s_subscriptions_end_with_it_while_the_next_scene_s_controllers_receive_the_signal()
    {
        var heard = new Heard();
        using var project = Project(heard);
        var bus = project.Resolve<SignalBus>();
        var first = project.CreateSceneContext("C1L1", new Installer(c => c.Bind<ArenaController>().As<Controller>().Eager()));
        bus.Fire(new ArenaSignals.WaveFinished(1));

        // The second scene is created before the first is disposed, so two arena controllers exist
        // for a moment. A single wave2 line then proves that the first one's subscription ended
        // with its context.
        var second = project.CreateSceneContext("C1L2", new Installer(c => c.Bind<ArenaController>().As<Controller>().Eager()));
        first.Dispose();
        second.Resolve<SignalBus>().Fire(new ArenaSignals.WaveFinished(2));
        second.Dispose();
        // With both scenes gone, nobody hears wave 3: it adds no line, which keeps the count at 2,
        // and it causes the warning checked at the end.
        bus.Fire(new ArenaSignals.WaveFinished(3));

        // The pattern accepts any number, because the controller's number depends on how many were
        // made before in this process.
        Assert.Matches(@"^arena\d+:wave1$", heard.Lines[0]);
        Assert.Single(heard.Lines, l => l.EndsWith(":wave2", StringComparison.Ordinal));
        Assert.NotEqual(heard.Lines[0].Split(':')[0], heard.Lines[1].Split(':')[0]);
        Assert.Equal(2, heard.Lines.Count);
        Assert.Contains(Warnings(), w => w.Contains("ArenaSignals.WaveFinished", StringComparison.Ordinal));
    }

    [Fact]
    public void CurrencySet_fired_abstractly_reaches_its_subscriber_then_the_currency_widgets()
    {
        var heard = new Heard();
        using var project = Project(heard);
        var bus = project.Resolve<SignalBus>();

        // No widget enabled: the record's own declaration is optional, and so is the marker's, which has no
        // listener until a window with currency widgets is open.
        bus.FireAbstract(new CurrencyCollectionSignals.CurrencySet("Gold", 5));
        Assert.Equal(["vendor:Gold=5"], heard.Lines);
        Assert.DoesNotContain(Warnings(), w => w.Contains("CurrencySet", StringComparison.Ordinal));
        Assert.DoesNotContain(Warnings(), w => w.Contains("ICurrencyChanged", StringComparison.Ordinal));

        using var city = project.CreateSceneContext("LoginScene");
        city.Resolve<SignalBus>().Subscribe<CurrencyCollectionSignals.ICurrencyChanged>(c => heard.Lines.Add($"widget:{c.CurrencyName}={c.NewCount}"));
        // Drops the Gold line, so the expected list covers just the two Gems firings.
        heard.Lines.Clear();
        bus.FireAbstract(new CurrencyCollectionSignals.CurrencySet("Gems", 40));
        bus.Fire(new CurrencyCollectionSignals.CurrencySet("Gems", 41));

        // FireAbstract with 40 reaches the record's subscriber first and the marker's second. Fire
        // with 41 goes to the record's subscriber alone, so there is no widget line for 41.
        Assert.Equal(["vendor:Gems=40", "widget:Gems=40", "vendor:Gems=41"], heard.Lines);
    }

    [Fact]
    public void Equipment_markers_are_reached_only_by_abstract_firings_and_energy_amounts_follow_the_change()
    {
        var heard = new Heard();
        using var project = Project(heard);
        var bus = project.Resolve<SignalBus>();
        bus.Subscribe<EquipmentCollectionSignals.IRequestRecalculateCharacterStats>(() => heard.Lines.Add("recalculate"));
        bus.Subscribe<EnergySignals.ICurrentEnergyChanged>(e => heard.Lines.Add($"energy:{e.PreviousValue}->{e.NewValue}"));
        bus.Subscribe<EnergySignals.EnergyGained>(e => heard.Lines.Add($"gained:{e.AmountGained}"));

        // The null payload does no harm here, since the subscriber ignores the signal's content.
        bus.FireAbstract(new EquipmentCollectionSignals.ItemUpgraded(null!));
        // ItemEquipped carries the recalculate marker too, but plain Fire doesn't reach marker
        // subscribers, so "recalculate" is expected once and not twice.
        bus.Fire(new EquipmentCollectionSignals.ItemEquipped(null!, []));
        var used = new EnergySignals.EnergyUsed(5, 3);
        bus.FireAbstract(used);
        bus.FireAbstract(new EnergySignals.EnergyGained(3, 5));

        // The amount is derived from the change: 5 down to 3 gives 2 used, and 3 up to 5 gives 2
        // gained.
        Assert.Equal(2, used.AmountUsed);
        // "gained:2" precedes "energy:3->5" although the marker was subscribed earlier:
        // subscribers of the record come before those of its interfaces.
        Assert.Equal(["recalculate", "energy:5->3", "gained:2", "energy:3->5"], heard.Lines);
        Assert.DoesNotContain(Warnings(), w => w.Contains("EnergyUsed", StringComparison.Ordinal));
    }

    // The item-set information button: its press handler's only step fires a request nobody answers.
    private sealed class SetInfoButton : Engine.Scenes.Behaviour
    {
        public SignalBus? Bus { get; set; }

        public int Presses { get; private set; }

        protected override void Update()
        {
            // Counted before the firing, so a press is recorded even when Fire throws.
            Presses++;
            Bus!.Fire(new PlayerInventorySignals.ShowItemSetBonusesWindowRequest(null!));
        }
    }

    [Fact]
    public void A_press_that_fires_an_unanswered_request_is_logged_and_the_game_goes_on()
    {
        using var project = Project(new Heard());
        using var host = new Engine.Hosting.HeadlessHost();
        // Bus is assigned while the scene is being built, before the first Update needs it.
        host.Scenes.Register("Character", s => s.CreateObject("button").AddComponent<SetInfoButton>().Bus = project.Resolve<SignalBus>());
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Character"));

        // Two frames give two presses. The second one shows that the component keeps being updated
        // after its first failure.
        host.RunFrames(2);

        Assert.Equal(2, scene.FindObject("button")!.GetComponent<SetInfoButton>()!.Presses);
        lock (log)
        {
            Assert.Equal(2, log.Count(l => l.Kind == EngineLogKind.Error && l.Text.Contains("ShowItemSetBonusesWindowRequest", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_required_signal_without_a_receiver_is_an_error_to_the_firer()
    {
        using var project = Project(new Heard());
        var bus = project.Resolve<SignalBus>();

        var error = Assert.Throws<SignalException>(() => bus.Fire(new PlayerInventorySignals.CloseItemSetBonusesWindowRequest()));
        Assert.Contains("CloseItemSetBonusesWindowRequest", error.Message, StringComparison.Ordinal);
        // This record has no declaration at all, a different cause from the declared but unheard
        // signal above, yet Fire throws the same exception type. TryFire must return quietly for
        // the same signal.
        Assert.Throws<SignalException>(() => bus.Fire(new global::App.Signals.City.ShopVendorSignals.StartPurchaseHardCurrency("id", "token")));
        bus.TryFire(new global::App.Signals.City.ShopVendorSignals.StartPurchaseHardCurrency("id", "token"));
    }
}
