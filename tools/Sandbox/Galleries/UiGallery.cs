/*
 * Builds a one-screen showcase of UI controls in code, with a director component that holds the
 * parts to be animated. Build creates the canvas, the director and the background, then calls one
 * method for each region of the screen. Those methods place their controls in reference units
 * through At, Text and CardPanel, and store images, labels and rectangles on the director.
 * Listeners on the controls pass a short message to the director's Report, or call its methods to
 * slide the window and pop the panel.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace App.Dev;

/// <summary>
/// A developer scene that shows every UI control on one screen: buttons, toggles, a slider, a text field, long
/// press, scroll lists with layout groups, fills, sprites, text, dragging, a sliding window, a popping panel and
/// looping tween sequences. Run it with <c>--scene UiGallery</c>.
/// </summary>
public static class UiGallery
{
    public const string Name = "UiGallery";

    /// <summary>
    /// The palette shared by the regions. Writing "Card with { A = 0.94f }" yields a changed copy,
    /// so these values stay as they are.
    /// </summary>
    internal static readonly Color Night = Color.FromHex("#10152A");
    internal static readonly Color Dusk = Color.FromHex("#2A1E45");
    internal static readonly Color Card = Color.FromHex("#232A42");
    internal static readonly Color CardEdge = Color.FromHex("#3A4468");
    internal static readonly Color Gold = Color.FromHex("#F2B63C");
    internal static readonly Color Azure = Color.FromHex("#4F8EF7");
    internal static readonly Color Jade = Color.FromHex("#46C37B");
    internal static readonly Color Ember = Color.FromHex("#E05A4F");
    internal static readonly Color Violet = Color.FromHex("#9B6CF0");
    internal static readonly Color Ink = Color.FromHex("#ECEEF5");
    internal static readonly Color Muted = Color.FromHex("#8A93B0");
    internal static readonly Color Dark = Color.FromHex("#1A1F33");

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("Gallery Canvas");
        // Added before the regions are built, because their methods store references on it and
        // their listeners capture it.
        var gallery = canvas.SceneObject.AddComponent<UiGalleryDirector>();

        // White as the tint lets the gradient's own colours show unchanged.
        var background = UiFactory.CreateImage("Background", canvas, Color.White);
        background.Sprite = Sprite.VerticalGradient("gallery-sky", Night, Dusk);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        // The regions follow the background, so they come after it among the canvas's children.
        BuildHeader(canvas, gallery);
        BuildControlsCard(canvas, gallery);
        BuildListsCard(canvas, gallery);
        BuildVisualsCard(canvas, gallery);
        BuildSlidingWindow(canvas, gallery);
        BuildPoppingPanel(canvas, gallery);
    }

    /// <summary>Places a rectangle by its top-left corner, in reference units from the parent's top-left; it keeps to
    /// the edge, corner or centre it lies nearest when the screen is wider or narrower than the reference.</summary>
    internal static T At<T>(this T component, float x, float y, float w, float h)
        where T : Component
    {
        // Returning the component under its own type lets creation and placement chain in one
        // expression, as in CreateButton(...).At(...), with the result still a button.
        component.RectTransform().PlaceInReference(new Vector2(x, y), new Vector2(w, h));
        return component;
    }

    internal static Label Text(Component parent, string text, float size, float x, float y, float w, float h, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        // The object's name is the text cut to 24 characters, while the label shows the full text.
        // Bold is done with a tag around the text, and a null colour falls back to Ink, since a
        // static field can't be a default argument.
        var label = UiFactory.CreateLabel(text.Length > 24 ? text[..24] : text, parent, bold ? $"<b>{text}</b>" : text, size, align, color ?? Ink).At(x, y, w, h);
        return label;
    }

    private static Image CardPanel(Component parent, string title, string caption, float x, float y, float w, float h)
    {
        // Margins of 32 on both sides leave w - 64 for content, so a card 580 wide offers 516, the
        // width used for full rows in the cards. Title, caption and rule end at y 110; callers
        // start their content at 132.
        var card = UiFactory.CreateImage(title, parent, Card with { A = 0.94f }, 22).At(x, y, w, h);
        card.OutlineWidth = 2;
        card.OutlineColor = CardEdge;
        Text(card, title, 36, 32, 22, w - 64, 44, bold: true);
        Text(card, caption, 22, 32, 68, w - 64, 30, color: Muted);
        var rule = UiFactory.CreateImage("Rule", card, CardEdge).At(32, 108, w - 64, 2);
        rule.RaycastTarget = false;
        return card;
    }

    private static void BuildHeader(Canvas canvas, UiGalleryDirector gallery)
    {
        var bar = UiFactory.CreateRect("Header", canvas).At(0, 0, 1920, 130);
        var emblem = UiFactory.CreateImage("Emblem", bar, Gold, 0).At(60, 32, 66, 66);
        // The disc is painted white so that the image's colour decides how it looks; the core
        // reuses the same sprite in another colour.
        emblem.Sprite = Sprite.Disc("gallery-emblem", Color.White, 96);
        emblem.Color = Gold;
        // Offset 14 centres the core: 14 + 38 + 14 = 66, leaving a gold ring 14 wide.
        var inner = UiFactory.CreateImage("Emblem Core", emblem, Night).At(14, 14, 38, 38);
        inner.Sprite = emblem.Sprite;
        Text(bar, "Tervalis UI Gallery", 52, 148, 24, 800, 62, bold: true);
        Text(bar, "Every control of the interface layer, live", 24, 150, 84, 800, 32, color: Muted);

        // A row of dots bounced by a looping sequence.
        var dots = UiFactory.CreateRect("Sequence Dots", bar).At(1180, 40, 300, 50);
        var dotColors = new[] { Gold, Ember, Violet, Azure, Jade };
        for (var i = 0; i < dotColors.Length; i++)
        {
            // Steps of 56 put the dots at 10, 66, 122, 178 and 234, so the last ends at 264 within
            // the 300 wide row.
            var dot = UiFactory.CreateImage($"Dot {i}", dots, dotColors[i]).At(10 + (i * 56), 10, 30, 30);
            dot.Sprite = Sprite.Disc($"gallery-dot", Color.White, 48);
            dot.RaycastTarget = false;
            // The list order is the order from left to right.
            gallery.SequenceDots.Add(dot.RectTransform);
        }

        var status = UiFactory.CreateImage("Status", bar, Dark with { A = 0.85f }, 18).At(1500, 34, 360, 62);
        status.OutlineWidth = 2;
        status.OutlineColor = CardEdge;
        gallery.Status = Text(status, "Ready", 24, 20, 0, 320, 62, color: Ink);
    }

    private static void BuildControlsCard(Canvas canvas, UiGalleryDirector gallery)
    {
        var card = CardPanel(canvas, "Controls", "Buttons, toggles, slider, text field", 60, 150, 580, 640);

        var play = UiFactory.CreateButton("Play", card, "Play", Gold).At(32, 132, 160, 64);
        play.OnClick.AddListener(() => gallery.Report("Play clicked"));
        var options = UiFactory.CreateButton("Options", card, "Options", Azure).At(208, 132, 180, 64);
        options.OnClick.AddListener(() => gallery.Report("Options clicked"));
        var locked = UiFactory.CreateButton("Locked", card, "Locked", Muted).At(404, 132, 144, 64);
        locked.Interactable = false;
        // The listener is attached although the button isn't interactable, so a click that did get
        // through would show up as a message.
        locked.OnClick.AddListener(() => gallery.Report("Locked clicked?!"));

        Text(card, "Difficulty", 24, 32, 214, 200, 30, color: Muted);
        var row = UiFactory.CreateRect("Difficulty", card).At(32, 248, 516, 56);
        // Passed to each toggle below, which ties the three into one choice; "Normal" starts on.
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Two gaps of 12 leave 516 - 24 = 492 for the toggles, or 164 each when shared evenly.
        layout.Spacing = 12;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        foreach (var (name, on) in new[] { ("Easy", false), ("Normal", true), ("Hard", false) })
        {
            var t = UiFactory.CreateToggle(name, row, name, on, group);
            var label = t.GetComponentInChildren<Label>()!;
            label.Wrap = false;

            // Three to a row leave each label 100 units: "Normal" fits at 26.
            label.FontSize = 26;
            t.OnValueChanged.AddListener(v =>
            {
                // Switching from Normal to Hard changes two toggles. Only the one turning on
                // reports, so the message names the new choice. The foreach variable is fresh in
                // each round, so each listener keeps its own name.
                if (v)
                {
                    gallery.Report($"Difficulty: {name}");
                }
            });
        }

        var music = UiFactory.CreateToggle("Music", card, "Music", true).At(32, 322, 240, 56);
        music.OnValueChanged.AddListener(v => gallery.Report(v ? "Music on" : "Music off"));
        var effects = UiFactory.CreateToggle("Effects", card, "Sound effects", false).At(280, 322, 268, 56);
        effects.OnValueChanged.AddListener(v => gallery.Report(v ? "Effects on" : "Effects off"));

        Text(card, "Volume", 24, 32, 398, 140, 44, color: Muted);
        var slider = UiFactory.CreateSlider("Volume", card, 0, 100, 70).At(150, 398, 300, 44);
        slider.WholeNumbers = true;
        // Written by hand to match the slider's starting value of 70, because the listener below
        // only runs on a change. Change both together.
        var value = Text(card, "70%", 26, 462, 398, 86, 44, TextAnchor.MiddleRight);
        slider.OnValueChanged.AddListener(v =>
        {
            // The label is updated first, since the report reuses its text, for example "Volume
            // 45%".
            value.Text = v.ToString("0", CultureInfo.InvariantCulture) + "%";
            gallery.Report($"Volume {value.Text}");
        });
        gallery.Volume = slider;

        var field = UiFactory.CreateInputField("Name", card, "Enter a hero name").At(32, 466, 516, 66);
        field.ContentType = ContentType.Name;
        field.CharacterLimit = 16;
        // Fills in a starting name without raising the field's change event.
        field.SetTextWithoutNotify("Aria");
        field.OnSubmit.AddListener(t => gallery.Report($"Name: {t}"));

        var hold = UiFactory.CreateButton("Hold", card, "Hold to charge", Violet, 26).At(32, 552, 516, 60);
        // A translucent overlay of the same size as the button, empty at first, that shows how far
        // the press has charged.
        var holdFill = UiFactory.CreateImage("Charge", hold, Color.White with { A = 0.25f }, 14).At(0, 0, 516, 60);
        holdFill.Type = ImageType.Filled;
        holdFill.FillMethod = FillMethod.Horizontal;
        holdFill.FillAmount = 0;
        // The overlay covers the whole button, so it must let pointer hits pass for the press to
        // reach the button.
        holdFill.RaycastTarget = false;
        // Moved ahead of the button's other children, so that the label is drawn over the fill and
        // not under it.
        holdFill.Transform.SetAsFirstSibling();
        var longPress = hold.SceneObject.AddComponent<LongPress>();
        // A press held for 0.8 reports the charge; the click listener below answers with a hint to
        // hold longer.
        longPress.Duration = 0.8f;
        longPress.OnLongPress.AddListener(() => gallery.Report("Charged! (long press)"));
        hold.OnClick.AddListener(() => gallery.Report("Hold longer to charge"));
        // Handed over as a pair, so the director has both the press and the image that displays
        // it.
        gallery.Charge = (longPress, holdFill);
    }

    private static void BuildListsCard(Canvas canvas, UiGalleryDirector gallery)
    {
        var card = CardPanel(canvas, "Lists", "Scroll views, layout groups, scrollbars", 670, 150, 580, 640);

        var list = UiFactory.CreateScrollView("Quest List", card, vertical: true).At(32, 132, 516, 300);
        list.Content!.SizeDelta = new Vector2(0, 0);
        var vertical = list.Content.SceneObject.AddComponent<VerticalLayoutGroup>();
        vertical.Padding = new Padding(10, 10, 10, 10);
        vertical.Spacing = 8;
        vertical.ChildForceExpandWidth = true;
        vertical.ChildControlHeight = true;
        // Grows the content to the height of its rows. Twelve rows of 54, eleven gaps of 8 and
        // padding of 20 make 756, well over the view's 300, so the list scrolls.
        list.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        string[] quests = ["Clear the crypt", "Gather moonpetals", "Forge a rune blade", "Tame the ember fox", "Light the beacons", "Sink the bone ship", "Chart the mirror lake", "Break the frost seal", "Find the lost choir", "Wake the stone giant", "Brew a storm tonic", "Defend the mill"];
        for (var i = 0; i < quests.Length; i++)
        {
            var rowColor = i % 2 == 0 ? Color.FromHex("#2E3654") : Color.FromHex("#29304B");
            var row = UiFactory.CreateButton($"Quest {i + 1}", list.Content, string.Empty, rowColor);
            // The vertical group controls child heights, so the row states its height here; a size
            // set on its rectangle would be overridden.
            row.RectTransform().SceneObject.AddComponent<LayoutElement>().PreferredHeight = 54;
            // The button is created with an empty text, and its own label is then restyled and
            // filled as the row's text.
            var label = row.GetComponentInChildren<Label>()!;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = Ink;
            label.FontSize = 21;
            label.Wrap = false;
            // The number is padded to two digits and the gold grows by 40 a row: the first reads
            // "01" with +40, the last "12" with +480.
            label.Text = $"{i + 1:00}  {quests[i]}   <color=#F2B63C>+{(i + 1) * 40} gold</color>";
            // The left inset of 54 keeps the text clear of the icon, which ends at 14 + 28 = 42.
            label.RectTransform.Stretch(54, 0, 12, 0);
            var icon = UiFactory.CreateImage("Icon", row, i % 3 == 0 ? Jade : i % 3 == 1 ? Azure : Ember).At(14, 13, 28, 28);
            icon.Sprite = Sprite.Disc("gallery-dot", Color.White, 48);
            icon.RaycastTarget = false;
            // A for loop has one variable for all rounds. A listener using quests[i] would read it
            // at click time, when i is 12 and past the end, so the text is copied first.
            var quest = quests[i];
            row.OnClick.AddListener(() => gallery.Report($"Quest: {quest}"));
        }

        var position = Text(card, "Scrolled to the top", 22, 32, 440, 516, 30, color: Muted);
        // Replaces the starting text at the first scroll and shows the vertical position with two
        // decimals.
        list.OnValueChanged.AddListener(p => position.Text = $"Scroll position {p.Y:0.00}");

        Text(card, "Inventory (drag sideways)", 22, 32, 476, 516, 30, color: Muted);
        var strip = UiFactory.CreateScrollView("Inventory", card, vertical: false).At(32, 508, 516, 108);
        var grid = strip.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(64, 64);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Padding(8, 8, 8, 8);
        // A single fixed row makes the grid grow sideways. Fourteen cells of 64, thirteen gaps of
        // 10 and padding of 16 need 1042, about twice the view's 516.
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.StartAxis = GridAxis.Vertical;
        strip.Content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Color[] tiles = [Gold, Ember, Violet, Azure, Jade];
        for (var i = 0; i < 14; i++)
        {
            // The remainder cycles through the five colours, so slot 6 is Gold again.
            var tile = UiFactory.CreateImage($"Slot {i + 1}", strip.Content, tiles[i % tiles.Length] with { A = 0.9f }, 12);
            tile.OutlineWidth = 2;
            tile.OutlineColor = Color.White with { A = 0.35f };
            var n = Text(tile, (i + 1).ToString(CultureInfo.InvariantCulture), 26, 0, 0, 64, 64, TextAnchor.MiddleCenter, Dark, bold: true);
            // The label then fills its tile, replacing the fixed 64 by 64 placement.
            n.RectTransform.Stretch();
        }
    }

    private static void BuildVisualsCard(Canvas canvas, UiGalleryDirector gallery)
    {
        var card = CardPanel(canvas, "Images & text", "Fills, sprites, rich text, dragging", 1280, 150, 580, 640);

        // Fills: a radial countdown, a half dial, a bar and a column, all driven by tweens.
        var ringBack = UiFactory.CreateImage("Radial Back", card, Dark).At(32, 132, 110, 110);
        ringBack.Sprite = Sprite.Disc("gallery-disc", Color.White, 128);
        ringBack.Color = Dark;
        var radial = UiFactory.CreateImage("Radial", ringBack, Gold).At(0, 0, 110, 110);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        // Half of the 110 side, which rounds the square into a circle.
        radial.CornerRadius = 55;
        radial.RingWidth = 20;
        // Centred by 18 + 74 + 18 = 110 and coloured like the card, so it looks like an opening.
        // It covers the inner 2 of the ring's width of 20.
        var hole = UiFactory.CreateImage("Radial Hole", ringBack, Card).At(18, 18, 74, 74);
        hole.Sprite = ringBack.Sprite;
        var percent = Text(hole, "0%", 22, 0, 0, 74, 74, TextAnchor.MiddleCenter, bold: true);
        percent.RectTransform.Stretch();
        // The image and its label go together, so the percentage can be kept in step with the
        // fill.
        gallery.Radial = (radial, percent);

        var halfBack = UiFactory.CreateImage("Half Dial Back", card, Muted with { A = 0.3f }, 1).At(166, 160, 130, 65);
        halfBack.Type = ImageType.Filled;
        halfBack.FillMethod = FillMethod.Radial180;
        halfBack.RingWidth = 18;
        // Shares its rectangle and ring width with the backing above, so the two arcs overlap
        // exactly. Change both together.
        var half = UiFactory.CreateImage("Half Dial", card, Jade, 1).At(166, 160, 130, 65);
        half.RingWidth = 18;
        half.Type = ImageType.Filled;
        half.FillMethod = FillMethod.Radial180;
        half.FillOrigin = 0;
        gallery.HalfDial = half;

        var barBack = UiFactory.CreateImage("Bar Back", card, Dark, 10).At(320, 146, 228, 28);
        // A child of its backing with the same size, so the unfilled part shows the dark colour
        // behind it.
        var bar = UiFactory.CreateImage("Bar", barBack, Ember, 10).At(0, 0, 228, 28);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        gallery.Bar = bar;
        var columnBack = UiFactory.CreateImage("Column Back", card, Dark, 8).At(320, 190, 228, 52);
        for (var i = 0; i < 6; i++)
        {
            // Steps of 37 start the columns at 8 and end the last at 8 + 185 + 28 = 221, inside
            // the backing's 228.
            var col = UiFactory.CreateImage($"Column {i}", columnBack, Azure, 4).At(8 + (i * 37), 6, 28, 40);
            col.Type = ImageType.Filled;
            col.FillMethod = FillMethod.Vertical;
            // The starting fills climb from 0.3 to 0.9 in steps of 0.12.
            col.FillAmount = 0.3f + (0.12f * i);
            gallery.Columns.Add(col);
        }

        // Sprites made in code.
        var gem = UiFactory.CreateImage("Gem", card, Color.White).At(32, 262, 90, 90);
        gem.Sprite = GallerySprites.Gem();
        var checker = UiFactory.CreateImage("Banner", card, Color.White, 0).At(140, 262, 200, 90);
        checker.Sprite = GallerySprites.Banner();
        var rounded = UiFactory.CreateImage("Rounded", card, Violet, 26).At(358, 262, 190, 90);
        rounded.OutlineWidth = 3;
        rounded.OutlineColor = Ink with { A = 0.8f };
        Text(rounded, "Rounded", 26, 0, 0, 190, 90, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();

        // Text: wrapping, alignment and colour tags.
        var paragraph = Text(card, "Labels wrap at word boundaries inside their box, measured from the font file itself, so layout works even without a window. <color=#F2B63C>Colour tags</color>, <b>bold</b> and <color=#46C37B>green</color> mix freely.", 22, 32, 372, 516, 110, TextAnchor.UpperLeft);
        paragraph.LineSpacing = 1.05f;
        // Three labels share one rectangle and differ only in alignment, so a single line shows
        // all three cases.
        Text(card, "Left", 22, 32, 484, 516, 28, TextAnchor.MiddleLeft, Muted);
        Text(card, "Centre", 22, 32, 484, 516, 28, TextAnchor.MiddleCenter, Muted);
        Text(card, "Right", 22, 32, 484, 516, 28, TextAnchor.MiddleRight, Muted);

        // Dragging: a chip that follows the pointer inside its area.
        var area = UiFactory.CreateImage("Drag Area", card, Dark with { A = 0.7f }, 16).At(32, 522, 516, 92);
        area.OutlineWidth = 2;
        area.OutlineColor = CardEdge;
        area.SceneObject.AddComponent<RectMask>();
        Text(area, "drag the chip", 20, 0, 0, 500, 92, TextAnchor.MiddleRight, Muted).RectTransform.Stretch(0, 0, 16, 0);
        // The area is the chip's parent and so sets its limits: x runs from 0 to 516 - 150 = 366
        // and y from 0 down to 92 - 60 = 32 below the top.
        var chip = UiFactory.CreateImage("Chip", area, Gold, 20).At(14, 16, 150, 60);
        Text(chip, "Drag me", 24, 0, 0, 150, 60, TextAnchor.MiddleCenter, Dark, bold: true).RectTransform.Stretch();
        var drag = chip.SceneObject.AddComponent<GalleryDraggable>();
        // The reported position is already clamped, and y is zero or negative: the bottom right
        // corner reads "Chip at 366, -32".
        drag.Moved += p => gallery.Report($"Chip at {p.X:0}, {p.Y:0}");
    }

    private static void BuildSlidingWindow(Canvas canvas, UiGalleryDirector gallery)
    {
        // Waits below the screen and slides up into the lower band.
        var window = UiFactory.CreateImage("Sliding Window", canvas, Card with { A = 0.97f }, 22).At(60, 820, 1190, 210);
        window.OutlineWidth = 2;
        window.OutlineColor = Gold with { A = 0.7f };
        Text(window, "Sliding window", 34, 32, 20, 600, 44, bold: true);
        Text(window, "Slides in with in-out-back and out with in-back, on unscaled time.", 22, 32, 66, 860, 30, color: Muted);
        var slots = UiFactory.CreateRect("Slots", window).At(32, 110, 760, 80);
        var h = slots.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 14;
        // With width and height control off, the slots keep the 80 by 80 set below. Eight slots
        // and seven gaps of 14 take 738 of the 760.
        h.ChildControlWidth = false;
        h.ChildControlHeight = false;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        Color[] hues = [Ember, Gold, Jade, Azure, Violet, Muted, Ember, Gold];
        for (var i = 0; i < hues.Length; i++)
        {
            var slot = UiFactory.CreateImage($"Slot {i}", slots, Dark, 14);
            slot.RectTransform.SizeDelta = new Vector2(80, 80);
            slot.OutlineWidth = 2;
            slot.OutlineColor = hues[i] with { A = 0.8f };
            // Centred in its slot by 18 + 44 + 18 = 80.
            var gem = UiFactory.CreateImage("Gem", slot, Color.White).At(18, 18, 44, 44);
            gem.Sprite = GallerySprites.Gem();
            gem.RaycastTarget = false;
        }

        var toggle = UiFactory.CreateButton("Toggle Slide", window, "Hide", Gold).At(930, 72, 220, 68);
        // The rectangle and button are stored before the listener is attached, so ToggleSlide
        // finds them at the first click.
        gallery.Slide = window.RectTransform;
        gallery.SlideButton = toggle;
        toggle.OnClick.AddListener(gallery.ToggleSlide);
    }

    private static void BuildPoppingPanel(Canvas canvas, UiGalleryDirector gallery)
    {
        // Centred pivot, so it grows out of its middle.
        var root = UiFactory.CreateRect("Popping Panel", canvas);
        // Place takes the pivot's position, here the middle, with y negative going down. Half the
        // size, 290 and 105, is added to the top left corner at 1280, 820, which lines up with the
        // card above and the sliding window beside it.
        root.Place(new Vector2(0, 1), new Vector2(580, 210), new Vector2(1280 + 290, -(820 + 105)), new Vector2(0.5f, 0.5f));
        // Sits on the root above the whole panel, so one alpha can fade everything in it.
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var panel = UiFactory.CreateImage("Panel", root, Color.FromHex("#3B2A5C"), 22);
        // The visible panel fills the root, so scaling the root scales the panel with its picture,
        // texts and button.
        panel.RectTransform.Stretch();
        panel.OutlineWidth = 3;
        panel.OutlineColor = Gold;
        var chest = UiFactory.CreateImage("Reward", panel, Color.White).At(28, 40, 130, 130);
        chest.Sprite = GallerySprites.Gem();
        Text(panel, "Reward!", 36, 180, 34, 360, 46, bold: true, color: Gold);
        Text(panel, "A popping panel: scales in with out-back, out with in-back.", 22, 180, 80, 370, 60, TextAnchor.UpperLeft, Ink);
        var again = UiFactory.CreateButton("Pop Again", panel, "Pop again", Gold, 26).At(180, 140, 200, 52);
        // Root and group are stored together, before the button below can call PopAgain.
        gallery.Pop = (root, group);
        again.OnClick.AddListener(gallery.PopAgain);
    }
}
