/*
 * Checks how PrefabManager makes objects from templates listed by identity or loaded by key, and
 * what callers get when that fails. The constructor builds a scene test bed, registers one
 * template in the window list and another in the object list, and collects engine errors through a
 * log sink. Tests resolve the manager from the bed, ask it for objects and then look at the result
 * and the collected errors. The key tests register their templates in the asset catalog of the
 * bed's host and wait for the answers there.
 */
using App.Resources;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Tests.App.Scenes;
using Scenes;

namespace Game.Tests.App.Resources;

public sealed class PrefabManagerTests : IDisposable
{
    private readonly List<string> errors = [];
    private readonly IDisposable sink;
    private readonly SceneTestBed bed;
    private int starts;

    public PrefabManagerTests()
    {
        // The sink is added before the bed is built, so errors logged during its setup are
        // collected too. The lock guards the list against messages from other threads.
        sink = EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });
        bed = new SceneTestBed(bind: container => container.Bind<Clue>().FromInstance(new Clue("project")));
        Window = new SceneTemplate("Window", root => root.AddComponent<WindowView>().Started = () => starts++);
        // The two templates go into different lists on purpose. SHOP_UI is known only as a window
        // and FLOATING_TEXT only as an object, so asking the wrong list counts as a miss.
        bed.Resources.WindowPrefabDefinitionList.AddElement(PrefabDefinitionsEnum.SHOP_UI, Window);
        bed.Resources.PrefabDefinitionList.AddElement(PrefabDefinitionsEnum.FLOATING_TEXT, new SceneTemplate("FloatingText", root => root.AddComponent<WindowView>().Speed = 3));
    }

    private SceneTemplate Window { get; }

    private PrefabManager Manager => bed.Resolve<PrefabManager>();

    public void Dispose()
    {
        // The bed goes first, so errors logged while it shuts down still reach the sink.
        bed.Dispose();
        sink.Dispose();
    }

    public sealed record Clue(string Text);

    public sealed class WindowView : Behaviour
    {
        public Clue? Clue { get; private set; }

        public int Speed { get; set; }

        public Action? Started { get; set; }

        /// <summary>
        /// Called by injection with the clue bound in the constructor. A window made without the
        /// container would keep a null Clue.
        /// </summary>
        public void Construct(Clue clue) => Clue = clue;

        protected override void Start() => Started?.Invoke();
    }

    private bool Logged(string part)
    {
        lock (errors)
        {
            return errors.Exists(e => e.Contains(part, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_window_is_made_from_the_window_list_injected_and_awake()
    {
        var parent = bed.Host.Scenes.ActiveScene!.CreateObject("Canvas").Transform;

        var window = Manager.CreateWindow<WindowView>(PrefabDefinitionsEnum.SHOP_UI, parent);
        // Start has to have run by the end of this frame, and the counter checks that it ran
        // exactly once.
        bed.Host.Step();

        Assert.NotNull(window);
        Assert.Same(parent, window.Transform.Parent);
        Assert.Equal("project", window.Clue?.Text);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// NONE and TROLL_ENEMY_VIEW are in neither list. SHOP_UI is registered, but only as a window,
    /// and Get looks in the object list.
    /// </summary>
    [Theory]
    [InlineData(PrefabDefinitionsEnum.NONE, "NONE")]
    [InlineData(PrefabDefinitionsEnum.SHOP_UI, "SHOP_UI")]
    [InlineData(PrefabDefinitionsEnum.TROLL_ENEMY_VIEW, "TROLL_ENEMY_VIEW")]
    public void An_identity_missing_from_the_object_list_gives_nothing_and_an_error_naming_it(PrefabDefinitionsEnum type, string name)
    {
        Assert.Null(Manager.Get<WindowView>(type));
        Assert.True(Logged(name), name);
    }

    [Fact]
    public void A_template_read_for_its_settings_is_the_same_dormant_copy_each_time()
    {
        var first = Manager.GetPrefab<WindowView>(PrefabDefinitionsEnum.FLOATING_TEXT);
        var second = Manager.GetPrefab<WindowView>(PrefabDefinitionsEnum.FLOATING_TEXT);
        bed.Host.RunFrames(2);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(3, first.Speed);
        // The copy exists only to have its settings read, so it stays inactive even after two
        // frames and cannot be found in the scene under its clone name.
        Assert.False(first.SceneObject.ActiveInHierarchy);
        Assert.Null(bed.Host.Scenes.FindObject("FloatingText(Clone)"));
        Assert.Null(Manager.GetPrefab<WindowView>(PrefabDefinitionsEnum.SHOP_UI));
        Assert.True(Logged("needle prefabDefinition is null for SHOP_UI"));
    }

    [Fact]
    public void The_list_keeps_the_first_entry_of_an_identity_and_removal_takes_them_all()
    {
        var list = new PrefabDefinitionList();
        var (a, b) = (new SceneTemplate("A", _ => { }), new SceneTemplate("B", _ => { }));
        list.AddElement(PrefabDefinitionsEnum.CARD_VIEW, a);
        list.AddElement(PrefabDefinitionsEnum.CARD_VIEW, b);
        // The second CARD_VIEW and the NONE entry are both dropped by AddElement, which leaves
        // only template a.
        list.AddElement(PrefabDefinitionsEnum.NONE, b);
        Assert.Single(list.GetList());

        // GetList hands out the live list, so this adds a duplicate that AddElement would have
        // refused. Lookup still finds a first, and Remove must clear both entries.
        list.GetList().Add(new PrefabDefinition(PrefabDefinitionsEnum.CARD_VIEW, b));
        Assert.Same(a, list.GetByType(PrefabDefinitionsEnum.CARD_VIEW)!.Template);

        list.Remove(PrefabDefinitionsEnum.CARD_VIEW);
        Assert.Empty(list.GetList());
        Assert.Null(list.GetByType(PrefabDefinitionsEnum.CARD_VIEW));
    }

    [Fact]
    public void A_template_loaded_by_key_is_kept_until_released()
    {
        var loads = 0;
        AssetCatalogUtility.For(bed.Host).RegisterBuiltIn("Popups/Reward", () =>
        {
            loads++;
            return Window;
        });
        var made = new List<SceneObject?>();

        bed.Host.RunTask(async () =>
        {
            Manager.LoadPrefabAsync("Popups/Reward", null, made.Add);
            // Waiting for the first object means the template is already loaded when the second
            // request comes, so that request needs no new load.
            await bed.Host.Waits.Until(() => made.Count == 1);
            Manager.LoadPrefabAsync("Popups/Reward", null, made.Add);
            // The release drops the kept template, so the third request runs the loader again.
            // That makes two loads for three requests, and each request still gets its own object.
            Manager.ReleaseCatalogAsset("Popups/Reward");
            Manager.LoadPrefabAsync("Popups/Reward", null, made.Add);
            await bed.Host.Waits.Until(() => made.Count == 3);
        });

        Assert.Equal(2, loads);
        Assert.All(made, m => Assert.NotNull(m?.GetComponent<WindowView>()));
        Assert.Equal(3, made.Distinct().Count());
    }

    /// <summary>
    /// "Popups/Missing" is never registered, while "Popups/Broken" is found but throws as its
    /// object is built. Both paths must log the key and still call back.
    /// </summary>
    [Theory]
    [InlineData("Popups/Missing")]
    [InlineData("Popups/Broken")]
    public void A_failed_load_by_key_still_answers_the_caller_with_nothing(string key)
    {
        AssetCatalogUtility.For(bed.Host).RegisterBuiltIn("Popups/Broken", () => new SceneTemplate("Broken", _ => throw new InvalidOperationException("broken template")));
        var answered = false;
        SceneObject? result = null;

        bed.Host.RunTask(async () =>
        {
            Manager.LoadPrefabAsync(key, null, obj =>
            {
                answered = true;
                result = obj;
            });
            // The flag is needed because a null result looks the same as no answer yet. If the
            // callback were skipped on failure, this wait would not be met.
            await bed.Host.Waits.Until(() => answered);
        });

        Assert.Null(result);
        Assert.True(Logged(key));
    }

    [Fact]
    public void A_window_loaded_by_key_without_the_asked_component_gives_nothing_and_stays_in_the_scene()
    {
        AssetCatalogUtility.For(bed.Host).RegisterBuiltIn("Popups/Plain", () => new SceneTemplate("Plain", _ => { }));

        var window = bed.Host.RunTask(() => Manager.LoadWindowAsync<WindowView>("Popups/Plain"));

        Assert.Null(window);
        // The object is already made when the component turns out to be missing, and it is not
        // destroyed. The caller gets null and so holds no reference through which to remove it.
        Assert.NotNull(bed.Host.Scenes.FindObject("Plain(Clone)"));
        Assert.True(Logged("does not contain component WindowView"));
    }
}
