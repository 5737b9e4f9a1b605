/*
 * Plays three wand-enchant cards once and then stays idle. Start subscribes to the signal that
 * carries the player model; the first Update that finds both the model and a PlayerView on the
 * same object clears the wand, sets the card duration and initialises the fire, shock and curse
 * cards in that order.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Models.Cards;
using Models.Definitions;
using NewModels.Player;
using Views.Player;
using Views.Skills;

namespace App.Dev.PlayerSandbox;

/// <summary>Plays the element wand-enchant cards through the card view once the player is set up.</summary>
internal sealed class WandEnchantSandboxDirector : Behaviour
{
    private PlayerModel? model;
    private bool played;

    public SignalBus? Bus { get; set; }

    protected override void Start() => Bus?.Subscribe<PlayerSignals.PlayerInitialized>(s => model = s.PlayerModel);

    protected override void Update()
    {
        if (played || model is null || SceneObject.GetComponent<PlayerView>() is not { } view)
        {
            return;
        }

        // Set before the work, so the cards are tried one time only, even if one fails to
        // initialise.
        played = true;
        model.WandModel.RemoveAllEnchancements();

        // The sandbox player's table has no card duration; the cards last a minute.
        model.Stats.CardDuration.BaseValue = 1000f;
        // One repository serves all three cards, while each gets its own instance and PlayerCard.
        var repository = new CardsStatisticsRepository(new StatisticAttributesRepository());
        var scene = SceneObject.Scene;
        CardView[] cards =
        [
            scene.CreateObject("Fire Card").AddComponent<FireWandEnchantCardView>(),
            scene.CreateObject("Shock Card").AddComponent<ShockWandEnchantCardView>(),
            scene.CreateObject("Curse Card").AddComponent<CurseWandEnchantCardView>(),
        ];
        foreach (var card in cards)
        {
            var instance = new CardInstance { Name = card.GetType().Name, Rarity = Rarity.Legendary, Level = 1 };
            card.Init(model, view, new PlayerCard(instance, model), null, Bus, repository, Rarity.Legendary, null);
        }
    }
}
