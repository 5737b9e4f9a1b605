/*
 * Keeps a list of options, groups them by category into pages, and lets key presses move a
 * selection over them and run or change the selected one. Options come from reflected properties
 * of registered objects, whose values are read live, or from named callbacks. Adding or removing
 * any of them passes through Invalidate, which drops the cached pages, rebuilds them and corrects
 * the selected page. Handle turns a key into a selection move, or into Activate or Adjust, which
 * run the option inside Guard so that its exception is logged. A host draws from Pages and the
 * selection, and redraws on Changed.
 */
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.DevTools;

/// <summary>Orders an option within its console page (lower first; ties keep the order they were added in).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SortOrderAttribute(int order) : Attribute
{
    /// <summary>
    /// Properties without the attribute count as 0, so a negative order puts an option ahead of
    /// them.
    /// </summary>
    public int Order { get; } = order;
}

/// <summary>What a key press means to the console; the host maps F1 and the backquote key to <see cref="Toggle"/>.</summary>
public enum ConsoleInput
{
    Toggle,
    Close,
    Up,
    Down,
    Left,
    Right,
    Activate,
    NextPage,
    PreviousPage,
}

/// <summary>One line of a console page.</summary>
public abstract class ConsoleOption
{
    internal ConsoleOption(string name, string category, int sortOrder, object? owner)
    {
        Name = name;
        Category = category;
        SortOrder = sortOrder;
        Owner = owner;
    }

    public string Name { get; }

    public string Category { get; }

    public int SortOrder { get; }

    /// <summary>The value as shown, empty for actions.</summary>
    public abstract string ValueText { get; }

    public virtual bool IsReadOnly => false;

    /// <summary>
    /// The container whose property is read and written; null for actions.
    /// </summary>
    internal object? Owner { get; }

    /// <summary>
    /// Set by the console on adding and always growing, so it settles the order of options with
    /// equal SortOrder.
    /// </summary>
    internal long Sequence { get; set; }

    /// <summary>Enter or a click: toggles a switch, runs an action.</summary>
    public abstract void Activate();

    /// <summary>Left or right: steps a number or a choice.</summary>
    public virtual void Adjust(int direction)
    {
    }
}

/// <summary>A named action button.</summary>
public sealed class ConsoleAction : ConsoleOption
{
    private readonly Action action;

    internal ConsoleAction(string name, string category, int sortOrder, Action action)
        : base(name, category, sortOrder, null) => this.action = action;

    public override string ValueText => string.Empty;

    public override void Activate() => action();
}

/// <summary>A property of an option container: switches for bools, steppers for numbers, choices for enums.</summary>
public sealed class ConsoleProperty : ConsoleOption
{
    private readonly PropertyInfo property;

    internal ConsoleProperty(object owner, PropertyInfo property, string name, string category, int sortOrder)
        : base(name, category, sortOrder, owner) => this.property = property;

    public Type ValueType => property.PropertyType;

    /// <summary>
    /// A missing setter and a non-public one both count as read-only.
    /// </summary>
    public override bool IsReadOnly => property.SetMethod is not { IsPublic: true };

    public object? Value
    {
        get => property.GetValue(Owner);
        set
        {
            // A write to a read-only property is dropped without an error, so activating a
            // read-only switch leaves it as it is.
            if (!IsReadOnly)
            {
                property.SetValue(Owner, value);
            }
        }
    }

