using App.Dev.EndlessSandbox;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Controllers.Fight.EndlessArena;
using Engine.Composition;
using Engine.Hosting;
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.LocalSave;

namespace Game.Tests.Runs.Endless;

/// <summary>
/// The endless sandbox as the window plays it, on the headless host: the first endless arena with the shipped
/// waves under the Rush and Fixed timers, its clock reaching the run statistics and the HUD.
/// </summary>
public sealed class EndlessSandboxTests
{
    static EndlessSandboxTests() => Services.TQAPIService.EnemyTemplateTable.Install();

    private sealed class SandboxRun : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly CompositionRoot root;

        public SandboxRun(WaveStrat timer)
        {
            var name = EndlessSandbox.Name + "." + timer;
            EndlessArenaDefinition? built = null;
            host.Scenes.Register("Boot", s => s.CreateObject("boot"));
            host.Scenes.Register(name, s => built = EndlessSandbox.Build(s, timer));
            host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
            root = host.Invoke(() => CompositionRoot.Start(host, new Installer(Statistics)));
            var scene = host.RunTask(() => host.Scenes.LoadSceneAsync(name));
            Context = root.FindSceneContext(scene)!;
            Definition = built!;
            var bus = Context.Resolve<SignalBus>();
            bus.Subscribe<ArenaSignals.StartNextWave>(s => Started.Add((s.CurrentWave, Arena.TimeElapsed)));
            bus.Subscribe<ArenaSignals.WaveFinished>(s => Cleared.Add(s.WaveN));
            bus.Subscribe<EnemySignals.EnemyViewCreated>(s => Created.Add(s.EnemyView));
            host.RunFrames(3);
        }

        public EndlessArenaDefinition Definition { get; }

        public ContainerContext Context { get; }

        public EndlessArenaStatisticsModel Statistics { get; } = new();

        public Views.Arenas.FightStageView Stage => Context.Resolve<Views.Arenas.FightStageState>().Stage!;

        public Views.Arenas.ArenaView Arena => Stage.Arena!;

        public List<(int Wave, float At)> Started { get; } = [];

        public List<int> Cleared { get; } = [];

        public List<Views.Enemy.EnemyView> Created { get; } = [];

        public EndlessArenaController Controller => Context.Resolve<EndlessArenaController>();

        public UIs.Fight.PlayerHudUI Hud => Context.Resolve<UIs.Fight.FightHud>().Hud;

        public float Param => ((ArenaWaveStrat)Definition.WaveStrat!).Param;

        public void RunSeconds(float seconds) => host.RunFrames((int)MathF.Round(seconds * 60f));

        public void Dispose()
        {
            root.Dispose();
            host.Dispose();
        }

        // The project's part a fight scene reads: the legacy messages, the bus and the endless statistics.
        private sealed class Installer(EndlessArenaStatisticsModel statistics) : IInstaller
        {
            public void InstallBindings(ContainerBinder container)
            {
                container.Bind<Controllers.MainController>();
                container.Bind<SceneContextContainer>();
                container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
                container.Bind<ILocalSaveService>().To<MemorySave>();
                container.Bind<EndlessArenaStatisticsModel>().FromInstance(statistics);
                container.InstallSignalBus();
                _ = new global::Signals.Installers.SignalInstaller(container);
            }
        }
    }

    [Theory]
    [InlineData(WaveStrat.Rush)]
    [InlineData(WaveStrat.Fixed)]
    public void The_sandbox_fights_the_shipped_endless_waves_under_its_timer_and_the_clock_reaches_the_statistics_and_hud(WaveStrat timer)
    {
        using var run = new SandboxRun(timer);
        Assert.True(run.Controller.IsActive);
        Assert.True(run.Arena.IsClockRunning);
        Assert.IsType<EndlessArenaWaveManager>(run.Arena.WaveManager);
        Assert.Equal(timer, run.Arena.WaveManager!.WaveStrat.Strat);
        Assert.True(run.Param > 0f);

        // Long enough for the timer to start waves past the defined ones.
        var defined = run.Arena.WaveManager.Waves.Count;
        run.RunSeconds((run.Param * defined) + 1f);

        // Every start after the first comes from the timer at its length, or at once after a cleared wave (Rush)
        // or through the cleared wave's end (Fixed); the timer never lets more time than its length pass.
        Assert.True(run.Started.Count >= defined + 1, $"{run.Started.Count} waves started");
        Assert.Equal(Enumerable.Range(0, run.Started.Count), run.Started.Select(s => s.Wave));
        for (var i = 1; i < run.Started.Count; i++)
        {
            Assert.InRange(run.Started[i].At - run.Started[i - 1].At, 0f, run.Param + 0.05f);
        }

        if (run.Cleared.Count == 0)
        {
            Assert.All(run.Started.Skip(1).Select((s, i) => s.At - run.Started[i].At), gap => Assert.InRange(gap, run.Param - 0.05f, run.Param + 0.05f));
        }

        // Generated waves bring real enemies, stronger than the wave they copy.
        var manager = run.Arena.WaveManager;
        var generated = manager.GetWave(defined);
        Assert.All(generated.Enemies, e => Assert.False(string.IsNullOrEmpty(e.EnemyId)));
        Assert.True(generated.Enemies[0].Level > manager.GetWave(defined - 2).Enemies[0].Level);
        Assert.NotEmpty(run.Created);

        // The clock: the arena's, the endless statistics' (through the clock message) and the HUD's agree.
        var statistics = run.Statistics;
        Assert.InRange(run.Arena.TimeElapsed, (run.Param * defined) + 0.5f, (run.Param * defined) + 1.1f);
        Assert.Equal(run.Arena.TimeElapsed, statistics.TimeElapsed, 3);
        Assert.Equal((int)run.Arena.TimeElapsed, run.Hud.TimeCounterUI.Value);
        Assert.Equal(UIs.Fight.EndlessArenaUI.FormatElapsed(run.Arena.TimeElapsed), run.Hud.TimeCounterUI.Counter?.Text);
        Assert.True(run.Hud.TimeCounterUI.Root?.ActiveSelf ?? true);
        Assert.Equal(run.Arena.CurrentWave + 1, run.Hud.WaveCounterUI.CurrentArena);
        Assert.Equal(run.Started.Count, statistics.WavesReached);
        Assert.Equal(run.Started.Skip(1).Select(s => (double)s.At), statistics.GetWaveCompletionTimes().Select(t => t.TotalSeconds), new Tolerance(0.02));
    }

    private sealed class Tolerance(double within) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= within;

        public int GetHashCode(double obj) => 0;
    }
}
