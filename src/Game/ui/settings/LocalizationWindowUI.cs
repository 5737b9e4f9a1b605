/*
 * Shows the offered languages as a scrolling column of buttons and announces the one that is
 * pressed. Each opening runs BuildList, which fits the buttons under ButtonsParent to the current
 * Locales and binds each to Select. Select fires the LocalizationChanged signal and closes the
 * window, so it is listeners of that signal that react to the choice. Buttons are kept between
 * openings and reused.
 */
using System.Numerics;
using App.Extensions;
using App.Resources;
using App.Signals.Common;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Settings;

/// <summary>The language list: one button per offered language; pressing one switches to it and closes the list.</summary>
public sealed class LocalizationWindowUI : UIWindow
{
    private PrefabManager? prefabs;
    private LocalizationService? localization;

    /// <summary>One language button; copies are made under <see cref="ButtonsParent"/> as needed.</summary>
    public SceneTemplate LocaleButton { get; set; } = DefaultLocaleButton;

    public RectTransform? ButtonsParent { get; set; }

    /// <summary>The offered languages; every language with tables when not set.</summary>
    public IReadOnlyList<Locale>? LocaleList { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    public Button? CloseButton { get; set; }

    public static SceneTemplate DefaultLocaleButton { get; } = new("LocaleButton", root =>
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(520, 76);
        var image = root.AddComponent<Image>();
        image.Color = FrameworkArt.Panel;
        image.CornerRadius = 16;
        image.OutlineWidth = 2;
        image.OutlineColor = FrameworkArt.PanelEdge;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = FrameworkArt.Caption(image, "Label", string.Empty, 32);
        label.RectTransform.Stretch();
    });

    public void Construct(LocalizationService? localization = null, PrefabManager? prefabs = null)
    {
        this.localization = localization;
        this.prefabs = prefabs;
    }

    /// <summary>
    /// Read afresh on each use: an explicit LocaleList wins, then the service's languages, then an
    /// empty list, so callers never get null.
    /// </summary>
    public IReadOnlyList<Locale> Locales => LocaleList ?? localization?.Locales ?? [];

    /// <summary>Makes the buttons the list lacks, then shows one per language in order and hides the rest.</summary>
    public void BuildList()
    {
        if (ButtonsParent is null)
        {
            return;
        }

        var locales = Locales;
        // Children already present are counted and reused: with 3 buttons and 5 languages this
        // makes 2 more. Each pass must add a child under ButtonsParent, or the loop would not end.
        while (ButtonsParent.Transform.ChildCount < locales.Count)
        {
            if (prefabs is not null)
            {
                prefabs.CreateSceneObjectFromTemplate(LocaleButton, ButtonsParent.Transform);
            }
            else
            {
                LocaleButton.Instantiate(ButtonsParent.Transform);
            }
        }

        for (var i = 0; i < ButtonsParent.Transform.ChildCount; i++)
        {
            var child = ButtonsParent.Transform.GetChild(i).SceneObject;
            if (i >= locales.Count)
            {
                // Surplus buttons are only hidden, so a longer list can show them again later.
                child.SetActive(false);
                continue;
            }

            // Declared inside the loop so that each button's listener captures its own language.
            var locale = locales[i];
            child.SetActive(true);
            if (child.GetComponent<Button>() is { } button)
            {
                // A reused button still holds the listener from the previous opening; without
                // this, one press would select several times.
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => Select(locale));
            }

            if (child.GetComponentInChildren<Label>() is { } label)
            {
                label.Text = locale.Name.LocaleCodeRemover();
            }
        }
    }

    public void Select(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        SignalBus.Fire(new SettingsSignals.LocalizationChanged(locale));
        Close();
    }

    protected override void Start() => CloseButton?.OnClick.AddListener(Close);

    protected override void OnOpened()
    {
        base.OnOpened();
        // Rebuilt on every opening, so a changed language list is picked up.
        BuildList();
        if (ScrollRect is not null)
        {
            ScrollRect.VerticalNormalizedPosition = 1f;
        }
    }
}
