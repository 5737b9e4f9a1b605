/*
 * Chooses an image's sprite and colour each frame from the pointer position and, in ButtonDownOnly
 * mode, the left button. Update reads the host's input and hands it to Process, which does the
 * work. Remember has to store the resting look before Process overwrites it, so Process calls it
 * too, in case the image was assigned after Awake.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace UIs.Common;

/// <summary>Swaps an image's sprite and colour while the pointer is over an area, or only while it presses there.</summary>
public class ImageSwapOnCursorHoverForItemView : ApplicationContainer
{
    private Sprite? restingSprite;
    private Color restingColor;
    private bool remembered;

    public RectTransform? ClickableArea { get; set; }

    public Image? ImageToSwap { get; set; }

    public Sprite? OnCursorHoverSprite { get; set; }

    public Color OnCursorHoverColor { get; set; } = Color.White;

    public bool ButtonDownOnly { get; set; }

    public bool ButtonDown { get; private set; }

    public bool IsHoverShown { get; private set; }

    protected override void Awake() => Remember();

    private void Remember()
    {
        // Captures once only, since a later call could store the hover look as the resting one.
        if (remembered || ImageToSwap is null)
        {
            return;
        }

        remembered = true;
        restingSprite = ImageToSwap.Sprite;
        restingColor = ImageToSwap.Color;
    }

    protected override void Update()
    {
        var input = Host.Input;
        Process(input.PointerPosition, input.WasButtonPressed(PointerButton.Left), input.WasButtonReleased(PointerButton.Left));
    }

    public void Process(Vector2 pointer, bool pressed, bool released)
    {
        Remember();
        if (ImageToSwap is null || ClickableArea is null)
        {
            return;
        }

        if (pressed)
        {
            ButtonDown = true;
        }

        if (released)
        {
            ButtonDown = false;
        }

        var inside = ClickableArea.ContainsScreenPoint(pointer);
        // ButtonDown is set wherever the press lands, so dragging into the area with the button
        // held also shows the hover look.
        IsHoverShown = ButtonDownOnly ? inside && ButtonDown : inside;
        ImageToSwap.Sprite = IsHoverShown ? OnCursorHoverSprite : restingSprite;
        ImageToSwap.Color = IsHoverShown ? OnCursorHoverColor : restingColor;
    }
}
