/*
 * Checks UI widgets by setting their fields, calling them directly and reading back plain values,
 * with a recording skeleton and line standing in for the drawing side. Tests that create scene
 * objects call Stage first, which gives them a host with an empty scene loaded. Timed widgets are
 * moved on with Advance or Tick, so a wait of several seconds takes no frames.
 */
using System.Numerics;
using Assets.Scripts.Data.LocalSave;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Models.Items;
using UIs.FTUE;
using UIs.Widgets;

namespace Game.Tests.Runs.World;

/// <summary>The small widgets and the inventory tutorial's label rules.</summary>
public sealed class WidgetAndOverlayTests
{
    /// <summary>
    /// The bar spans whichever is larger, max or health plus shield, and each step is worth 50. In
    /// the first row 200 is below 500, so 500 / 50 = 10. In the second 400 + 200 = 600 wins, giving
    /// 12 steps and a fill of 400 / 600.
    /// </summary>
    [Theory]
    [InlineData(500f, 100f, 100f, 10f)]
    [InlineData(500f, 400f, 200f, 12f)]
    public void The_health_bar_preview_steps_by_chunks_of_the_larger_of_max_and_health_plus_shield(float max, float hp, float shield, float steps)
    {
        var values = HealthBarScript.Values(max, hp, shield, 0f, 50f);
        Assert.Equal(steps, values.Steps, 4);
        Assert.Equal(hp / MathF.Max(max, hp + shield), values.Percent, 4);
    }

    [Fact]
    public void A_sample_hit_eats_the_shield_first()
    {
        using var host = Stage();
        var bar = new SceneObject("Bar").AddComponent(new HealthBarScript { CurrenHp = 100f, CurrentShield = 15f, CurrentDamage = 20f });
        // The shield takes 15 of the 20 and the other 5 come off the health, leaving 95. The
        // damage is then set to zero, so another resize does not apply it again.
        bar.ResizeBar();
        Assert.Equal((0f, 95f, 0f), (bar.CurrentShield, bar.CurrenHp, bar.CurrentDamage));
    }

    [Fact]
    public void An_npc_plays_one_action_then_idles_and_with_no_actions_keeps_idling()
    {
        using var host = Stage();
        var skeleton = new Skeleton();
        var npc = new SceneObject("Witch").AddComponent(new NpcSkeletalAnimation { Skeleton = skeleton, IdleAnimation = "idle", RandomIndex = _ => 1 });
        npc.PlayIdleAnimation();
        // The action list is still empty, so this must return before using the random index, which
        // is fixed at 1 and would be out of range.
        npc.PlayActionAnimation();
        Assert.Equal(["idle"], skeleton.Played);
        npc.ActionAnimationNames.AddRange(["wave", "stir"]);
        npc.PlayActionAnimation();
        // Finishing the action by hand runs its callback, which goes back to idle. Index 1 is why
        // stir was played and not wave.
        skeleton.Complete();
        Assert.Equal(["idle", "stir", "idle"], skeleton.Played);
    }

    [Fact]
    public void A_line_keeps_its_points_for_an_empty_list_and_clears_to_zeros_of_the_same_length()
    {
        using var host = Stage();
        var line = new Line();
        var pointer = new SceneObject("Pointer");
        var draw = new LineDraw(line, pointer);
        draw.DrawLine([new Vector2(1, 2), new Vector2(5, 6)]);
        // An empty list is ignored altogether: the points stay, the pointer stays on the last one
        // at (5, 6), and no redraw happens. That leaves two redraws in the end, one for the first
        // line and one for the clearing.
        draw.DrawLine([]);
        Assert.Equal([new Vector2(1, 2), new Vector2(5, 6)], line.Points);
        Assert.Equal((new Vector3(5, 6, 0), true), (pointer.Transform.LocalPosition, pointer.ActiveSelf));
        draw.ClearLine();
        Assert.Equal([Vector2.Zero, Vector2.Zero], line.Points);
        Assert.False(pointer.ActiveSelf);
        Assert.Equal(2, line.Redraws);
    }

    [Fact]
    public void The_banner_slides_across_waits_and_slides_again_only_while_the_arena_is_on()
    {
        using var host = Stage();
        var canvas = UiFactory.CreateCanvas("Play");
        var image = UiFactory.CreateImage("Banner", canvas, Engine.Rendering.Color.White);
        image.RectTransform.SizeDelta = new Vector2(100f, 40f);
        var banner = canvas.SceneObject.AddComponent(new ArenaAnimation { ImgAnimation = image, Width = 400f, SignalGO = canvas.SceneObject });
        // One frame lets the component start up, which sets off the first slide.
        host.RunFrames(1);
        Assert.True(banner.IsSliding);
        banner.Advance(2f);
        Assert.False(image.SceneObject.ActiveSelf);
        // The resting place lies off to the left by the track width, the image width and 10 more:
        // -(400 + 100 + 10) = -510.
        Assert.Equal(-(400f + 100f + 10f), image.RectTransform.AnchoredPosition.X);
        // Two seconds ended the slide and three more end the wait, which begins the next slide.
        banner.Advance(3f);
        Assert.True(banner.IsSliding);
        banner.SetPlayingAnimation(new GameModeSignals.ArenaSignalChange(false));
        // The same two advances that led to another slide before must lead to none now that the
        // arena is off.
        banner.Advance(2f);
        banner.Advance(3f);
        Assert.False(banner.IsSliding);
    }

