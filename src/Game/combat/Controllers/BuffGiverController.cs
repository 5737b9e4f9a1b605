/*
 * Answers each altar's initialisation signal by working out its offers and handing them to the
 * altar's view. The unlock entries come from the config, the completion counts from the dungeon
 * progress and the card instances from the run's own cards. Each entry adds to three lists: cards,
 * buffs and buffs offered once only. Progress is read again for every altar, so nothing computed
 * for an earlier one is reused.
 */
using App.Resources;
using App.Signals.Gameplay;
using App.Startup;
using Engine.Composition;
using Engine.Scenes;
using Models.Cards;
using Views.Fight;

namespace Controllers.BuffGiver;

/// <summary>
/// Decides what the altar of this fight scene may offer: the cards and buffs of every dungeon the player has
/// completed at least once, after what is offered from the start. The scene's cards start at Common; the collection itself is never touched.
/// </summary>
public sealed class BuffGiverController : Controller
{
    private readonly SignalBus signalBus;
    private readonly SceneContextContainer? context;
    private readonly RunCards runCards;
    private readonly IDungeonProgress dungeonProgress;
    private readonly BuffGiverConfig buffGiverConfig;
    private readonly FightRoster roster;
    private IAltarView? bgv;

    public BuffGiverController(SignalBus signalBus, FightRoster roster, RunCards runCards, IDungeonProgress dungeonProgress, BuffGiverConfig? buffGiverConfig = null, SceneContextContainer? context = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(runCards);
        ArgumentNullException.ThrowIfNull(dungeonProgress);
        this.signalBus = signalBus;
        this.roster = roster;
        this.runCards = runCards;
        this.dungeonProgress = dungeonProgress;
        // A missing config becomes one without dungeon unlocks, so the handler needs no null
        // check.
        this.buffGiverConfig = buffGiverConfig ?? new BuffGiverConfig([]);
        this.context = context;
        runCards.ResetRarities();
        signalBus.Subscribe<BuffGiverSignals.BuffGiverInitialized>(OnBuffGiverInitialized);
    }

    public IReadOnlyList<CardInstance> AvailableCards => runCards.AvailableCards;

    public IReadOnlyList<CardInstance> AllCards => runCards.AllCardsInstance;

    private void OnBuffGiverInitialized(BuffGiverSignals.BuffGiverInitialized signal)
    {
        bgv = roster.AltarOf(signal.BuffGiverView);

        bgv.SetContext(context);
        var offerable = new List<CardInstance>();
        var buffs = new List<SceneTemplate>();
        var onceOnly = new List<SceneTemplate>();
        // The filter is lazy: IsCompleted runs during the loop below, once per configured unlock.
        IEnumerable<BuffGiverConfig.DungeonBuffUnlocks> unlocked = buffGiverConfig.BuffUnlocks.Where(u => IsCompleted(u.Chapter, u.Level));
        if (buffGiverConfig.FromStart is { } fromStart)
        {
            // The starting offers bypass the completion check and come first, so their cards and
            // buffs lead the lists.
            unlocked = unlocked.Prepend(fromStart);
        }

        foreach (var unlock in unlocked)
        {

            foreach (var cardId in unlock.CardIds)
            {
                // Config ids are matched to card names exactly, including case, and only among the
                // available cards. An id without a match is skipped, and the rest of the unlock
                // still applies.
                var card = runCards.AvailableCards.Find(c => string.Equals(c.Name, cardId, StringComparison.Ordinal));
                if (card is not null)
                {
                    offerable.Add(card);
                }
            }

            buffs.AddRange(unlock.Buffs);
            onceOnly.AddRange(unlock.BuffsOnceOnly);
        }

        // The view gets the unlocked cards together with the run's complete card list.
        bgv.AddCardBuffs(offerable, runCards.AllCardsInstance);
        bgv.SetOnceOnlyOffers(onceOnly);
        bgv.AddBuffs(buffs);
    }

    /// <summary>The first dungeon of that chapter and level, at any difficulty, counts.</summary>
    private bool IsCompleted(int chapter, int level)
    {
        foreach (var dungeon in dungeonProgress.Dungeons)
        {
            if (dungeon.Chapter == chapter && dungeon.Level == level)
            {
                // Returns on the first match, so one completion is enough and later entries with
                // the same chapter and level are not looked at.
                return dungeonProgress.CompletedCount(dungeon) > 0;
            }
        }

        // An unlock whose dungeon is not in the progress list stays locked.
        return false;
    }
}
