/*
 * Draws a developer console and frame-rate counters on a canvas of their own, driven by three
 * systems registered with the game host. In the input phase key presses become console commands;
 * late in the frame the canvas is brought in line with the console and counters; after drawing the
 * counters are ticked. Key handling and button clicks act only on the console, whose change event
 * sets a dirty flag, and the next refresh recreates the rows from that state. One instance exists
 * per host, obtained through the static lookup methods.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.DevTools;

/// <summary>
/// Shows a host's <see cref="DebugConsole"/> over the game: F1 or the backquote key opens and closes it,
/// arrows move and change, Enter runs, Tab turns the page, Escape closes; rows and page tabs are also
/// clickable. Frame-rate counters stay on screen while the console is closed.
/// </summary>
public sealed class DebugConsoleOverlay
{
    public const int SortingOrder = 30000;

    /// <summary>
    /// Holds hosts weakly: an entry does not keep its host alive, even though the overlay refers
    /// back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<GameHost, DebugConsoleOverlay> Overlays = [];
    private static readonly Color Panel = Color.FromBytes(16, 18, 28, 235);
    private static readonly Color Row = Color.FromBytes(44, 50, 74);
    private static readonly Color Selected = Color.FromBytes(242, 182, 60);

    private readonly GameHost host;
    /// <summary>
    /// Index i shows counter i of Counters.Counters; Rebuild restores that pairing.
    /// </summary>
    private readonly List<Label> counterLabels = [];
    private Canvas? canvas;
    private RectTransform? panel;
    private RectTransform? counters;
    private bool dirty = true;

    private DebugConsoleOverlay(GameHost host, DebugConsole console, FrameRateOverlays counters)
    {
        this.host = host;
        Console = console;
        Counters = counters;
        // Only marks the view stale. Rows are destroyed later, in the late update, not inside the
        // click handler of the button that caused the change.
        Console.Changed += () => dirty = true;
        // Lower orders run first within a phase, so at -1000 the console can claim the keyboard
        // before input systems with a higher order look at it.
        host.AddSystem(FramePhase.Input, _ => ReadKeys(), order: -1000);
        // The late update comes before the UI is drawn, so a change made by a key or an update
        // shows in the same frame.
        host.AddSystem(FramePhase.LateUpdate, _ => Refresh());
        // Ticked after drawing, so a newly measured rate is first shown in the next frame.
        host.AddSystem(FramePhase.EndOfFrame, _ => Counters.Tick());
    }

    public DebugConsole Console { get; }

    public FrameRateOverlays Counters { get; }

    /// <summary>The console of a host, hooked into its frame on first use.</summary>
    public static DebugConsoleOverlay For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Overlays.GetValue(host, static h => new DebugConsoleOverlay(h, new DebugConsole(), new FrameRateOverlays(h.Clock)));
    }

    /// <summary>Shows the given console and counters (the ones the container made) on a host; once per host.</summary>
    public static DebugConsoleOverlay For(GameHost host, DebugConsole console, FrameRateOverlays counters)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(counters);
        var overlay = Overlays.GetValue(host, h => new DebugConsoleOverlay(h, console, counters));
        // GetValue returns an existing overlay and ignores the arguments, so the pair is compared
        // by reference. Calling the one-argument overload first makes its own console, and a later
        // call here with another one throws.
        if (!ReferenceEquals(overlay.Console, console) || !ReferenceEquals(overlay.Counters, counters))
        {
            throw new InvalidOperationException("This host already shows another console.");
        }

        return overlay;
    }

    /// <summary>The key presses of this frame as console input (F1 and the backquote key toggle).</summary>
    public static ConsoleInput? Translate(InputState input, bool open)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Tested before the open check, because these are the keys that must work while the
        // console is closed.
        if (input.WasKeyPressed(Key.F1) || input.WasKeyPressed(Key.Grave))
        {
            return ConsoleInput.Toggle;
        }

        if (!open)
        {
            return null;
        }

        var shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        // Yields at most one command a frame, the first match winning: Up and Enter pressed
        // together give Up. Held arrows repeat, while Enter, Tab and Escape act once per press.
        return input.WasKeyPressed(Key.Escape) ? ConsoleInput.Close
            : input.WasKeyPressedOrRepeated(Key.Up) ? ConsoleInput.Up
            : input.WasKeyPressedOrRepeated(Key.Down) ? ConsoleInput.Down
            : input.WasKeyPressedOrRepeated(Key.Left) ? ConsoleInput.Left
            : input.WasKeyPressedOrRepeated(Key.Right) ? ConsoleInput.Right
            : input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) ? ConsoleInput.Activate
            : input.WasKeyPressed(Key.Tab) ? (shift ? ConsoleInput.PreviousPage : ConsoleInput.NextPage)
            : null;
    }

    private void ReadKeys()
    {
        var input = host.Input;
        if (input.KeyboardConsumed)
        {
            return;
        }

        // Handling the key may close the console, so IsOpen below is read afterwards; the result
        // of Handle is what claims the key press that closed it.
        if (Translate(input, Console.IsOpen) is { } key && Console.Handle(key))
        {
            input.KeyboardConsumed = true;
        }
        else if (Console.IsOpen)
        {
            // The open console owns the keyboard.
            input.KeyboardConsumed = true;
        }
    }

    private void Refresh()
    {
        // Leaves the dirty flag set, so a pending change is shown once a scene is active.
        if (host.Scenes.ActiveScene is null)
        {
            return;
        }

        if (canvas is null || canvas.IsDestroyed)
        {
            // No canvas is created until there is something to show.
            if (!Console.IsOpen && Counters.Counters.Count == 0)
            {
                return;
            }

            Build();
            // A new canvas is empty and must be filled even if the console has not changed since
            // the last rebuild.
            dirty = true;
        }

        // The counters raise no event here, so an added or removed one is noticed by the count.
        // Swapping one for another keeps the count and needs no rebuild, since the texts are
        // copied by index below.
        if (dirty || counterLabels.Count != Counters.Counters.Count)
        {
            // Cleared before rebuilding, so a change raised during the rebuild is kept for the
            // next frame.
            dirty = false;
            Rebuild();
        }

        for (var i = 0; i < counterLabels.Count && i < Counters.Counters.Count; i++)
        {
            counterLabels[i].Text = Counters.Counters[i].Text;
        }
    }

    private void Build()
    {
        canvas = UiFactory.CreateCanvas("DebugConsole", SortingOrder);
        // Keeps the canvas across scene loads; if it is destroyed anyway, Refresh builds another.
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var image = UiFactory.CreateImage("Panel", canvas, Panel, 12);
        panel = image.RectTransform;
        panel.Place(new Vector2(0f, 1f), new Vector2(760f, 900f), new Vector2(24f, -24f), new Vector2(0f, 1f));
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(16);
        layout.Spacing = 8;
        layout.ChildForceExpandWidth = true;
        // Heights stay with the children, so each row sets its own in SizeDelta; the width of 0
        // given there relies on the forced expansion.
        layout.ChildControlHeight = false;
        counters = UiFactory.CreateRect("Counters", canvas);
        // On the right edge from the middle down: clear of the buttons every screen keeps in its top corners.
        counters.Place(new Vector2(1f, 0.5f), new Vector2(240f, 400f), new Vector2(-16f, -16f), new Vector2(1f, 1f));
        var counterLayout = counters.SceneObject.AddComponent<VerticalLayoutGroup>();
        counterLayout.ChildForceExpandWidth = true;
        counterLayout.ChildControlHeight = false;
    }

    private void Rebuild()
    {
        if (panel is null || counters is null)
        {
            return;
        }

        Clear(panel.Transform);
        // Hides only the panel; the counters hang directly under the canvas and stay visible.
        panel.SceneObject.SetActive(Console.IsOpen);
        if (Console.IsOpen)
        {
            AddLabel(panel, "Developer console  (F1 / ` to close, Tab: page, Enter: run)", 24, UiFactory.Accent);
            var tabs = UiFactory.CreateRect("Tabs", panel);
            tabs.SizeDelta = new Vector2(0, 52);
            var tabLayout = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
            tabLayout.Spacing = 6;
            tabLayout.ChildControlWidth = false;
            tabLayout.ChildControlHeight = false;
            for (var i = 0; i < Console.Pages.Count; i++)
            {
                // The click handler needs its own copy: a for loop shares one variable, so with 3
                // pages every tab would ask for page 3, past the last index of 2.
                var index = i;
                var current = i == Console.SelectedPage;
                var tab = UiFactory.CreateButton("Tab " + Console.Pages[i].Category, tabs, Console.Pages[i].Category, current ? Selected : UiFactory.Muted, 22);
                tab.RectTransform().SizeDelta = new Vector2(170, 48);
                TextColour(tab, current);
                tab.OnClick.AddListener(() => Console.SelectPage(index));
            }

            if (Console.CurrentPage is { } page)
            {
                for (var i = 0; i < page.Options.Count; i++)
                {
                    var option = page.Options[i];
                    var selected = ReferenceEquals(option, Console.CurrentOption);
                    // An option without a value shows its bare name; otherwise "Volume" with value
                    // "5" reads "Volume:  5".
                    var text = option.ValueText.Length == 0 ? option.Name : $"{option.Name}:  {option.ValueText}";
                    var row = UiFactory.CreateButton("Option " + option.Name, panel, text, selected ? Selected : Row, 24);
                    row.RectTransform().SizeDelta = new Vector2(0, 56);
                    TextColour(row, selected);
                    row.OnClick.AddListener(() => Console.Activate(option));
                }
            }
        }

        Clear(counters.Transform);
        // Emptied together with the objects, so Refresh does not write to destroyed labels.
        counterLabels.Clear();
        foreach (var counter in Counters.Counters)
        {
            counterLabels.Add(AddLabel(counters, counter.Text, 28, Color.White));
        }
    }

    // Dark text on the highlight, light text on the plain rows.
    private static void TextColour(Button button, bool highlighted)
    {
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = highlighted ? Color.FromBytes(28, 24, 20) : UiFactory.TextColor;
        }
    }

    private static Label AddLabel(RectTransform parent, string text, float size, Color color)
    {
        var label = UiFactory.CreateLabel("Text", parent, text, size, TextAnchor.MiddleLeft, color);
        // Leaves 16 units beyond the font size: a 28 counter gets a height of 44.
        label.RectTransform.SizeDelta = new Vector2(0, size + 16);
        return label;
    }

    private static void Clear(Transform parent)
    {
        // Goes from the last child to the first, so a removal does not shift the children still to
        // be visited.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(parent.GetChild(i).SceneObject);
        }
    }
}
