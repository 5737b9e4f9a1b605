/*
 * Drives a real BuffGiverView through its offers with a test player, a seeded random source, an
 * in-memory wallet and a delegate standing in for the backend. Rig wires these together, and each
 * test opens an offer with SetBuffs or SetCards, or applies picks by name. Select and Confirm take
 * an option, while RerollAsync pays a token and redraws. Results are read from Displayed, the
 * player's effect list, the wallet and the recorded calls.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Game.Tests.Combat;
using Game.Tests.Combat.Runs;
using Models.Cards;
using Models.Combat.Effects;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using Views.BuffGiver;

namespace Game.Tests.Runs.Arena;

/// <summary>The altar's offers: draws, picks, rerolls for a token through the backend, and picks restored by name.</summary>
public sealed class AltarOfferTests
{
    /// <summary>
    /// One id serves both as the wallet key and as the altar's token currency, so a reroll finds
    /// the balance a test puts in.
    /// </summary>
    private static readonly Guid Token = Guid.Parse("0f5a2b6e-8a43-4d1b-9a61-1c2f0b0a7e55");

    private sealed class Rig
    {
        public Rig(int buffs = 8, bool hurt = false)
        {
            Player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
            if (hurt)
            {
                // The argument is on a 0 to 100 scale, so this leaves the player at half health,
                // which is what makes the always-in heal eligible.
                Player.Health.SetCurrentPercent(50f);
            }

            Altar.SetRandom(new Random(3));
            // Each option holds a factory and not an effect, so two picks of one buff can yield
            // separate instances. The options differ by name but make the same effect type, so
            // tests tell them apart by name and count them by type.
            Altar.AddBuffs(Enumerable.Range(0, buffs).Select(i => new BuffOption($"Buff{i}", () => new CritChanceIncreaseEffect())));
            Altar.BuffListAlwaysIn.Add(new BuffOption("HealEffect", () => new HealEffect()));
            Altar.Wallet = Wallet;
            Altar.TokenCurrency = () => Token;
            // Records the count asked for and answers with a finished task, so a reroll completes
            // without waiting. A success reports the balance left: with 2 tokens and a request for
            // 1, it returns 1.
            Altar.UseLootTokens = n =>
            {
                Calls.Add(n);
                Wallet[Token] -= n;
                return Task.FromResult(Fails
                    ? ResponseData<UseLootTokensResponse>.FromError(new TQAPIError { ErrorMessage = "down" })
                    : ResponseData<UseLootTokensResponse>.FromSuccess(new UseLootTokensResponse { ModifiedCurrencies = [new CurrencyWithCount(Token, Wallet[Token])] }, null));
            };
            Altar.Init(Player, isDungeon: true);
        }

        public NewModels.Player.PlayerModel Player { get; }

        public BuffGiverView Altar { get; } = new();

        public MemoryWallet Wallet { get; } = new();

        public List<long> Calls { get; } = [];

        /// <summary>
        /// Read when the delegate runs, not when the rig is built, so a test may set it after
        /// construction.
        /// </summary>
        public bool Fails { get; set; }
    }

    [Fact]
    public void A_dungeon_offer_opens_on_the_risen_altar_and_completes_after_every_pick()
    {
        var rig = new Rig();
        var events = new List<string>();
        rig.Altar.OnInitBuff += () => events.Add("open");
        rig.Altar.OnBuffApplied += () => events.Add("applied");
        rig.Altar.OnEffectChosen += n => events.Add(n);
        // Two picks from five shown. With instant off the altar only rises, and nothing is drawn
        // until the player steps in.
        rig.Altar.SetBuffs(2, 5, instant: false, () => events.Add("done"));
        Assert.Equal((true, false, 0), (rig.Altar.IsRaised, rig.Altar.IsPanelOpen, rig.Altar.Displayed.Count));

        rig.Altar.PlayerSteppedIn();
        Assert.Equal(5, rig.Altar.Displayed.Count);
        var first = rig.Altar.Displayed[1].Name;
        rig.Altar.Select(1);
        rig.Altar.Confirm();
        // The first confirm draws the next five at once. The log shows no second "open" and no
        // "applied" between the two picks.
        Assert.Equal(5, rig.Altar.Displayed.Count);
        Assert.Equal(["open", first], events);
        var second = rig.Altar.Displayed[0].Name;
        rig.Altar.Select(0);
        rig.Altar.Confirm();

        // "applied" comes once, after the last pick, and the completion callback follows it.
        Assert.Equal(["open", first, second, "applied", "done"], events);
        Assert.Equal(2, rig.Player.Effects.EffectList.Count(e => e is CritChanceIncreaseEffect));
        Assert.NotSame(rig.Player.Effects.EffectList[0], rig.Player.Effects.EffectList[1]);
    }

    /// <summary>
    /// The columns are hurt, pool size, places filled and whether the heal is offered. A hurt
    /// player sees the heal as one of the five. An unhurt player with a pool of two gets two
    /// options, because the heal does not fill the empty places.
    /// </summary>
    [Theory]
    [InlineData(false, 8, 5, false)]
    [InlineData(true, 8, 5, true)]
    [InlineData(false, 2, 2, false)]
    public void Buffs_drawn_fill_the_shown_places_with_the_always_in_buffs_for_a_hurt_player(bool hurt, int pool, int shown, bool healOffered)
    {
        var rig = new Rig(pool, hurt);
        rig.Altar.SetBuffs(1, 5, instant: true, () => { });
        Assert.Equal(shown, rig.Altar.Displayed.Count);
        Assert.Equal(healOffered, rig.Altar.Displayed.Any(d => d.Name == "HealEffect"));
        Assert.Equal(shown, rig.Altar.Displayed.Distinct().Count());
    }

    [Fact]
    public void A_reroll_spends_a_token_and_shows_other_options_falling_back_only_when_the_pool_is_used_up()
    {
        // Twelve options let two rerolls in a row show nothing from the offer they replace. The
        // second one finds only two unseen options, so at least three of its five return from the
        // first offer. That is why it is compared with the second offer alone.
        var rig = new Rig(buffs: 12);
        rig.Wallet[Token] = 2;
        rig.Altar.SetBuffs(1, 5, instant: true, () => { });
        // Copied into its own list, so the comparison does not depend on whether Displayed is
        // later changed in place.
        var before = rig.Altar.Displayed.ToList();

        Assert.True(Run(rig.Altar.RerollAsync()));
        Assert.Equal([1L], rig.Calls);
        Assert.Equal(1L, rig.Wallet[Token]);
        Assert.Empty(rig.Altar.Displayed.Intersect(before));

        var second = rig.Altar.Displayed.ToList();
        Assert.True(Run(rig.Altar.RerollAsync()));
        Assert.Empty(rig.Altar.Displayed.Intersect(second));

        // No token left: the reroll does nothing.
        Assert.False(rig.Altar.CanReroll);
        Assert.False(Run(rig.Altar.RerollAsync()));
        // Still two calls: without a token the reroll ends before it reaches the backend.
        Assert.Equal(2, rig.Calls.Count);
    }

    [Fact]
    public void A_reroll_of_a_small_pool_takes_earlier_options_only_for_the_places_left()
    {
        // Seven options with five shown leave two unseen. The reroll must show both and take only
        // three of the earlier ones, hence the count of 2 below.
        var rig = new Rig(buffs: 7);
        rig.Wallet[Token] = 1;
        rig.Altar.SetBuffs(1, 5, instant: true, () => { });
        var before = rig.Altar.Displayed.ToList();
        Assert.True(Run(rig.Altar.RerollAsync()));
        Assert.Equal(5, rig.Altar.Displayed.Count);
        Assert.Equal(2, rig.Altar.Displayed.Except(before).Count());
    }

    [Fact]
    public void A_failed_reroll_changes_nothing()
    {
        var rig = new Rig();
        rig.Wallet[Token] = 1;
        rig.Fails = true;
        rig.Altar.SetBuffs(1, 5, instant: true, () => { });
        var before = rig.Altar.Displayed.ToList();
        Assert.False(Run(rig.Altar.RerollAsync()));
        // Compares order as well as content, so a failed reroll may not even shuffle the options.
        Assert.Equal(before, rig.Altar.Displayed);
    }

    [Fact]
    public void A_legendary_card_is_never_offered()
    {
        // One draw could miss a legendary by luck, so the check is repeated over twenty seeds.
        for (var seed = 0; seed < 20; seed++)
        {
            var rig = new Rig();
            // Just three of the five cards are not legendary, exactly as many as the places shown,
            // so a full offer leaves no room for a legendary.
            var cards = new[] { Rarity.Common, Rarity.Rare, Rarity.Legendary, Rarity.Epic, Rarity.Legendary }
                .Select((r, i) => new CardInstance { Name = $"Card{i}", Rarity = r, Level = 1 }).ToList();
            rig.Altar.AddCardBuffs(cards, cards);
            rig.Altar.SetRandom(new Random(seed));
            rig.Altar.SetCards(1, 3, instant: true, () => { });
            Assert.Equal(3, rig.Altar.Displayed.Count);
            Assert.DoesNotContain(rig.Altar.Displayed, d => d.Card!.Rarity == Rarity.Legendary);
        }
    }

    [Fact]
    public void Restored_picks_apply_fresh_effects_and_a_once_only_buff_leaves_the_pool()
    {
        var rig = new Rig();
        rig.Altar.AddOnceOnlyBuffs([new BuffOption("ComboAttackEffect", () => new ComboAttackEffect())]);
        rig.Altar.ApplyBuffByName("Buff0");
        rig.Altar.ApplyBuffByName("Buff0");
        rig.Altar.ApplyBuffByName("ComboAttackEffect");
        // Neither this name nor the next was registered by the test. Restoring them must pass
        // without an exception.
        rig.Altar.ApplyBuffByName("NoSuchBuff");
        rig.Altar.ApplyBuffByName("UpgradeCardEffect");

        var crit = rig.Player.Effects.EffectList.OfType<CritChanceIncreaseEffect>().ToList();
        Assert.Equal(2, crit.Count);
        Assert.NotSame(crit[0], crit[1]);
        // Applying the once-only buff by name removes it from its list, whereas Buff0 could be
        // applied twice.
        Assert.Empty(rig.Altar.BuffListOnceOnly);
        Assert.Single(rig.Player.Effects.EffectList.OfType<ComboAttackEffect>());
    }

    [Fact]
    public void Offers_handed_over_as_templates_offer_the_altar_effect_of_their_name()
    {
        var rig = new Rig(buffs: 0);
        // The interface is used because its AddBuffs accepts scene templates, while the rig fills
        // the altar with BuffOption items.
        Views.Fight.IAltarView view = rig.Altar;
        // The templates' build delegates do nothing, so the name alone selects the effect. A name
        // without an altar effect is dropped.
        view.AddBuffs([new Engine.Scenes.SceneTemplate("CritChanceIncreaseEffect", _ => { }), new Engine.Scenes.SceneTemplate("NotAnAltarEffect", _ => { })]);
        view.SetOnceOnlyOffers([new Engine.Scenes.SceneTemplate("ComboAttackEffect", _ => { })]);

        Assert.Equal(["CritChanceIncreaseEffect"], rig.Altar.BuffList.Select(b => b.Name));
        Assert.IsType<ComboAttackEffect>(Assert.Single(rig.Altar.BuffListOnceOnly).NewEffect());
    }

    /// <summary>
    /// Waits for the task and, unlike Result, rethrows its own exception instead of an
    /// AggregateException.
    /// </summary>
    private static T Run<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
