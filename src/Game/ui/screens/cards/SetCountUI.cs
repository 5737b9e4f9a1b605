using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Services.TQAPIService.Client;

namespace UIs.Cards;

/// <summary>One counter of the card-set panel: a card type and how many deck cards carry it; a tap raises <see cref="Clicked"/>.</summary>
public sealed class SetCountUI : Behaviour, IPointerClickHandler
{
    public event Action<CardType>? Clicked;

    public Image? Image { get; set; }

    public Label? Text { get; set; }

    public CardType Type { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void Click() => Clicked?.Invoke(Type);
}
