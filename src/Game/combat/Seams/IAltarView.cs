namespace Views.Fight;

/// <summary>The altar between waves as its controller fills it.</summary>
public interface IAltarView
{
    /// <summary>The scene's injection context, with which the altar builds its offers.</summary>
    void SetContext(SceneContextContainer? context);

    /// <summary>One card offer per card of <paramref name="allCards"/>; those of <paramref name="offerable"/> form the pool offered.</summary>
    void AddCardBuffs(IReadOnlyList<Models.Cards.CardInstance> offerable, IReadOnlyList<Models.Cards.CardInstance> allCards);

    /// <summary>Offers shown at most once per run.</summary>
    void SetOnceOnlyOffers(IReadOnlyList<Engine.Scenes.SceneTemplate> offers);

    /// <summary>Repeatable offers.</summary>
    void AddBuffs(IReadOnlyList<Engine.Scenes.SceneTemplate> offers);
}
