namespace Views.Fight;

/// <summary>The altar's picks as the run record keeps them.</summary>
public interface IAltarPicksView
{
    /// <summary>Raised after each pick with the pick's saved name.</summary>
    event Action<string> OnEffectChosen;

    /// <summary>Re-applies a saved pick.</summary>
    void ApplyBuffByName(string savedName);
}
