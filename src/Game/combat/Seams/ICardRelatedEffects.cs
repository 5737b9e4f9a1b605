namespace Views.Fight;

/// <summary>A played card that ends, when it ends, the effects it caused on others.</summary>
public interface ICardRelatedEffects
{
    void AddToRelatedEffects(Models.Combat.Effects.Effect effect);
}