    /// <summary>
    /// Numbers use the invariant culture, so the decimal point is the same on every machine.
    /// Fractions show at most two decimals without trailing zeros: 1.5 gives "1.5" and 2 gives "2".
    /// </summary>
    public override string ValueText => Value switch
    {
        bool b => b ? "On" : "Off",
        float f => f.ToString("0.##", CultureInfo.InvariantCulture),
        double d => d.ToString("0.##", CultureInfo.InvariantCulture),
        null => string.Empty,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    public override void Activate()
    {
        if (Value is bool b)
        {
            Value = !b;
        }
        else
        {
            // Anything but a bool takes one step up, so Enter moves an enum to its next choice.
            Adjust(1);
        }
    }

    public override void Adjust(int direction)
    {
        if (IsReadOnly || direction == 0)
        {
            return;
        }

        // Only the sign counts: a direction of 5 or of 1 moves by one step. A value whose type has
        // no case below, such as a string, stays unchanged.
        var step = Math.Sign(direction);
        switch (Value)
        {
            case bool b:
                Value = !b;
                break;
            case int i:
                Value = i + step;
                break;
            case long l:
                Value = l + step;
                break;
            case float f:
                Value = f + (0.1f * step);
                break;
            case double d:
                Value = d + (0.1 * step);
                break;
            case Enum e:
                var values = Enum.GetValues(e.GetType());
                var index = Array.IndexOf(values, e);
                // Adding the length before the remainder keeps the index from going negative, so
                // choices wrap both ways. With three values, left from index 0 gives (0 - 1 + 3) %
                // 3 = 2, the last one.
                Value = values.GetValue((index + step + values.Length) % values.Length);
                break;
        }
    }
}

/// <summary>The options of one category.</summary>
public sealed record ConsolePage(string Category, IReadOnlyList<ConsoleOption> Options);

/// <summary>
/// The developer console: pages of options (properties of registered containers, shown by their
/// category and display name) and named actions, opened over the game. A failing option or action is
/// logged and never takes the game down. Main thread only.
/// </summary>
public sealed class DebugConsole
{
    private readonly List<ConsoleOption> options = [];
    /// <summary>
    /// Categories in the order first seen. Entries stay after their last option is removed, so a
    /// page that fills again returns to its old place.
    /// </summary>
    private readonly List<string> categoryOrder = [];
    /// <summary>
    /// Keyed by reference, so two containers that compare equal are still registered separately.
    /// The list holds the options to take out with the container.
    /// </summary>
    private readonly Dictionary<object, List<ConsoleOption>> containers = new(ReferenceEqualityComparer.Instance);
    private long sequence;
    /// <summary>
    /// Null means out of date; the next read of Pages rebuilds it.
    /// </summary>
    private IReadOnlyList<ConsolePage>? pages;

    /// <summary>Raised when the console opens or closes.</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>Raised when pages, selection or shown values change.</summary>
    public event Action? Changed;

    public bool IsOpen { get; private set; }

    public int SelectedPage { get; private set; }

    public int SelectedOption { get; private set; }

    public IReadOnlyList<ConsolePage> Pages => pages ??= BuildPages();

    public ConsolePage? CurrentPage => Pages.Count == 0 ? null : Pages[Math.Min(SelectedPage, Pages.Count - 1)];

    /// <summary>
    /// Removing options can leave SelectedOption past the end of the page, and the last option is
    /// then taken: index 4 with three options left reads index 2.
    /// </summary>
    public ConsoleOption? CurrentOption => CurrentPage is { Options.Count: > 0 } page ? page.Options[Math.Min(SelectedOption, page.Options.Count - 1)] : null;

    public void Open() => SetOpen(true);

    public void Close() => SetOpen(false);

    public void Toggle() => SetOpen(!IsOpen);

    /// <summary>
    /// Adds the public properties of <paramref name="container"/> that carry a <see cref="DisplayNameAttribute"/>,
    /// on the page of their <see cref="CategoryAttribute"/> ("Default" without one).
    /// </summary>
    public void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // A second registration would show each option twice and subscribe twice to its change
        // event.
        if (containers.ContainsKey(container))
        {
            return;
        }

        // Options are collected before anything is registered, so an exception while reading the
        // attributes leaves the console as it was.
        var added = new List<ConsoleOption>();
        foreach (var property in container.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetCustomAttribute<DisplayNameAttribute>() is not { } display || property.GetMethod is not { IsPublic: true }
                || property.GetIndexParameters().Length > 0)
            {
                continue;
            }

            var category = property.GetCustomAttribute<CategoryAttribute>()?.Category ?? "Default";
            var order = property.GetCustomAttribute<SortOrderAttribute>()?.Order ?? 0;
            added.Add(new ConsoleProperty(container, property, display.DisplayName, category, order));
        }

        containers[container] = added;
        foreach (var option in added)
        {
            Add(option);
        }

        if (container is INotifyPropertyChanged notify)
        {
            // Needed for values the game changes by itself; RemoveOptionContainer must detach the
            // same handler, or the container would go on holding this console.
            notify.PropertyChanged += OnContainerChanged;
        }

