using System.Numerics;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.CDN;

namespace UIs.CDN;

/// <summary>Puts the content-download widget on the hub's canvas once the container has given it the model.</summary>
public sealed class CityContentStatus : Behaviour
{
    private SignalBus? signalBus;
    private CDNModel? cdnModel;
    private LocalizationService? localization;

    public Component? Parent { get; set; }

    public CDNStatusUI? Widget { get; private set; }

    public void Construct(SignalBus signalBus, CDNModel? cdnModel = null, LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.cdnModel = cdnModel;
        this.localization = localization;
    }

    protected override void Start()
    {
        // A game composed without content download (the galleries, some tests) has no widget to show.
        if (Widget is null && Parent is not null && signalBus is not null && cdnModel is not null)
        {
            Widget = CDNStatusUI.Create(Parent, signalBus, cdnModel, localization);
            // The hub keeps its top-right corner for the settings button.
            Widget.SceneObject.GetComponent<RectTransform>()?.Place(new Vector2(0, 1), new Vector2(420, 150), new Vector2(24, -24), new Vector2(0, 1));
        }
    }
}