    [Fact]
    public void Showing_the_window_text_twice_restarts_one_text_from_its_start_offset()
    {
        using var host = Stage();
        var canvas = UiFactory.CreateCanvas("Shop");
        var holder = UiFactory.CreateRect("Message", canvas);
        // The text has to exist under the holder before the component is added, because the
        // component takes up the one it finds there.
        var text = UIs.Fight.FloatingText.Create<UIs.Fight.FloatingText>(holder);
        var message = holder.SceneObject.AddComponent<FloatingTextInUI>();
        Assert.Same(text, message.CurrentTextPrefab);
        message.CreateFloatingText("Not enough gold", new Vector2(0f, 40f), 1f);
        message.ShowFloatingText();
        text.Tick(0.5f);
        var halfway = text.RectTransform().AnchoredPosition;
        // Showing again while the text is still moving has to put the same text back at its
        // offset, y = 40, and not carry on from halfway.
        message.ShowFloatingText();
        Assert.True(text.Running);
        Assert.NotEqual(halfway, text.RectTransform().AnchoredPosition);
        Assert.Equal(40f, text.RectTransform().AnchoredPosition.Y, 2);
        Assert.Equal("Not enough gold", text.Text!.Text);
        message.DestroyFloatText();
        Assert.Null(message.CurrentTextPrefab);
    }

    /// <summary>
    /// One label shows per selection. A rare item points to equipping until that tutorial has been
    /// seen and to upgrading afterwards; the common item points to the equipment instead.
    /// </summary>
    public static TheoryData<Rarity, bool, bool, bool, bool> Selections => new()
    {
        // rarity, equip tutorial seen, labels shown: item in equipment, equip, upgrade
        { Rarity.Common, false, true, false, false },
        { Rarity.Rare, false, false, true, false },
        { Rarity.Rare, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Selecting_an_item_points_at_the_next_inventory_step(Rarity rarity, bool equipSeen, bool inEquipment, bool equip, bool upgrade)
    {
        using var host = Stage();
        var canvas = UiFactory.CreateCanvas("Inventory");
        var view = canvas.SceneObject.AddComponent(new InventoryFTUEView
        {
            Flags = new FTUESaveData { EquipTutorialWasSeen = equipSeen },
            ItemInEQLabel = Label(canvas, "In"),
            EquipItemLabel = Label(canvas, "Equip"),
            UpgradeItemLabel = Label(canvas, "Upgrade"),
        });
        view.OnItemSelected(new ItemInstance { Rarity = rarity });
        Assert.Equal(
            (inEquipment, equip, upgrade),
            (view.ItemInEQLabel!.SceneObject.ActiveSelf, view.EquipItemLabel!.SceneObject.ActiveSelf, view.UpgradeItemLabel!.SceneObject.ActiveSelf));
        Assert.False(view.IsSubscribed);
    }

    /// <summary>
    /// Scene objects made with a name alone are given no scene, so an empty one is loaded before
    /// the host is handed out. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Stage()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("Stage", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Stage"));
        return host;
    }

    /// <summary>
    /// Labels start hidden, so one that is active afterwards was switched on by the selection.
    /// </summary>
    private static RectTransform Label(Component parent, string name)
    {
        var rect = UiFactory.CreateRect(name, parent);
        rect.SceneObject.SetActive(false);
        return rect;
    }

    private sealed class Skeleton : ISkeletonAnimation
    {
        private Action? pending;

        public List<string> Played { get; } = [];

        public void SetAnimation(int track, string name, bool loop, Action? completed = null)
        {
            Played.Add(name);
            // A later animation replaces the callback, even with null, so Complete finishes just
            // the latest one.
            pending = completed;
        }

        public void Complete() => pending?.Invoke();
    }

    private sealed class Line : IUiLine
    {
        /// <summary>
        /// The property has no setter, so lines are written into this one list; an empty collection
        /// expression typed as IList makes a list that can grow.
        /// </summary>
        public IList<Vector2> Points { get; } = [];

        public int Redraws { get; private set; }

        public void Redraw() => Redraws++;
    }
}
