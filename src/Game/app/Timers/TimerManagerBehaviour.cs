using Engine.Scenes;
using Engine.Time;

namespace App.Timers;

/// <summary>
/// The timer service as a scene object of its own: its timers advance in the object's Update and FixedUpdate
/// and all stop when the object is destroyed. Bind either this (as a scene object) or a plain, ticked
/// <see cref="TimerManager"/>, never both for the same timers.
/// </summary>
public sealed class TimerManagerBehaviour : Behaviour, ITimerManager
{
    public TimerManagerBehaviour(IClock clock) => Manager = new TimerManager(clock);

    public TimerManager Manager { get; }

    public ITimer CreateTimer() => Manager.CreateTimer();

    public IFrameTimer CreateFrameTimer() => Manager.CreateFrameTimer();

    public IFrameTimer CreateFixedTimer() => Manager.CreateFixedTimer();

    public IOneshot CreateOneshot(Action action, float seconds) => Manager.CreateOneshot(action, seconds);

    public void StopAllTimers() => Manager.StopAllTimers();

    protected override void Update() => Manager.Tick();

    protected override void FixedUpdate() => Manager.FixedTick();

    protected override void OnDestroy() => Manager.StopAllTimers();
}
