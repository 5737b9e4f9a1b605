/*
 * Each call builds a new card picker under a scene object made for it, or with no parent when no
 * scene is loaded, and removes that object when the picker closes.
 */
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Models.Cards;
using UIs.Fight;
using Views.Fight;

namespace Controllers;

/// <summary>Opens the card picker of the altar's card picks in the fight's scene.</summary>
public sealed class FightDeckWindows(SignalBus signalBus, Scene? scene, LocalizationService? localization, CardsStatisticsRepository? statistics) : IDeckWindows
{
    public IDeckWindow? OpenDeckWindow()
    {
        var parent = scene is { IsLoaded: true } ? scene.CreateObject("Card Picker").Transform : null;
        var window = FightCardsHudBuilder.BuildPicker(parent, signalBus, localization, statistics);
        window.Closed += () =>
        {
            // The parent can be null or already destroyed when Closed fires.
            if (parent is { IsDestroyed: false })
            {
                SceneObject.Destroy(parent.SceneObject);
            }
        };
        return window;
    }
}
