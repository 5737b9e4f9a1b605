using System.Globalization;
using Engine.Scenes;
using UIs.Common;

namespace UIs.EndlessArena;

/// <summary>
/// An arena's trials of elements: how much of each kind of damage its enemies take, where that differs from the
/// usual. Opened by the info button of an arena card; its button and its close cross both destroy it.
/// </summary>
public sealed class TrialsOfElementsWindow : WindowWithActionAndCloseAction
{
    private const string Attributes = "Attributes";

    public static new SceneTemplate Template { get; } = new("TrialsOfElementsUI", root => Build<TrialsOfElementsWindow>(root, FrameworkArt.Azure));

    public void Show(ElementalValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Title?.Text = EndlessArenaTexts.Get(Localization, "TrialsOfElementsTitle", "Trials of Elements");
        Description?.Text = DescriptionOf(
            values,
            key => EndlessArenaTexts.Get(Localization, Attributes, key, key),
            EndlessArenaTexts.Get(Localization, "TrialsOfElementsDescription", "The enemies of this arena take:"),
            EndlessArenaTexts.Get(Localization, "TrialsOfElementsNone", "The enemies here take every kind of damage as usual."));
        ButtonText?.Text = EndlessArenaTexts.Get(Localization, "TrialsOfElementsButton", "OK");
        SetNewActions(Destroy, Destroy);
    }

    /// <summary>One line per kind of damage the arena changes, as the percentage its enemies take.</summary>
    public static string DescriptionOf(ElementalValues values, Func<string, string> attributeName, string heading, string none)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(attributeName);
        (string Key, int Percent)[] kinds =
        [
            ("DamageTakenEfficiency", values.DamageTakenEfficiencyPercent),
            ("StatusEffectDamageTakenEfficiency", values.StatusEffectDamageTakenEfficiencyPercent),
            ("PhysicalDamageTakenEfficiency", values.PhysicalDamageTakenEfficiencyPercent),
            ("FireDamageTakenEfficiency", values.FireDamageTakenEfficiencyPercent),
            ("PoisonDamageTakenEfficiency", values.PoisonDamageTakenEfficiencyPercent),
            ("ElectricityDamageTakenEfficiency", values.ElectricityDamageTakenEfficiencyPercent),
            ("IceDamageTakenEfficiency", values.IceDamageTakenEfficiencyPercent),
            ("CurseDamageTakenEfficiency", values.CurseDamageTakenEfficiencyPercent),
        ];
        var changed = kinds.Where(k => k.Percent != 100).Select(k => string.Format(CultureInfo.InvariantCulture, "{0}: {1}%", attributeName(k.Key), k.Percent)).ToList();
        return changed.Count == 0 ? none : heading + "\n" + string.Join("\n", changed);
    }

    private void Destroy() => SceneObject.Destroy(SceneObject);
}
