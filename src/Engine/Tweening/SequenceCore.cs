/*
 * Plays a timeline by turning each position handed to Apply into an eased time and letting MoveTo
 * bring the items there. Going forward it starts and moves children and fires the callbacks passed
 * since Cursor; going back it only rewinds started children. Insert and InsertCallback fill Items
 * in call order, not by time, and stretch Duration to fit.
 */
namespace Engine.Tweening;

/// <summary>A timeline of nested tweens and callbacks played as one tween.</summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<SequenceItem> Items = [];

    /// <summary>Where the last appended or inserted tween starts; joins go there.</summary>
    internal double LastStart;

    /// <summary>The sequence's own time reached so far (-1 before the first update).</summary>
    internal double Cursor;

    internal override bool IsSequence => true;

    protected override void ResetValues()
    {
        Items.Clear();
        LastStart = 0d;
        Cursor = -1d;
    }

    protected override void Startup()
    {
    }

    // A new cycle fires its callbacks again, those at its very start included.
    protected override void OnCycleRestarted() => Cursor = -1d;

    internal void Insert(double at, TweenCore child)
    {
        if (at < 0d)
        {
            at = 0d;
        }

        // The child's delay becomes part of its start, while LastStart keeps the time before it:
        // placed at 2 with a 0.5 s delay, the child starts at 2.5 and a Join goes to 2.
        child.SequenceStart = at + child.Delay;
        child.Delay = 0f;
        child.DelayElapsed = 0d;
        Items.Add(new SequenceItem(child, null, child.SequenceStart));
        LastStart = at;
        var end = child.SequenceStart + child.FullDuration;
        if (end > Duration)
        {
            Duration = (float)end;
        }
    }

    internal void InsertCallback(double at, Action callback)
    {
        if (at < 0d)
        {
            at = 0d;
        }

        Items.Add(new SequenceItem(null, callback, at));
        if (at > Duration)
        {
            Duration = (float)at;
        }
    }

    protected override void Apply(int loop, float local)
    {
        var t = Duration <= 0f ? 1f : local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var time = Duration <= 0f ? 0d : (double)EaseValue(t) * Duration;
        MoveTo(time);
    }

    private void MoveTo(double time)
    {
        var from = Cursor;
        Cursor = time;
        if (time >= from)
        {
            for (var i = 0; i < Items.Count && Alive; i++)
            {
                var item = Items[i];
                if (item.Tween is { } child)
                {
                    // A started child is placed even before its start, since a cursor reset to -1
                    // makes the early times of a new cycle count as forward.
                    if (time >= item.Start || child.Started)
                    {
                        Place(child, time);
                    }
                }
                else if (item.Start > from && item.Start <= time)
                {
                    item.Callback!.Invoke();
                }
                else if (item.Start == 0d && from < 0d)
                {
                    item.Callback!.Invoke();
                }
            }
        }
        else
        {
            // Reverse order lets the child added first write last when several change the same
            // value.
            for (var i = Items.Count - 1; i >= 0 && Alive; i--)
            {
                if (i < Items.Count && Items[i].Tween is { Started: true } child)
                {
                    Place(child, time);
                }
            }
        }
    }

    private static void Place(TweenCore child, double time)
    {
        var target = Math.Clamp(time - child.SequenceStart, 0d, child.FullDuration);
        // A child already in place is skipped, so its setter and OnUpdate do not run again; at its
        // end it must also be Completed, or OnComplete would be missed.
        if (child.Started && child.Position == target && (child.Completed || target < child.FullDuration))
        {
            return;
        }

        child.Goto(target);
    }
}

/// <summary>
/// Either Tween or Callback is set, not both; Start includes the child's former delay.
/// </summary>
internal readonly record struct SequenceItem(TweenCore? Tween, Action? Callback, double Start);
