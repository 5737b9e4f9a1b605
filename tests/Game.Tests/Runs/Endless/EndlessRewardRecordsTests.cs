/*
 * Checks how ranking rewards become rows with a chapter number, and how the login's reward list is
 * stored and then given up. A row looks its arena up in the catalogue, so the catalogue must be
 * filled before rows are built. The rewards model works apart from it: SetRewards stores a
 * response and TakeRewards hands the list over and leaves it empty.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Arena;
using Models.EndlessArena;
using Services.TQAPIService.Client;

namespace Game.Tests.Runs.Endless;

/// <summary>The end-of-season rows and the ranking rewards kept from a login until the city shows them.</summary>
public sealed class EndlessRewardRecordsTests
{
    [Fact]
    public void Season_rows_take_the_chapter_of_their_arena_and_the_stored_list_is_handed_out_once()
    {
        var bus = new Engine.Composition.SignalBus();
        _ = new Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        var arena = Guid.NewGuid();
        var catalogue = new EndlessArenasModel(bus, null, null, null, null, new EndlessArenaWaveInfoImporter(), new EndlessArenaInfosImporter(new EndlessArenaElementalImporter()));
        // The reward is matched on the second id, the arena definition's, so the first can be any
        // new value.
        catalogue.EndlessArenaList.Add(new EndlessArenaModel(new Models.Scenes.EndlessArenaDefinition(Guid.NewGuid(), arena, null, "EndlessArenaC3", 3, 5)));
        var known = new EndlessArenaRankingRewardResponse { EndlessArenaDefinitionId = arena, RankingPlace = 2, CurrencyRewards = [new CurrencyWithCount(Guid.NewGuid(), 500)] };
        var unknown = new EndlessArenaRankingRewardResponse { EndlessArenaDefinitionId = Guid.NewGuid(), RankingPlace = 7 };

        Assert.Equal((3, 2, 500L), (new EndlessArenaReward(known, catalogue).ArenaChapter, new EndlessArenaReward(known, catalogue).RankingPlace, new EndlessArenaReward(known, catalogue).CurrencyRewards[0].Count));
        // An arena missing from the catalogue gives chapter 0 but keeps its place, and absent
        // currency rewards become an empty array.
        Assert.Equal((0, 7, 0), (new EndlessArenaReward(unknown, catalogue).ArenaChapter, new EndlessArenaReward(unknown, catalogue).RankingPlace, new EndlessArenaReward(unknown, catalogue).CurrencyRewards.Length));

        var model = new EndlessArenaRankingRewardsModel();
        Assert.False(model.HasRewards);
        model.SetRewards(new EndlessArenaRankingRewardsResponse { RankingRewards = [known, unknown] });
        Assert.Equal([known, unknown], model.TakeRewards());
        Assert.Empty(model.TakeRewards());
        // Storing null still leaves a response whose list is empty and not null, so readers can
        // enumerate it.
        model.SetRewards(null);
        Assert.Empty(model.RewardsResponse.RankingRewards!);
    }
}
