using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace UIs.CDN;

/// <summary>The content windows' texts: from the string tables when they hold the key, else the English text.</summary>
internal static class ContentText
{
    public const string Strings = "StringsTableCollection";
    public const string Settings = "TqapiSettings";

    public static string Get(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) && !string.IsNullOrEmpty(text) ? text : fallback;

    /// <summary>"Chapter 2": the "CHAPTER" string with the chapter number as argument 0.</summary>
    public static string ChapterTitle(LocalizationService? localization, int chapterNumber)
    {
        var format = Get(localization, Strings, "CHAPTER", "Chapter {0}");
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, chapterNumber);
        }
        catch (FormatException)
        {
            return "Chapter " + chapterNumber.ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>A group of parts shown and hidden together.</summary>
    public static RectTransform Layout(Component parent, string name)
    {
        var layout = UiFactory.CreateRect(name, parent);
        layout.Stretch();
        return layout;
    }

    /// <summary>A progress bar 0 to 1 that the pointer cannot move.</summary>
    public static Slider ProgressBar(Component parent, string name)
    {
        var bar = UiFactory.CreateSlider(name, parent);
        bar.Interactable = false;
        if (bar.HandleRect is { } handle)
        {
            handle.SceneObject.SetActive(false);
        }

        if (bar.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = FrameworkArt.Positive;
        }

        return bar;
    }

    public static void Show(Component? part, bool visible)
    {
        if (part is { IsDestroyed: false } && part.SceneObject.ActiveSelf != visible)
        {
            part.SceneObject.SetActive(visible);
        }
    }
}
