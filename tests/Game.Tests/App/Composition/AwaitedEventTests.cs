/*
 * Checks how AsyncEventHandler<T> starts, awaits and drops its subscribers, and how
 * Unsubscriber<T> takes an observer out of a list it shares with its owner. The invocation tests
 * hold a subscriber open with a TaskCompletionSource, so they can look at the state between the
 * call to InvokeAsync and its completion without relying on timing. Failures are tested in two
 * forms, because a faulted task and a throw straight out of the callback have different effects on
 * the other subscribers.
 */
using App;
using Models;

namespace Game.Tests.App.Composition;

public sealed class AwaitedEventTests
{
    [Fact]
    public async Task InvokeAsync_starts_every_subscriber_before_awaiting_them()
    {
        var handler = new AsyncEventHandler<int>();
        var started = new List<string>();
        var gate = new TaskCompletionSource();
        handler.Subscribe(async (_, n) => { started.Add("slow" + n); await gate.Task; started.Add("slow done"); });
        handler.Subscribe((_, n) => { started.Add("fast" + n); return Task.CompletedTask; });

        var invocation = handler.InvokeAsync(this, 3);

        Assert.Equal(["slow3", "fast3"], started);
        Assert.False(invocation.IsCompleted);
        gate.SetResult();
        await invocation;
        Assert.Equal("slow done", started[^1]);
        // With no subscribers there is nothing to wait for, and the call must still return a task
        // that completes.
        await new AsyncEventHandler<int>().InvokeAsync(this, 0);
    }

    [Fact]
    public async Task Failures_fail_the_invocation_without_stopping_the_others()
    {
        var handler = new AsyncEventHandler<string>();
        var gate = new TaskCompletionSource();
        var finished = false;
        // The yield makes the exception arrive through the returned task. Without it the test
        // would not show a failure that comes after the callback has returned.
        handler.Subscribe(async (_, _) => { await Task.Yield(); throw new InvalidOperationException("import failed"); });
        handler.Subscribe(async (_, _) => { await gate.Task; finished = true; });

        var invocation = handler.InvokeAsync(this, "data");
        // Opened before the assertion, because the invocation ends only when the second subscriber
        // has finished too; a closed gate would leave the await hanging.
        gate.SetResult();

        await Assert.ThrowsAsync<InvalidOperationException>(() => invocation);
        Assert.True(finished);

        // A synchronous throw stops the later subscribers from starting.
        var later = false;
        var sync = new AsyncEventHandler<string>();
        sync.Subscribe((_, _) => throw new FormatException());
        sync.Subscribe((_, _) => { later = true; return Task.CompletedTask; });
        await Assert.ThrowsAsync<FormatException>(() => sync.InvokeAsync(this, "x"));
        Assert.False(later);
    }

    [Fact]
    public async Task Subscribers_are_counted_per_entry_and_removed_one_at_a_time()
    {
        var handler = new AsyncEventHandler<int>();
        var calls = 0;
        Task Once(object sender, int n)
        {
            calls++;
            return Task.CompletedTask;
        }

        handler.Subscribe(Once);
        handler.Subscribe(Once);
        await handler.InvokeAsync(this, 1);
        handler.Unsubscribe(Once);
        await handler.InvokeAsync(this, 1);
        // This lambda was never subscribed, so removing it must pass without an error.
        handler.Unsubscribe((_, _) => Task.CompletedTask);

        // Two entries give two calls, and the one left after Unsubscribe gives a third: 2 + 1 = 3.
        Assert.Equal(3, calls);
        var error = Assert.Throws<ArgumentNullException>(() => handler.Subscribe(null!));
        Assert.Contains("callback is null", error.Message, StringComparison.Ordinal);
        // Subscribing from inside a running callback changes the subscriptions while they are
        // being gone through, which has to fail the invocation.
        handler.Subscribe((_, _) => { handler.Subscribe((_, _) => Task.CompletedTask); return Task.CompletedTask; });
        await Assert.ThrowsAsync<InvalidOperationException>(() => handler.InvokeAsync(this, 1));
    }

    private sealed class Observer : IObserver<int>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(int value)
        {
        }
    }

    [Fact]
    public void Unsubscriber_removes_its_observer_once()
    {
        var first = new Observer();
        var second = new Observer();
        var observers = new List<IObserver<int>> { first, second };
        var token = new Unsubscriber<int>(observers, first);

        token.Dispose();
        token.Dispose();
        // A token without an observer must leave the list alone, so the second observer is still
        // there below.
        new Unsubscriber<int>(observers, null).Dispose();

        Assert.Equal([second], observers);
    }
}
