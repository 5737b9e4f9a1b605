namespace Models.Shop;

/// <summary>What the backend made of a store receipt.</summary>
public enum HardPurchaseResult
{
    /// <summary>Granted now: the store transaction can be confirmed.</summary>
    Accepted = 0,

    /// <summary>Granted by an earlier request whose answer was lost: confirm, never grant again.</summary>
    AlreadyGranted = 1,

    /// <summary>Refused (another account's or product's receipt, no such package): the transaction stays pending.</summary>
    Refused = 2,

    /// <summary>No answer: the transaction stays pending and is tried again.</summary>
    Failed = 3,
}
