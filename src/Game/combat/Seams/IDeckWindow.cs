using Models.Cards;

namespace Views.Fight;

/// <summary>The in-fight deck window, in which the player confirms one card.</summary>
public interface IDeckWindow
{
    event Action<CardInstance> CardInstanceConfirmed;

    /// <summary>Raised once, however the window closes.</summary>
    event Action Closed;

    /// <summary>Heading from the key of table "StringsTableCollection".</summary>
    void SetHeading(string textKey);

    void Close();
}
