/*
 * Puts the listed toggles under one ToggleGroup and raises an event when their active toggle
 * changes. Awake finds or adds the group, Start joins the toggles to it and listens to them, so
 * the list must be filled before Start.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace UIs.Common;

/// <summary>A toggle group that reports when its active toggle changes.</summary>
public class EventToggleGroup : Behaviour
{
    public const string OtherGroupError = "EventToggleGroup is trying to register a Toggle that is a member of another group.";

    public UiEvent OnActiveTogglesChanged { get; } = new();

    public IReadOnlyList<Toggle> Toggles { get; set; } = [];

    public ToggleGroup? ToggleGroup { get; private set; }

    public Toggle? ActiveToggle { get; private set; }

    protected override void Awake() => ToggleGroup = GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();

    protected override void Start()
    {
        foreach (var toggle in Toggles)
        {
            if (toggle.Group is { } other && other != ToggleGroup)
            {
                EngineLog.Error(OtherGroupError);
            }

            toggle.Group = ToggleGroup;
            toggle.OnValueChanged.AddListener(OnToggleChanged);
        }
    }

    /// <summary>
    /// Turning a toggle on is always reported. Turning one off is reported only if the first active
    /// toggle differs from the stored one, for example when none is left.
    /// </summary>
    private void OnToggleChanged(bool on)
    {
        var first = ToggleGroup?.GetFirstActiveToggle();
        if (first != ActiveToggle || on)
        {
            ActiveToggle = first;
            OnActiveTogglesChanged.Invoke();
        }
    }
}
