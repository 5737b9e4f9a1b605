/*
 * Exercises the composition container through small fixture classes that write words into a shared
 * journal when they are built, ticked, initialised or disposed. Tests hand their bindings to a
 * project context as a lambda, wrapped in an installer, and some open a scene context on top of
 * it. The order of the journal's lines then shows when the container made or called something,
 * while instance checks show what it shares. A journal has to be bound as an instance so that the
 * test and the container's objects write to the same list.
 */
using Engine.Composition;

namespace Engine.Tests.Composition;

public sealed class ContainerTests
{
    /// <summary>
    /// Adapts a lambda to the installer interface, so each test can list its bindings beside the
    /// results it expects from them.
    /// </summary>
    private sealed class Installer(Action<ContainerBinder> install) : IInstaller
    {
        public void InstallBindings(ContainerBinder container) => install(container);
    }

    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    public sealed class EagerA
    {
        public EagerA(Journal journal) => journal.Lines.Add("A");
    }

    public sealed class EagerB
    {
        public EagerB(Journal journal) => journal.Lines.Add("B");
    }

    /// <summary>
    /// The constructor is what writes, so the place of "lazy" in the journal is the moment the
    /// container built the object.
    /// </summary>
    public sealed class Lazy
    {
        public Lazy(Journal journal) => journal.Lines.Add("lazy");
    }

    /// <summary>
    /// Each interface method writes its own word, and the constructor writes nothing, so building a
    /// Ticker leaves no trace in the journal.
    /// </summary>
    public sealed class Ticker(Journal journal) : ITickable, IInitializable, IDisposable
    {
        public string Name { get; set; } = "t";

        public void Tick() => journal.Lines.Add("tick");

        public void Initialize() => journal.Lines.Add("init");

        public void Dispose() => journal.Lines.Add("dispose");
    }

    public sealed class Other(Journal journal) : ITickable
    {
        public void Tick() => journal.Lines.Add("other");
    }

    /// <summary>
    /// Implements IDisposable but is bound without that contract. Its line in the journal would
    /// mean the container disposed an object by its class rather than by its bindings.
    /// </summary>
    public sealed class NotBoundDisposable(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Lines.Add("wrongly disposed");
    }

    public abstract class Receiver
    {
    }

    public sealed class ProjectReceiver : Receiver
    {
        /// <summary>
        /// Static, so the count outlives any one container and a test must reset it before relying
        /// on it.
        /// </summary>
        public static int Created { get; set; }

        public ProjectReceiver() => Created++;
    }

    public sealed class SceneReceiver : Receiver
    {
    }

    public sealed class Chapters(string label)
    {
        public string Label { get; } = label;
    }

    /// <summary>
    /// Takes one argument the container can resolve and one that is not bound, which therefore has
    /// to be passed in as an extra argument.
    /// </summary>
    public sealed class NeedsChapters(Journal journal, Chapters chapters)
    {
        public Journal Journal { get; } = journal;

        public Chapters Chapters { get; } = chapters;
    }

    public interface IVersion
    {
        string Text { get; }
    }

    /// <summary>
    /// Needs a journal itself, so the container must inject the factory before it can call Create.
    /// </summary>
    public sealed class VersionFactory(Journal journal) : IFactory<IVersion>
    {
        public IVersion Create()
        {
            journal.Lines.Add("factory");
            return new Version("1.2");
        }

        private sealed record Version(string Text) : IVersion;
    }

    public class BaseView
    {
        public List<string> Injected { get; } = [];

        public Journal? Journal { get; private set; }

        public void Construct(Journal journal)
        {
            Journal = journal;
            Injected.Add("base");
        }
    }

    public sealed class DerivedView : BaseView
    {
        /// <summary>
        /// Overloads the base Construct instead of overriding it, as the parameter type differs.
        /// Injection therefore has two methods to run, and Injected keeps the order in which they
        /// ran.
        /// </summary>
        public void Construct(SignalBus bus)
        {
            Injected.Add(bus.IsCopy ? "derived-scene-bus" : "derived-project-bus");
        }
    }

