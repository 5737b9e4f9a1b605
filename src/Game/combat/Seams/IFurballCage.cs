namespace Views.Fight;

/// <summary>The cage that lands at the arena's end.</summary>
public interface IFurballCage
{
    event Action OnCageDropped;
}
