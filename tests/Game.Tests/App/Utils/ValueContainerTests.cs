/*
 * Exercises two numeric holders, RangeValue with a minimum and maximum and Value with a floor
 * only. Each test builds a holder, drives it through its mutators and reads the number back
 * through a cast or GetValue. RangeValue can also be observed, so small observers subscribe to it
 * and the numbers they were told are compared as a whole sequence, which makes a missing call fail
 * as surely as a repeated one.
 */
using App.Values;

namespace Game.Tests.App.Utils;

public class ValueContainerTests
{
    private sealed class Recorder : IObserver<RangeValue>
    {
        public List<long> Seen { get; } = [];

        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        /// <summary>
        /// Stores the number at the moment of the call, so later changes to the same RangeValue do
        /// not alter what was seen.
        /// </summary>
        public void OnNext(RangeValue value) => Seen.Add(value.GetValue());
    }

    /// <summary>
    /// The amounts overshoot on purpose: 50 - 200 would be -150 and must stop at 0. A negative
    /// amount is legal for add, so 50 + -20 gives 30.
    /// </summary>
    [Theory]
    [InlineData(50, "add", 70, 100)]
    [InlineData(50, "sub", 200, 0)]
    [InlineData(50, "set", -3, 0)]
    [InlineData(50, "set", 101, 100)]
    [InlineData(50, "add", -20, 30)]
    [InlineData(50, "max", 0, 100)]
    [InlineData(50, "min", 0, 0)]
    public void Range_value_clamps_and_notifies_once(long start, string op, int amount, long expected)
    {
        var range = new RangeValue(0, 100, start);
        var recorder = new Recorder();
        range.Subscribe(recorder);

        switch (op)
        {
            case "add": range.Add(amount); break;
            case "sub": range.Substract(amount); break;
            case "set": range.Set(amount); break;
            case "max": range.SetMax(); break;
            default: range.SetMin(); break;
        }

        Assert.Equal(expected, (long)range);
        Assert.Equal([expected], recorder.Seen);
    }

    /// <summary>
    /// (100 - 50) / (150 - 50) = 0.5, whereas dividing by the maximum alone would give about 0.67.
    /// </summary>
    [Fact]
    public void Percent_is_measured_from_the_minimum() =>
        Assert.Equal(0.5f, new RangeValue(50, 150, 100).GetPercent());

    [Fact]
    public void Constructors_do_not_clamp_and_copies_leave_observers_behind()
    {
        // 42 lies above the maximum of 10 and must survive construction, since only the mutators
        // clamp.
        var original = new RangeValue(0, 10, 42);
        var recorder = new Recorder();
        original.Subscribe(recorder);
        var copy = new RangeValue(original);

        copy.Set(5);

        Assert.Equal(42, original.GetValue());
        Assert.Equal(10, copy.GetMax());
        Assert.Empty(recorder.Seen);
    }

    [Fact]
    public void An_observer_is_listed_once_and_a_handle_removes_it_once()
    {
        var range = new RangeValue(0, 100);
        var recorder = new Recorder();
        var first = range.Subscribe(recorder);
        range.Subscribe(recorder);
        range.Set(1);

        first.Dispose();
        range.Set(2);
        // Disposing a spent handle must neither throw nor spoil the subscription that follows.
        first.Dispose();
        range.Subscribe(recorder);
        range.Set(3);

        Assert.Equal([1L, 3L], recorder.Seen);
    }

    [Fact]
    public void An_observer_may_unsubscribe_while_being_told()
    {
        var range = new RangeValue(0, 100);
        // Declared first because the lambda captures it. It stays null until Subscribe returns, so
        // a notification sent during Subscribe would throw.
        IDisposable? handle = null;
        var calls = 0;
        var selfRemoving = new DelegateObserver(_ =>
        {
            calls++;
            handle!.Dispose();
        });
        var recorder = new Recorder();
        handle = range.Subscribe(selfRemoving);
        // Listed after the observer that removes itself, so a removal that upset the running
        // notification could make this one miss the 7.
        range.Subscribe(recorder);

        range.Set(7);
        range.Set(8);

        Assert.Equal(1, calls);
        Assert.Equal([7L, 8L], recorder.Seen);
    }

    /// <summary>
    /// With a floor of 5, 7 - 10 = -3 ends at 5, and clearing also lands on 5 and not on 0.
    /// </summary>
    [Theory]
    [InlineData(7, "sub", 10, 5)]
    [InlineData(7, "add", 3, 10)]
    [InlineData(7, "set", 2, 5)]
    [InlineData(7, "clear", 0, 5)]
    public void Value_never_goes_below_its_floor(int start, string op, int amount, int expected)
    {
        var value = new Value(5);
        value.Set(start);
        switch (op)
        {
            case "sub": value.Substract(amount); break;
            case "add": value.Add(amount); break;
            case "set": value.Set(amount); break;
            default: value.Clear(); break;
        }

        Assert.Equal(expected, (int)value);
    }

    private sealed class DelegateObserver(Action<RangeValue> onNext) : IObserver<RangeValue>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(RangeValue value) => onNext(value);
    }
}
