/*
 * Checks that a killed player leads LostRunReceiver to report the run to the backend as lost and
 * only then to send the player to the city. Each test scripts the Dungeons/Finish answer, fires
 * PlayerKilled on the bus and looks at the requests sent and at the ShowCity signals collected in
 * a list. The receiver works on its own after the signal, so the tests poll for its end.
 */
using App.Signals.Gameplay;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Game.Tests.Backend;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;

namespace Game.Tests.Startup;

public sealed class LostRunTests : IDisposable
{
    private readonly ProjectContext project = StartupContainer.Build();
    private readonly BackendHarness backend = new();
    private readonly FakeIndicator indicator = new();
    private readonly List<string> heard = [];
    private readonly LostRunReceiver receiver;

    public LostRunTests()
    {
        var bus = project.Resolve<SignalBus>();
        receiver = new LostRunReceiver(backend.Service, indicator, bus);
        bus.Subscribe<DungeonSignals.ShowCity>(() => heard.Add("city"));
    }

    private SignalBus Bus => project.Resolve<SignalBus>();

    public void Dispose()
    {
        // The receiver goes first, while the bus it was given still belongs to a live container.
        receiver.Dispose();
        project.Dispose();
    }

    [Fact]
    public async Task A_lost_run_is_finished_once_as_lost_with_its_counts_then_the_city_follows()
    {
        // Holding back the answer keeps the finish under way, so the second kill falls into it and
        // the empty list proves that the city waits for the server.
        var answer = new TaskCompletionSource<object?>();
        backend.Transport.Respond = sent => sent.Path == "Dungeons/Finish" ? answer.Task : Task.FromResult<object?>(null);
        receiver.TakeStatistics(new DungeonSaveData(Guid.NewGuid()) { CompletedWavesCount = 2, EnemiesDefeat = 7, AltarBuffClaim = 1, CardTypeUses = new() { [CardType.Burn] = 3 } });

        Bus.Fire(new PlayerSignals.PlayerKilled());
        Bus.Fire(new PlayerSignals.PlayerKilled());
        Assert.True(receiver.IsFinishing);
        Assert.Empty(heard);
        answer.SetResult(new GetRewardsResponse());
        await WaitUntil(() => !receiver.IsFinishing);

        var finish = Assert.Single(backend.Transport.Sent, s => s.Path == "Dungeons/Finish");
        // The body is sent percent-encoded, so it is decoded before searching for the quoted JSON
        // fields.
        var body = Uri.UnescapeDataString(finish.Body!);
        Assert.Contains("\"SuccessfullyCompleted\":false", body, StringComparison.Ordinal);
        Assert.Contains("\"CompletedWavesCount\":2", body, StringComparison.Ordinal);
        Assert.Contains("\"EliminatedEnemiesCount\":7", body, StringComparison.Ordinal);
        // One city for two kills: the second signal neither sends a finish nor repeats the move.
        Assert.Equal(["city"], heard);
    }

    [Fact]
    public async Task A_refused_finish_stays_put_and_its_retry_finishes_and_goes_on()
    {
        backend.Transport.Respond = sent => Task.FromResult<object?>(sent.Path == "Dungeons/Finish" ? new GetRewardsResponse() : null);
        // Fail takes effect ahead of Respond, so the usable answer above serves only the retry.
        backend.Transport.Fail = sent => sent.Path == "Dungeons/Finish" ? new TQAPIError { HttpCode = 0, ErrorMessage = "offline" } : null;

        // No statistics were handed over in this test, and the finish is sent all the same.
        Bus.Fire(new PlayerSignals.PlayerKilled());
        await WaitUntil(() => indicator.Failures.Count == 1);
        Assert.Empty(heard);

        backend.Transport.Fail = _ => null;
        await indicator.RetryLastAsync();
        // The refused request and its repeat make two; the city follows only the second.
        Assert.Equal(2, backend.Transport.Sent.Count(s => s.Path == "Dungeons/Finish"));
        Assert.Equal(["city"], heard);
    }

    /// <summary>
    /// Polls up to 200 times with 10 ms pauses, about two seconds at least, then asserts, so a
    /// missing change fails the test.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition());
    }
}
