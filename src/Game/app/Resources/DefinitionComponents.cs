using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace App.Resources;

/// <summary>Sets a label to the localised text of a key with a fixed suffix appended.</summary>
public sealed class LocalizeString : Behaviour
{
    public const string DefaultTable = "StringsTableCollection";

    private LocalizationService? localization;

    /// <summary>Appended to every key, with no separator.</summary>
    public string ExtraValue { get; set; } = string.Empty;

    public Label? LabelToChange { get; set; }

    public string TableReference { get; set; } = DefaultTable;

    public void Construct(LocalizationService localizationService) => localization = localizationService;

    public void Translate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var service = localization ?? throw new InvalidOperationException("LocalizeString was not injected.");
        var label = LabelToChange ?? GetComponent<Label>() ?? throw new InvalidOperationException($"'{Name}' has no label to translate.");
        label.Text = service.GetString(TableReference, key + ExtraValue);
    }
}

/// <summary>Tells the city's arena animation whether its object is showing.</summary>
public sealed class AnimationSignal : Behaviour
{
    private SignalBus? signalBus;

    public void Construct(SignalBus bus) => signalBus = bus;

    protected override void OnEnable() => signalBus?.Fire(new GameModeSignals.ArenaSignalChange(true));

    protected override void OnDisable() => signalBus?.Fire(new GameModeSignals.ArenaSignalChange(false));
}
