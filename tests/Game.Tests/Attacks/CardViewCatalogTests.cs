/*
 * Plays each card definition of the loaded game data once through its catalogue template, all on
 * one player in one scene. For each card it checks that a template exists under the expected name
 * and that the view shows an attack or at least one effect. Only after the last card has started
 * does the world run on, and then nothing may be left standing. Failure messages carry the card
 * name, since a single test covers the whole catalogue.
 */
using App.Pools;
using Engine.Hosting;
using Game.Tests.Combat;
using Game.Tests.Economy;
using Models.Cards;
using Views.Skills;

namespace Game.Tests.Attacks;

/// <summary>Every card of the shipped game data has a world view that plays, shows what it does and ends.</summary>
public sealed class CardViewCatalogTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 64f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_card_of_the_game_data_plays_through_its_view_and_leaves_nothing_behind()
    {
        var data = AuthoredGameData.Load();
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        var pooler = scene.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        player.Stats.CardDuration.BaseValue = 100f;
        var played = new List<(string Name, CardView View)>();
        foreach (var definition in data.Cards.CardDefinitions.Values)
        {
            var card = data.Manager.CreateCard(definition.Id);
            card.Rarity = Rarity.Legendary;
            var template = CardViewCatalog.TemplateFor(card.Name);
            Assert.True(template is not null, card.Name + " has no world view");
            Assert.Equal(card.Name + "Card", template!.Name);
            // The pool is filled under the card's own name and the view is then taken from it, so
            // a played card goes through the pool and not through a direct instantiation.
            var view = host.Invoke(() =>
            {
                CardView.PoolTemplate(card.Name, template, pooler);
                var v = pooler.Take<CardView>(card.Name)!;
                v.Init(player, null, new PlayerCard(card, player), pooler, player.SignalBus, data.CardValues, card.Rarity, null);
                return v;
            });
            // An attack card has to have created its attack, and any other kind has to hold at
            // least one related effect.
            var shows = view is AttackCardView attack ? attack.Attack is not null : view.RelatedEffects.Count > 0;
            Assert.True(shows, card.Name + " shows nothing");
            played.Add((card.Name, view));
        }

        // Twelve seconds are twice the 6 s a Legendary card lasts at a card duration of 100, which
        // leaves room for attacks that outlive their card.
        host.RunFrames(64 * 12);

        Assert.All(played, p => Assert.False(p.View.IsRunning, p.Name + " still runs"));
        // Views that are not attack cards pass here, and for the rest the attack itself must have
        // ended.
        Assert.All(played, p => Assert.True(p.View is not AttackCardView { Attack: { } a } || a.HasEnded, p.Name + "'s attack still stands"));
        Assert.Empty(player.WandModel.Effects);
        // Equal counts catch a catalogue that names more cards than the data defines.
        Assert.Equal(CardViewCatalog.CardNames.Count, played.Count);
    }
}
