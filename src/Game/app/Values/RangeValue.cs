/*
 * Holds small value types for bounded numbers and dialogue texts. RangeValue sends Set, Add and
 * Substract through ClampAndNotify, which pulls the number back between the bounds and then passes
 * the object itself to its observers; SetMax and SetMin assign a bound and notify directly. Value
 * has only a lower bound, applied by RaiseToMinimum after Set, Add and Substract. IntRange and
 * ErrorMessage just store what they are given.
 */
using Models;

namespace App.Values;

/// <summary>An observable 64-bit value kept between a minimum and a maximum (health bars, loot counters).</summary>
public class RangeValue : IObservable<RangeValue>
{
    private readonly long minValue;
    private readonly long maxValue;
    private readonly List<IObserver<RangeValue>> observers = [];
    private long value;

    public RangeValue(long min, long max)
        : this(min, max, 0)
    {
    }

    public RangeValue(long min, long max, long value)
    {
        minValue = min;
        maxValue = max;
        this.value = value;
    }

    /// <summary>A copy of the bounds and value; observers are not copied.</summary>
    public RangeValue(RangeValue other)
    {
        ArgumentNullException.ThrowIfNull(other);
        minValue = other.minValue;
        maxValue = other.maxValue;
        value = other.value;
    }

    public static implicit operator long(RangeValue rangeValue)
    {
        // A null reference throws here instead of converting to 0.
        ArgumentNullException.ThrowIfNull(rangeValue);
        return rangeValue.value;
    }

    public long GetValue() => value;

    public long GetMax() => maxValue;

    public long GetMin() => minValue;

    /// <summary>Where the value stands between the bounds, 0 to 1; the maximum must be above the minimum.</summary>
    public float GetPercent() => (float)(value - minValue) / (maxValue - minValue);

    /// <summary>
    /// Observers are told even when the clamped result equals the old value.
    /// </summary>
    public void Set(long newValue)
    {
        value = newValue;
        ClampAndNotify();
    }

    public void Add(int amount)
    {
        // Saturates before clamping: a plain sum past long.MaxValue would wrap to a negative
        // number and be clamped to the minimum instead of the maximum.
        value = SaturatingAdd(value, amount);
        ClampAndNotify();
    }

    public void Substract(int amount)
    {
        // Widened before the minus sign, because int.MinValue has no positive int counterpart; as
        // a long it becomes 2147483648. A negative amount raises the value.
        value = SaturatingAdd(value, -(long)amount);
        ClampAndNotify();
    }

    public void SetMax()
    {
        value = maxValue;
        Notify();
    }

    public void SetMin()
    {
        value = minValue;
        Notify();
    }

    public long ToInt64() => value;

    public IDisposable Subscribe(IObserver<RangeValue> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        // An observer already in the list is not added again, so it gets one call per notification
        // however often it subscribes. Subscribing does not send the current value.
        if (!observers.Contains(observer))
        {
            observers.Add(observer);
        }

        // The handle receives the live list, not a copy, so the list object must stay the same for
        // the life of this instance.
        return new Unsubscriber<RangeValue>(observers, observer);
    }

    private static long SaturatingAdd(long a, long b)
    {
        // For long.MaxValue + 1 the sum wraps to long.MinValue; both operands then differ from it
        // in sign, the test is negative and long.MaxValue is returned.
        var sum = unchecked(a + b);
        // Overflow only when both signs agree and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            // Both operands share a sign here, so the sign of the first alone tells which end was
            // passed.
            return a < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }

    private void ClampAndNotify()
    {
        if (value > maxValue)
        {
            value = maxValue;
        }
        else if (value < minValue)
        {
            value = minValue;
        }

        Notify();
    }

    private void Notify()
    {
        // A snapshot: observers may unsubscribe while being told.
        foreach (var observer in observers.ToArray())
        {
            // Observers get this object, not a fixed number: if one calls Set in its OnNext, a
            // nested round runs first and the observers after it in this round read the newer
            // value.
            observer.OnNext(this);
        }
    }
}

/// <summary>An integer with a floor.</summary>
public class Value : IObservable<Value>
{
    private readonly int minValue;
    private readonly List<IObserver<Value>> observers = [];
    private int value;

    public Value(int min)
    {
        minValue = min;
    }

    public Value(Value other)
    {
        ArgumentNullException.ThrowIfNull(other);
        minValue = other.minValue;
        value = other.value;
    }

    public static implicit operator int(Value v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return v.value;
    }

    public int GetValue() => value;

    public int ToInt32() => value;

    public void Set(int newValue)
    {
        value = newValue;
        RaiseToMinimum();
    }

    public void Add(int amount)
    {
        // Computed as a long so the int sum cannot wrap: 2,000,000,000 + 500,000,000 gives
        // 2,500,000,000, which is cut to 2,147,483,647.
        value = (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
        RaiseToMinimum();
    }

    public void Substract(int amount)
    {
        // With a floor of 0, 3 minus 5 gives -2 here and the next call raises it to 0.
        value = (int)Math.Clamp((long)value - amount, int.MinValue, int.MaxValue);
        RaiseToMinimum();
    }

    /// <summary>
    /// Resets to the floor, which need not be 0.
    /// </summary>
    public void Clear() => value = minValue;

    public IDisposable Subscribe(IObserver<Value> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!observers.Contains(observer))
        {
            observers.Add(observer);
        }

        return new Unsubscriber<Value>(observers, observer);
    }

    private void RaiseToMinimum()
    {
        if (value < minValue)
        {
            value = minValue;
        }
    }
}

/// <summary>A plain pair of bounds.</summary>
public class IntRange(int min, int max)
{
    private int minValue = min;
    private int maxValue = max;

    public int Min => minValue;

    public int Max => maxValue;

    /// <summary>
    /// The two bounds are set independently and not compared, so callers keep the minimum at or
    /// below the maximum.
    /// </summary>
    public void SetMin(int min) => minValue = min;

    public void SetMax(int max) => maxValue = max;
}

/// <summary>What a simple dialogue shows and which legacy message its button sends.</summary>
public interface IDialogueWindow
{
    string Message();

    string Title();

    App.Events.EventName EventOnClick();
}

/// <summary>The texts of an error dialogue.</summary>
public class ErrorMessage : IDialogueWindow
{
    private readonly string errorMessage;
    private readonly string title;
    private readonly App.Events.EventName eventName;

    public ErrorMessage(string errorMessage, string title, App.Events.EventName eventName)
    {
        this.errorMessage = errorMessage;
        this.title = title;
        this.eventName = eventName;
    }

    public string Message() => errorMessage;

    public string Title() => title;

    /// <summary>
    /// Only returns the name; nothing in this class raises the event.
    /// </summary>
    public App.Events.EventName EventOnClick() => eventName;
}
