using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The card picker window of the altar's remove and upgrade picks: a title, the run's cards, a description
/// of the selected one and a confirm button. Closing it by any means raises <see cref="Closed"/> once.
/// </summary>
public sealed class StandaloneCardsGridUI : Behaviour, IDeckWindow
{
    public const string TableName = "StringsTableCollection";
    private bool closed;

    public event Action<CardInstance>? CardInstanceConfirmed;

    public event Action? Closed;

    public InGameCardsGridUI? Grid { get; set; }

    public Button? CloseButton { get; set; }

    public Label? LabelText { get; set; }

    public Func<string, string> Localize { get; set; } = key => key;

    public bool IsClosed => closed;

    public void SetLabelText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (LabelText is not null)
        {
            LabelText.Text = Localize(key);
        }
    }

    public void SetHeading(string textKey) => SetLabelText(textKey);

    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        if (!SceneObject.IsDestroyed)
        {
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
        }

        Closed?.Invoke();
    }

    public void Destroy() => Close();

    /// <summary>Hooks up the close button and the grid; the builder calls it once its parts are set.</summary>
    public void Wire()
    {
        CloseButton?.OnClick.AddListener(Close);
        if (Grid is not null)
        {
            Grid.CardInstanceConfirmed += OnGridConfirmed;
        }
    }

    protected override void OnDestroy()
    {
        if (Grid is not null)
        {
            Grid.CardInstanceConfirmed -= OnGridConfirmed;
        }

        if (!closed)
        {
            closed = true;
            Closed?.Invoke();
        }
    }

    private void OnGridConfirmed(CardInstance card) => CardInstanceConfirmed?.Invoke(card);
}
