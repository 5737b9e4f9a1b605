/*
 * Shows a short text on a dark backing that fades over its duration and may drift up or down.
 * Create builds the object; one of the Init methods then sizes it to its text, places it and
 * starts the clock through Begin, and Update feeds Tick until the fade ends. Placement keeps the
 * screen-edge rules free of scene objects, working on plain numbers. A finished text isn't
 * destroyed here, only left transparent, and another Init call starts it again.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>A label on a dark backing that rises or sinks and fades out, kept inside the screen.</summary>
public class FloatingText : Behaviour
{
    private static readonly Color Backing = new(0f, 0f, 0f, 0.95f);
    /// <summary>
    /// The starting position. Tick works from it each frame instead of adding small steps, so
    /// rounding doesn't build up.
    /// </summary>
    private Vector2 from;
    private Vector2 offset;
    private float duration;
    /// <summary>
    /// Seconds since the text was shown; negative means idle.
    /// </summary>
    private float clock = -1f;
    private Color textColor;

    public Label? Text { get; set; }

    public Image? Background { get; set; }

    public Vector2 Padding { get; set; } = new(48, 20);

    public bool Running => clock >= 0f;

    public Vector2 Offset => offset;

    /// <summary>
    /// Where a text goes: shifted back inside when an edge leaves the screen (25 pixels clear), and moving by the
    /// end offset, or against it when that would carry its top off the screen.
    /// </summary>
    public static (float ShiftX, float OffsetY) Placement(float left, float right, float top, Vector2 screen, Vector2 end)
    {
        var shift = 0f;
        // The left edge is tested first, so a text too wide for the screen is aligned by its left
        // side.
        if (left < 0f)
        {
            // A left edge at -10.4 floors to -11 and shifts by 36, which puts it at 25.6.
            shift = MathF.Abs(MathF.Floor(left)) + 25f;
        }
        else if (right > screen.X)
        {
            // On a screen 1920 wide, a right edge at 1950.5 floors to 1950 and shifts by -(30 +
            // 25) = -55, ending at 1895.5.
            shift = -(MathF.Abs(MathF.Floor(right) - screen.X) + 25f);
        }

        // With a screen height of 1080, a top at 1000 and an end of 100 would reach 1100, so the
        // text moves by -100. A top that would drop below 0 flips the direction as well.
        var y = top + end.Y > screen.Y || top + end.Y < 0f ? -end.Y : end.Y;
        return (shift, y);
    }

    /// <summary>
    /// Label and backing both stretch with the outer rect, so SetRectByText has only that one to
    /// resize.
    /// </summary>
    public static T Create<T>(Component parent)
        where T : FloatingText, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = UiFactory.CreateRect("FloatingText", parent);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 60));
        var text = rect.SceneObject.AddComponent<T>();
        var background = UiFactory.CreateImage("Background", rect, Backing, 12);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Text", rect, string.Empty, 36, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        label.Wrap = false;
        text.Text = label;
        text.Background = background;
        return text;
    }

    public void SetRectByText(string value, float size)
    {
        if (Text is null)
        {
            return;
        }

        Text.FontSize = size;
        Text.Text = value;
        // Read after the font size and text are set, since the preferred size depends on both. A
        // text of 100 by 40 becomes 148 by 60 with the default padding.
        this.RectTransform().SizeDelta = new Vector2(Text.PreferredWidth + Padding.X, Text.PreferredHeight + Padding.Y);
    }

    /// <summary>Shows the text in place and fades it out.</summary>
    public virtual void InitLocalPosition(FloatingTextArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        SetRectByText(args.TextToDisplay, args.FontSize);
        this.RectTransform().AnchoredPosition = args.Position;
        Begin(args, Vector2.Zero);
    }

    /// <summary>Shows the text, keeps it on screen and moves it by the end offset while it fades.</summary>
    public virtual void InitLocalPositionAndMove(FloatingTextArgs args, Vector2 end)
    {
        ArgumentNullException.ThrowIfNull(args);
        SetRectByText(args.TextToDisplay, args.FontSize);
        var rect = this.RectTransform();
        rect.AnchoredPosition = args.Position;
        // Taken after sizing and placing, so the edges tested are those of the text about to be
        // shown.
        var world = rect.WorldRect;
        // The canvas's own size serves as the screen; without a canvas above it, 1920 by 1080 is
        // assumed.
        var screen = Canvas() is { } canvas ? new Vector2(canvas.RectTransform.WorldRect.Width, canvas.RectTransform.WorldRect.Height) : new Vector2(1920, 1080);
        var (shift, y) = Placement(world.X, world.XMax, world.YMax, screen, end);
        // Must come before Begin, which records the current position as the start of the movement.
        rect.AnchoredPosition += new Vector2(shift, 0f);
        Begin(args, new Vector2(0f, y));
    }

    public void Tick(float deltaTime)
    {
        if (clock < 0f)
        {
            return;
        }

        clock += deltaTime;
        // A zero duration counts as 0.01 seconds, and the cap at 1 makes the last frame land
        // exactly on the end offset.
        var t = Math.Min(clock / Math.Max(duration, 0.01f), 1f);
        this.RectTransform().AnchoredPosition = from + (offset * t);
        if (Text is not null)
        {
            // Scales the text's own alpha, so a colour that starts at 0.8 is at 0.4 halfway
            // through.
            Text.Color = textColor.WithAlpha(textColor.A * (1f - t));
        }

        if (Background is not null)
        {
            Background.Color = Backing.WithAlpha(Backing.A * (1f - t));
        }

        if (t >= 1f)
        {
            clock = -1f;
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private Canvas? Canvas() => GetComponentInParent<Canvas>();

    private void Begin(FloatingTextArgs args, Vector2 move)
    {
        textColor = args.Color;
        if (Text is not null)
        {
            Text.Color = args.Color;
        }

        if (Background is not null)
        {
            // Restores the backing's full alpha, which an earlier fade may have brought down to
            // zero.
            Background.Color = Backing;
        }

        from = this.RectTransform().AnchoredPosition;
        offset = move;
        duration = args.Duration;
        clock = 0f;
    }
}