    [Fact]
    public void Build_creates_eager_and_lifecycle_bindings_in_order_and_initialises_after()
    {
        var journal = new Journal();
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            // EagerB is bound ahead of EagerA so that binding order and alphabetical order give
            // different results.
            c.Bind<EagerB>().Eager();
            c.Bind<Lazy>();
            c.Bind<Ticker>().PlusInterfaces();
            c.Bind<EagerA>().Eager();
            c.Bind<Other>().As<ITickable>();
        }));

        // B comes before A because it was bound first. Ticker is bound between them, yet "init"
        // comes last, so initialising waits until the eager objects exist. Lazy has written
        // nothing yet.
        Assert.Equal(["B", "A", "init"], journal.Lines);
        // Ticker was bound before Other, so "tick" precedes "other".
        project.Tick();
        Assert.Equal(["B", "A", "init", "tick", "other"], journal.Lines);
        // The class and its interfaces lead to one instance, not to one object per contract.
        Assert.Same(project.Resolve<Ticker>(), project.Resolve<IDisposable>());
        // The first resolve builds the object, which puts "lazy" at the end of the journal.
        project.Resolve<Lazy>();
        Assert.Equal("lazy", journal.Lines[^1]);
    }

    [Fact]
    public void A_scene_container_sees_the_project_and_disposes_only_what_it_owns()
    {
        var journal = new Journal();
        // Clears the static count so that only instances made by this test are counted.
        ProjectReceiver.Created = 0;
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.Bind<ProjectReceiver>().As<Receiver>();
            c.InstallSignalBus();
        }));
        // Building the project makes no receiver, since the binding is not eager.
        Assert.Equal(0, ProjectReceiver.Created);

        var scene = project.CreateSceneContext("Scene", new Installer(c =>
        {
            c.Bind<SceneReceiver>().As<Receiver>();
            // Binds only these two contracts. The IDisposable one is what puts the ticker among
            // the objects the scene disposes.
            c.Bind<Ticker>().As<ITickable>().As<IDisposable>();
            c.Bind<NotBoundDisposable>().Eager();
        }));

        // Collects across both containers, the project's receiver first and then the scene's own.
        var receivers = scene.ResolveAll<Receiver>();
        Assert.Equal([typeof(ProjectReceiver), typeof(SceneReceiver)], receivers.Select(r => r.GetType()));
        // The scene's request made the project build its receiver once. The project then returns
        // that same object, and its own list does not include the scene's receiver.
        Assert.Equal(1, ProjectReceiver.Created);
        Assert.Single(project.ResolveAll<Receiver>());
        Assert.Same(receivers[0], project.ResolveAll<Receiver>()[0]);
        // The scene resolves its own copy of the bus, although the project installed it.
        Assert.True(scene.Resolve<SignalBus>().IsCopy);
        Assert.False(project.Resolve<SignalBus>().IsCopy);

        // Disposed by hand rather than by a using declaration, because the checks that follow look
        // at the state after disposal.
        scene.Dispose();
        Assert.Contains("dispose", journal.Lines);
        Assert.DoesNotContain("wrongly disposed", journal.Lines);
        Assert.False(scene.IsSceneAlive);
        // The project still holds the journal, but a disposed scene refuses even what it would
        // have found there.
        Assert.Throws<ObjectDisposedException>(() => scene.Resolve<Journal>());
    }

    [Fact]
    public void Sources_factories_identifiers_and_extra_arguments()
    {
        var journal = new Journal();
        var chapters = new Chapters("all");
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.Bind<NeedsChapters>().WithArguments(chapters);
            c.Bind<IVersion>().FromFactory<VersionFactory>();
            // The method builds the object itself and sets its name, so "canvas" instead of the
            // default "t" proves that this source was used.
            c.Bind<Ticker>().WithId("Canvas").FromMethod(ctx => new Ticker(ctx.Resolve<Journal>()) { Name = "canvas" });
        }));

        Assert.Same(chapters, project.Resolve<NeedsChapters>().Chapters);
        Assert.Equal("1.2", project.Resolve<IVersion>().Text);
        // The factory's result is kept: two resolves give the same object.
        Assert.Same(project.Resolve<IVersion>(), project.Resolve<IVersion>());
        Assert.Equal("canvas", project.ResolveId<Ticker>("Canvas").Name);

        // Makes an object outside the stored binding. The extra argument "extra" is used instead
        // of the binding's "all", while the journal still comes from the container.
        var made = project.Instantiate<NeedsChapters>(new Chapters("extra"));
        Assert.Equal("extra", made.Chapters.Label);
        Assert.Same(journal, made.Journal);
    }

    [Fact]
    public void Method_injection_runs_every_construct_of_the_hierarchy_base_first_in_the_injecting_container()
    {
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Journal>().FromInstance(new Journal());
            c.InstallSignalBus();
        }));
        using var scene = project.CreateSceneContext("Scene");

        var view = new DerivedView();
        // Injects an object the test built itself, so only its Construct methods can supply the
        // dependencies.
        scene.Inject(view);

        // The base method runs first. The bus is the scene's copy because the scene did the
        // injecting, while the journal is found in the project.
        Assert.Equal(["base", "derived-scene-bus"], view.Injected);
        Assert.NotNull(view.Journal);
    }

    [Fact]
    public void A_throwing_tickable_is_logged_and_the_others_still_tick()
    {
        var journal = new Journal();
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            // Bound first so that it throws before Other has its turn. "other" in the journal then
            // shows that the loop went on, and Tick itself must not throw.
            c.Bind<Failing>().As<ITickable>();
            c.Bind<Other>().As<ITickable>();
        }));

        project.Tick();

        Assert.Equal(["other"], journal.Lines);
    }

    /// <summary>
    /// Chicken and Egg need each other in their constructors, so neither can be built first.
    /// </summary>
    public sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    public sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    [Fact]
    public void A_dependency_cycle_is_reported_not_overflowed()
    {
        using var project = ProjectContext.Build(new Installer(c =>
        {
            // Neither binding is eager, so the build succeeds and the cycle is met only on
            // resolve.
            c.Bind<Chicken>();
            c.Bind<Egg>();
        }));

        var error = Assert.ThrowsAny<Exception>(() => project.Resolve<Chicken>());
        // Walks from the outermost exception inwards, as the cycle message may sit inside wrapping
        // exceptions. The first match ends the test, and with no match it fails with the whole
        // error text.
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e.Message.Contains("Circular dependency: Chicken -> Egg -> Chicken", StringComparison.Ordinal))
            {
                return;
            }
        }

        Assert.Fail(error.ToString());
    }

    public sealed class Failing : ITickable
    {
        public void Tick() => throw new InvalidOperationException("broken");
    }
}
