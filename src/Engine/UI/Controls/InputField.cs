/*
 * Edits a single line of text held in a buffer with a caret index, and mirrors it to a label, a
 * placeholder and a blinking caret image. Selection drives it: OnSelect turns focus on,
 * OnUpdateSelected applies the keyboard input while focused, and OnDeselect or OnDisable turns
 * focus off and reports the end of the edit. Typed characters and text set from code both go
 * through Accepts, which judges a character against the current buffer and caret. Show must follow
 * a change of the buffer, while the caret image is placed again in each LateUpdate.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// Read by Accepts as characters go in and by Display for masking. Changing the type does not
/// filter text already in the field.
/// </summary>
public enum ContentType
{
    Standard,
    Alphanumeric,
    IntegerNumber,
    DecimalNumber,

    /// <summary>Letters, digits, spaces, '_' and '-' (user names).</summary>
    Name,
    Password,
}

/// <summary>
/// A one-line text field: press to focus, type, edit with Backspace, Delete, the arrows, Home and End, Enter to
/// submit, Escape or a press elsewhere to finish. Input is filtered by the content type and the character limit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private readonly StringBuilder buffer = new();
    /// <summary>
    /// Index of the gap where the next character goes, from 0 (before the first) to the buffer's
    /// length (after the last).
    /// </summary>
    private int caret;
    /// <summary>
    /// Seconds since focus or the last edit; its fraction decides whether the caret shows, so
    /// setting it to 0 makes the caret visible at once.
    /// </summary>
    private float blink;
    private bool focused;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text (made single-line, without markup).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The thin caret shown while focused; created under the text label when not set.</summary>
    public Image? Caret { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>
    /// Blocks typing, Backspace and Delete only: the caret still moves, Enter still submits, and
    /// code can still set Text.
    /// </summary>
    public bool ReadOnly { get; set; }

    public bool IsFocused => focused;

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, buffer.Length);
    }

    public string Text
    {
        get => buffer.ToString();
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field from code, as a press would.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable())
        {
            UiSystem.For(Host).EventSystem.SetSelected(SceneObject);
        }
    }

    public void DeactivateInputField()
    {
        var es = UiSystem.For(Host).EventSystem;
        // Clears the selection only when this field holds it, so calling this on an idle field
        // does not take focus from another control.
        if (ReferenceEquals(es.CurrentSelected, SceneObject))
        {
            es.SetSelected(null);
        }
    }

    public override void OnSelect(EventSystem eventSystem)
    {
        base.OnSelect(eventSystem);
        // A field that is not interactable can be selected yet stays unfocused, so
        // OnUpdateSelected ignores the keyboard and OnDeselect reports no end of edit.
        if (!IsInteractable())
        {
            return;
        }

        focused = true;
        caret = buffer.Length;
        blink = 0;
        Show();
    }

    public override void OnDeselect(EventSystem eventSystem)
    {
        base.OnDeselect(eventSystem);
        // OnDisable may already have ended the edit; this check keeps OnEndEdit to one call per
        // focus.
        if (!focused)
        {
            return;
        }

        focused = false;
        Show();
        OnEndEdit.Invoke(Text);
    }

    /// <summary>
    /// Empty because focus is taken in OnSelect, not on the click.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnUpdateSelected(EventSystem eventSystem, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!focused)
        {
            return;
        }

        // Marked before any key is looked at, and for a read-only field too, so the keyboard
        // counts as taken for as long as the field is focused.
        input.KeyboardConsumed = true;
        var changed = false;
        if (!ReadOnly)
        {
            // Typed text goes in before the editing keys are handled, so a Backspace in the same
            // update removes the character just typed.
            foreach (var ch in input.TypedText)
            {
                changed |= Insert(ch);
            }

            if (input.WasKeyPressedOrRepeated(Key.Backspace) && caret > 0)
            {
                buffer.Remove(caret - 1, 1);
                caret--;
                changed = true;
            }

            if (input.WasKeyPressedOrRepeated(Key.Delete) && caret < buffer.Length)
            {
                buffer.Remove(caret, 1);
                changed = true;
            }
        }

        if (input.WasKeyPressedOrRepeated(Key.Left))
        {
            caret = Math.Max(0, caret - 1);
        }

        if (input.WasKeyPressedOrRepeated(Key.Right))
        {
            caret = Math.Min(buffer.Length, caret + 1);
        }

        if (input.WasKeyPressed(Key.Home))
        {
            caret = 0;
        }

        if (input.WasKeyPressed(Key.End))
        {
            caret = buffer.Length;
        }

        // One notification covers all edits of this update, however many characters arrived. The
        // label is refreshed first, so listeners see it match the text.
        if (changed)
        {
            blink = 0;
            Show();
            OnValueChanged.Invoke(Text);
        }

        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter))
        {
            // Submit listeners run before the selection is cleared, so they come ahead of the
            // OnEndEdit that deselecting a focused field raises.
            OnSubmit.Invoke(Text);
            eventSystem?.SetSelected(null);
        }
        else if (input.WasKeyPressed(Key.Escape))
        {
            eventSystem?.SetSelected(null);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        if (focused)
        {
            // Cleared before the event so that a deselection arriving later finds the field
            // unfocused and does not report the end again.
            focused = false;
            OnEndEdit.Invoke(Text);
        }

        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Unscaled time keeps the caret blinking while game time is slowed or paused.
        blink += Host.Clock.UnscaledDeltaTime;
        PlaceCaret();
    }

    /// <summary>Whether a character may go in at the caret under the content type and limit.</summary>
    internal bool Accepts(char ch)
    {
        if (char.IsControl(ch) || (CharacterLimit > 0 && buffer.Length >= CharacterLimit))
        {
            return false;
        }

        // A minus is taken only at the very start and only once, a decimal point only once. With
        // DecimalNumber, "1.2.3" set as text becomes "1.23": the second point is refused and the 3
        // still goes in. Standard and Password take anything that is not a control character.
        return ContentType switch
        {
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
            ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !buffer.ToString().Contains('-', StringComparison.Ordinal)),
            ContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !buffer.ToString().Contains('-', StringComparison.Ordinal)) || (ch == '.' && !buffer.ToString().Contains('.', StringComparison.Ordinal)),
            ContentType.Name => char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-',
            _ => true,
        };
    }

    private bool Insert(char ch)
    {
        if (!Accepts(ch))
        {
            return false;
        }

        buffer.Insert(caret, ch);
        caret++;
        return true;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        buffer.Clear();
        foreach (var ch in value)
        {
            // Accepts checks the caret for the minus rule, so it has to follow the text being
            // rebuilt; with IntegerNumber, "5-3" becomes "53" because the minus arrives at caret
            // 1.
            caret = buffer.Length;
            if (Accepts(ch))
            {
                buffer.Append(ch);
            }
        }

        caret = buffer.Length;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(Text);
        }
    }

    /// <summary>
    /// The mask has one bullet per buffer character, so the caret index fits the shown text as well
    /// as the real one.
    /// </summary>
    private string Display => ContentType == ContentType.Password ? new string('•', buffer.Length) : buffer.ToString();

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
            TextComponent.Text = Display;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = buffer.Length == 0;
        }
    }

    private void PlaceCaret()
    {
        if (TextComponent is null)
        {
            return;
        }

        if (Caret is null)
        {
            if (!focused)
            {
                return;
            }

            // Created on first focus as a child of the label, not a raycast target so it cannot
            // catch the pointer, and in the colour the label has at that time.
            var obj = new Scenes.SceneObject("Caret", TextComponent.Transform);
            obj.AddComponent<RectTransform>();
            Caret = obj.AddComponent<Image>();
            Caret.RaycastTarget = false;
            Caret.Color = TextComponent.Color;
        }

        // Shown for the first 0.55 of each second: at blink 1.3 the fraction 0.3 shows it, at 1.7
        // the fraction 0.7 hides it.
        var visible = focused && (blink % 1f) < 0.55f;
        Caret.Enabled = visible;
        if (!visible)
        {
            return;
        }

        var label = TextComponent;
        var display = Display;
        var face = label.Font.Regular;
        var r = label.RectTransform.Rect;
        var lineWidth = face.MeasureWidth(display, label.FontSize);
        // Start of the aligned line plus the width of the text before the caret. With a factor of
        // 0.5, a 200 wide label and an 80 wide line, the line starts 60 in from the left edge.
        var x = r.X + ((r.Width - lineWidth) * label.Alignment.Horizontal()) + face.MeasureWidth(display.AsSpan(0, Math.Min(caret, display.Length)), label.FontSize);
        var height = face.LineHeight(label.FontSize);
        var rt = Caret.RectTransform;
        // Both anchors sit on the label's pivot, so the position below can be given in the label's
        // local coordinates.
        rt.AnchorMin = label.RectTransform.Pivot;
        rt.AnchorMax = label.RectTransform.Pivot;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(3, height);
        // The line box takes the share of the spare height that the alignment leaves below it, and
        // half the line height then gives its centre. In a 40 high label with a 20 high line, a
        // factor of 0.5 puts the centre 20 above the bottom, and 0 puts it at 30, touching the
        // top.
        rt.AnchoredPosition = new Vector2(x + 1, r.Y + (r.Height * (1 - label.Alignment.Vertical())) - (height * (1 - label.Alignment.Vertical())) + (height * 0.5f) - (r.Height * 0f));
    }
}
