using App.Signals.City;
using Engine.Scenes;
using Engine.UI.Controls;
using UIs.Common;

namespace UIs.City;

/// <summary>The hub's settings button, top right; it asks the city router for the settings window.</summary>
public sealed class CitySettingsButton : ApplicationContainer
{
    public Button? Button { get; private set; }

    /// <summary>Adds the button to the hub's panel.</summary>
    public static CitySettingsButton AddTo(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = FrameworkArt.ActionButton(parent, "SettingsButton", "Settings", FrameworkArt.Azure, 30).At(1660, 36, 220, 80);
        var settings = button.SceneObject.AddComponent<CitySettingsButton>();
        settings.Button = button;
        return settings;
    }

    protected override void Start() => Button?.OnClick.AddListener(() => SignalBus?.Fire(new OpenCityWindowSignals.OpenOptionsWindowRequest()));
}
