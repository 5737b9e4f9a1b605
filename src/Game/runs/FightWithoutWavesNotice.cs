/*
 * Builds the notice entirely in code, with no prefab or scene asset. Show creates the object, its
 * canvas and this component, then hands the canvas to Build, which lays out the card and sets
 * Message and CloseButton. Both stay null on an instance made any other way. FightStageView calls
 * Show when it can resolve no waves, and keeps the result.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace Views.Arenas;

/// <summary>
/// Told to the player when a fight has no waves to fight: the fight does not begin, and the notice says why and
/// how to leave. Destroyed with the fight's scene.
/// </summary>
public sealed class FightWithoutWavesNotice : Behaviour
{
    public const string ObjectName = "FightWithoutWavesNotice";
    public const string Table = "StringsTableCollection";

    public Label? Message { get; private set; }

    public Button? CloseButton { get; private set; }

    public static FightWithoutWavesNotice Show(Scene scene, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UIs.Window.UiSortingOrders.Dialog;
        canvas.OverrideSorting = true;
        var notice = root.AddComponent<FightWithoutWavesNotice>();
        notice.Build(canvas, localization);
        return notice;
    }

    private void Build(Canvas canvas, LocalizationService? localization)
    {
        // Without a localization service, or when the table lacks the key, the English fallback is
        // shown, so the notice never depends on loaded strings.
        string Text(string key, string fallback) => localization is not null && localization.TryGetString(Table, key, out var value) ? value : fallback;
        var cover = FrameworkArt.Cover(canvas, "Cover", FrameworkArt.Shade);
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Negative).Centered(820, 420);
        FrameworkArt.Caption(card, "Title", "<b>" + Text("FightNoWavesTitle", "This fight cannot start") + "</b>", 40, color: FrameworkArt.Negative).Centered(740, 60, 0, 140);
        Message = FrameworkArt.Caption(card, "Message", Text("FightNoWavesText", "The game data has no waves for this level, so there is nothing to fight. Give up the run from the control panel (Esc) and try again later."), 28);
        // Offsets run from the card's centre: the text spans -75 to 95, clear of the title (110 to
        // 170) and the button (-182 to -98).
        Message.Centered(740, 170, 0, 10);
        CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", Text("FightNoWavesClose", "OK"), FrameworkArt.Muted, 30).Centered(300, 84, 0, -140));
        // Closing destroys only this notice's object; it neither starts the fight nor ends the
        // run.
        CloseButton.OnClick.AddListener(() => SceneObject.Destroy(SceneObject));
    }
}