        Invalidate();
    }

    public void RemoveOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Removing an unknown container does nothing and raises no event.
        if (!containers.Remove(container, out var added))
        {
            return;
        }

        if (container is INotifyPropertyChanged notify)
        {
            notify.PropertyChanged -= OnContainerChanged;
        }

        options.RemoveAll(added.Contains);
        Invalidate();
    }

    /// <summary>Adds an action button; disposing the result removes it.</summary>
    public IDisposable AddAction(string name, string category, Action action, int sortOrder = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(category);
        ArgumentNullException.ThrowIfNull(action);
        var option = new ConsoleAction(name, category, sortOrder, action);
        Add(option);
        Invalidate();
        return new Removal(this, option);
    }

    /// <summary>Finds an option by page and name.</summary>
    public ConsoleOption? Find(string category, string name) =>
        options.Find(o => o.Category == category && o.Name == name);

    /// <summary>Runs an option (as Enter or a click would); failures are logged.</summary>
    public void Activate(ConsoleOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        Guard(option, option.Activate);
    }

    public void Adjust(ConsoleOption option, int direction)
    {
        ArgumentNullException.ThrowIfNull(option);
        Guard(option, () => option.Adjust(direction));
    }

    /// <summary>Applies a key press; true when the console used it (so the game should not).</summary>
    public bool Handle(ConsoleInput input)
    {
        if (input == ConsoleInput.Toggle)
        {
            Toggle();
            return true;
        }

        // While closed, every key but Toggle is reported as unused and stays with the game.
        if (!IsOpen)
        {
            return false;
        }

        // The counts guard the cases below, as a remainder by zero would throw when there are no
        // pages or options.
        var pageCount = Pages.Count;
        var optionCount = CurrentPage?.Options.Count ?? 0;
        switch (input)
        {
            case ConsoleInput.Close:
                Close();
                break;
            case ConsoleInput.Up when optionCount > 0:
                // Wraps from the first option to the last: index 0 of 4 gives (0 - 1 + 4) % 4 = 3.
                SelectedOption = (SelectedOption - 1 + optionCount) % optionCount;
                break;
            case ConsoleInput.Down when optionCount > 0:
                SelectedOption = (SelectedOption + 1) % optionCount;
                break;
            case ConsoleInput.NextPage when pageCount > 0:
                SelectPage((SelectedPage + 1) % pageCount);
                break;
            case ConsoleInput.PreviousPage when pageCount > 0:
                SelectPage((SelectedPage - 1 + pageCount) % pageCount);
                break;
            case ConsoleInput.Left when CurrentOption is { } option:
                Adjust(option, -1);
                break;
            case ConsoleInput.Right when CurrentOption is { } option:
                Adjust(option, 1);
                break;
            case ConsoleInput.Activate when CurrentOption is { } option:
                Activate(option);
                break;
        }

        // Some cases above have already raised Changed, so one key press can notify more than
        // once; listeners must bear repeats. The key counts as used even when no case matched.
        Changed?.Invoke();
        return true;
    }

    public void SelectPage(int index)
    {
        if (Pages.Count == 0)
        {
            return;
        }

        // An index out of range lands on the nearest page: 9 with three pages gives 2.
        SelectedPage = Math.Clamp(index, 0, Pages.Count - 1);
        SelectedOption = 0;
        Changed?.Invoke();
    }

    private void Guard(ConsoleOption option, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by a property accessor, so the inner one is
            // logged to show the real cause. Actions are called directly and arrive unwrapped.
            EngineLog.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"Console option '{option.Name}' failed");
        }
        // Raised after a failure too, since the option may have changed something before it threw.
        Changed?.Invoke();
    }

    private void Add(ConsoleOption option)
    {
        option.Sequence = ++sequence;
        options.Add(option);
        if (!categoryOrder.Contains(option.Category))
        {
            categoryOrder.Add(option.Category);
        }
    }

    private void Remove(ConsoleOption option)
    {
        // Disposing a removal twice finds nothing the second time and raises no event.
        if (options.Remove(option))
        {
            Invalidate();
        }
    }

    private void SetOpen(bool open)
    {
        if (IsOpen == open)
        {
            return;
        }

        // Set before the events so that listeners reading IsOpen see the new state.
        IsOpen = open;
        VisibilityChanged?.Invoke(open);
        Changed?.Invoke();
    }

    /// <summary>
    /// The set of options is the same and values are read live, so the cached pages stay valid.
    /// </summary>
    private void OnContainerChanged(object? sender, PropertyChangedEventArgs e) => Changed?.Invoke();

    private void Invalidate()
    {
        pages = null;
        // Reading Pages here rebuilds them at once from the current options.
        var count = Pages.Count;
        if (SelectedPage >= count)
        {
            // With the last of three pages selected and removed, index 2 becomes 1; with no pages
            // left it becomes 0 rather than -1.
            SelectedPage = Math.Max(0, count - 1);
            SelectedOption = 0;
        }

        Changed?.Invoke();
    }

    private List<ConsolePage> BuildPages()
    {
        var result = new List<ConsolePage>();
        foreach (var category in categoryOrder)
        {
            var list = options.Where(o => o.Category == category).OrderBy(o => o.SortOrder).ThenBy(o => o.Sequence).ToList();
            // Categories whose options were all removed get no page.
            if (list.Count > 0)
            {
                result.Add(new ConsolePage(category, list));
            }
        }

        return result;
    }

    private sealed class Removal(DebugConsole console, ConsoleOption option) : IDisposable
    {
        public void Dispose() => console.Remove(option);
    }
}
