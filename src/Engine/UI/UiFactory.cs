/*
 * Assembles controls as small trees of scene objects and returns the component that drives each
 * one. CreateRect makes an object with a rectangle under a parent, CreateImage and CreateLabel add
 * a graphic to it, and the larger builders combine these, attach the control to the root object
 * and hand it references to its parts. Sizes, colours and anchors are only starting values, set
 * before the control is returned, so callers can change them afterwards. The class keeps no record
 * of what it built.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Controls;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls from their parts, with a plain default look that callers recolour: what a
/// window template would hold. Every object gets a rectangle; sizes and positions are in reference units.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Defaults shared by the builders: Surface backs scroll views, Accent marks buttons, ticks,
    /// fills and scrollbar handles, Muted marks boxes and tracks, and TextColor serves labels and
    /// the slider handle.
    /// </summary>
    public static Color Surface { get; } = Color.FromBytes(38, 44, 66);
    public static Color Accent { get; } = Color.FromBytes(242, 182, 60);
    public static Color TextColor { get; } = Color.FromBytes(236, 238, 245);
    public static Color Muted { get; } = Color.FromBytes(70, 78, 104);

    /// <summary>A screen canvas (1920x1080 reference, kept whole on screen) at a sorting order.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The other builders, apart from CreateCanvas, reach this method first, directly or through
    /// CreateImage, so a null parent throws before any object is made.
    /// </summary>
    public static RectTransform CreateRect(string name, Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The size is left to the caller, since only colour and corner radius are set here.
    /// </summary>
    public static Image CreateImage(string name, Component parent, Color color, float cornerRadius = 0)
    {
        var rt = CreateRect(name, parent);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label CreateLabel(string name, Component parent, string text, float fontSize = 32, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var rt = CreateRect(name, parent);
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // Null stands for TextColor because a default parameter value must be a compile-time
        // constant.
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button CreateButton(string name, Component parent, string text, Color? background = null, float fontSize = 30)
    {
        // The background image and the Button sit on the same object, so the image's rectangle is
        // also the button's.
        var image = CreateImage(name, parent, background ?? Accent, 14);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.RectTransform.SizeDelta = new Vector2(260, 72);
        // Dark text is passed explicitly because the default TextColor is light and would read
        // poorly on the bright Accent. A caller that chooses a dark background should recolour
        // this child.
        var label = CreateLabel("Label", image, text, fontSize, TextAnchor.MiddleCenter, Color.FromBytes(28, 24, 20));
        label.Font = Text.Font.Default;
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(string name, Component parent, string text, bool isOn = false, ToggleGroup? group = null)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(320, 56);
        var box = CreateImage("Box", root, Muted, 10);
        // A 48 by 48 box at the left edge, centred vertically. The label's left inset of 64 below
        // leaves a gap of 16 beside it.
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(0, 0), new Vector2(0, 0.5f));
        var check = CreateImage("Check", box, Accent, 6);
        // The tick takes no pointer hits, so they fall to the box and the row beneath. Its insets
        // of 10 leave a 28 by 28 mark in the box.
        check.RaycastTarget = false;
        check.RectTransform.Stretch(10, 10, 10, 10);
        var label = CreateLabel("Label", root, text, 28);
        label.RectTransform.Stretch(64, 0, 0, 0);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // Set from the same value as the state, so the tick and the toggle agree from the start.
        check.Enabled = isOn;
        // The group is assigned last, when the toggle already holds its initial state.
        toggle.Group = group;
        // The row itself catches the pointer, so the label is clickable too.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Component parent, float min = 0, float max = 1, float value = 0)
    {
        var root = CreateRect(name, parent);
        root.SizeDelta = new Vector2(420, 44);
        var hit = root.SceneObject.AddComponent<Image>();
        // Transparent, and there only to catch the pointer over the whole 420 by 44 area; the
        // track and fill opt out of hits below.
        hit.Color = Color.Clear;
        var track = CreateImage("Track", root, Muted, 8);
        // Insets run left, bottom, right, top. In a root 44 high this leaves a track 44 - 28 = 16
        // high.
        track.RectTransform.Stretch(12, 14, 12, 14);
        track.RaycastTarget = false;
        var fillArea = CreateRect("Fill Area", root);
        // Uses the track's insets, so a fill stretched over the whole area covers the track
        // exactly. Change both together.
        fillArea.Stretch(12, 14, 12, 14);
        var fill = CreateImage("Fill", fillArea, Accent, 8);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var handleArea = CreateRect("Handle Area", root);
        handleArea.Stretch(12, 0, 12, 0);
        var handle = CreateImage("Handle", handleArea, TextColor, 22);
        // Anchored to the left edge over the full height, so the height follows the root. At the
        // default 44 the handle is 44 by 44, and the corner radius of 22 makes it a circle.
        handle.RectTransform.AnchorMin = new Vector2(0, 0);
        handle.RectTransform.AnchorMax = new Vector2(0, 1);
        handle.RectTransform.SizeDelta = new Vector2(44, 0);
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // The range goes in before the value; otherwise a value such as 50 for a range of 0 to 100
        // would be set while the slider still had its initial range.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scrollbar with its handle; vertical ones run bottom to top.</summary>
    public static Scrollbar CreateScrollbar(string name, Component parent, bool vertical = true)
    {
        // The track is the root and carries the Scrollbar itself. It gets no size here, so the
        // caller has to place it, as CreateScrollView does.
        var track = CreateImage(name, parent, Muted with { A = 0.6f }, 6);
        var area = CreateRect("Sliding Area", track);
        area.Stretch(3, 3, 3, 3);
        var handle = CreateImage("Handle", area, Accent, 6);
        handle.RectTransform.Stretch();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        return bar;
    }

    /// <summary>
    /// A scroll view: background, masked viewport and a content rectangle anchored to the viewport's top edge
    /// (vertical) or left edge (horizontal), with a scrollbar on the right or bottom.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Component parent, bool vertical = true, bool withScrollbar = true)
    {
        var bg = CreateImage(name, parent, Surface with { A = 0.85f }, 16);
        bg.RectTransform.SizeDelta = new Vector2(500, 400);
        var viewport = CreateRect("Viewport", bg);
        // The 28 units on the scrollbar's side hold its 16 of thickness and 6 of distance from the
        // edge, leaving 6 to the viewport. They are reserved even when withScrollbar is false. In
        // the vertical default of 500 by 400 the viewport is 464 by 384.
        viewport.Stretch(8, vertical ? 8 : 28, vertical ? 28 : 8, 8);
        // The mask is on the viewport, so it clips the content below it but not the scrollbar,
        // which is a child of the background.
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport);
        if (vertical)
        {
            // The anchors span the top edge: the width follows the viewport while the height is
            // its own, 800 to begin with. The pivot at the top makes a taller content grow
            // downwards.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 800);
        }
        else
        {
            // The same idea turned sideways: the height follows the viewport, and a wider content
            // grows to the right from its left pivot.
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(1000, 0);
        }

        // The position is measured from the anchors and pivot chosen above, so zero puts the
        // content's leading edge flush with the viewport's.
        content.AnchoredPosition = Vector2.Zero;
        var scroll = bg.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        if (withScrollbar)
        {
            var bar = CreateScrollbar("Scrollbar", bg, vertical);
            if (vertical)
            {
                // Place supplies the pivot and the 6 units of distance from the right edge. The
                // lines after it must stay after it, since they widen the anchors to the full
                // height and replace the size: -16 leaves 8 free at each end, so 384 of 400.
                bar.RectTransform().Place(new Vector2(1, 0.5f), new Vector2(16, 0), new Vector2(-6, 0), new Vector2(1, 0.5f));
                bar.RectTransform().AnchorMin = new Vector2(1, 0);
                bar.RectTransform().AnchorMax = new Vector2(1, 1);
                bar.RectTransform().SizeDelta = new Vector2(16, -16);
                scroll.VerticalScrollbar = bar;
            }
            else
            {
                // Spans the bottom edge, 6 above it and 16 high; the width of -16 again leaves 8
                // free on each side.
                bar.RectTransform().AnchorMin = new Vector2(0, 0);
                bar.RectTransform().AnchorMax = new Vector2(1, 0);
                bar.RectTransform().Pivot = new Vector2(0.5f, 0);
                bar.RectTransform().SizeDelta = new Vector2(-16, 16);
                bar.RectTransform().AnchoredPosition = new Vector2(0, 6);
                scroll.HorizontalScrollbar = bar;
            }
        }

        return scroll;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField CreateInputField(string name, Component parent, string placeholder, float fontSize = 30)
    {
        var bg = CreateImage(name, parent, Color.FromBytes(22, 26, 40), 12);
        bg.OutlineWidth = 2;
        bg.OutlineColor = Muted;
        bg.RectTransform.SizeDelta = new Vector2(460, 70);
        var area = CreateRect("Text Area", bg);
        area.Stretch(18, 6, 18, 6);
        // Clips text that is longer than the field to the padded area.
        area.SceneObject.AddComponent<RectMask>();
        // Hint and text fill the same area with equal size and alignment, so typed text appears
        // where the hint stood. Keep the two labels in step.
        var hint = CreateLabel("Placeholder", area, placeholder, fontSize, TextAnchor.MiddleLeft, TextColor with { A = 0.4f });
        hint.RectTransform.Stretch();
        var text = CreateLabel("Text", area, string.Empty, fontSize, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        var field = bg.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = bg;
        return field;
    }

    /// <summary>The rectangle of a component's object.</summary>
    public static RectTransform RectTransform(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Adds a rectangle when the object has none, so this call can change the object. The
        // method shares its name with the type, but as a type argument the name still means the
        // type.
        return component.GetComponent<RectTransform>() ?? component.SceneObject.AddComponent<RectTransform>();
    }
}
