using App.Signals.Views.Arenas;
using Engine.Composition;
using Views.Combat;

namespace Views.Hazards;

/// <summary>
/// A trap of a dungeon level that acts only on the player while a fight runs. With a show time of 0 it is armed
/// whenever enabled; otherwise it cycles: shown for <see cref="ShowTime"/> (armed from the activation offset on)
/// and hidden for as long (disarmed after the deactivation offset), after a start delay of <see cref="Offset"/>.
/// </summary>
public abstract class HazardView : ViewElement
{
    private float showTime;
    private bool cycling;
    private float cycleClock;

    public float ShowTime
    {
        get => showTime;
        set => showTime = Math.Max(0f, value);
    }

    public float Offset { get; set; }

    public float ColliderActivationOffset { get; set; }

    public float ColliderDeactivationOffset { get; set; }

    /// <summary>Whether the volume is armed.</summary>
    public bool ColliderEnabled { get; private set; }

    /// <summary>Whether the hazard shows itself (the spikes are out).</summary>
    public bool Shown { get; private set; }

    public bool IsFinished { get; private set; } = true;

    public bool OffSetFinished { get; private set; }

    public float CurrentOffsetTimer { get; private set; }

    /// <summary>The player's hub while the player is inside.</summary>
    public CombatView? ActiveCombatView { get; private set; }

    /// <summary>Announces the hazard to the scene's controller and rests until a fight starts.</summary>
    public void Register(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        bus.Fire(new ArenaSignals.HazardCreated { HazardView = this });
        Disable();
    }

    public virtual void Enable()
    {
        IsFinished = false;
        if (showTime == 0f)
        {
            SetColliderStatus(true);
            return;
        }

        if (Offset == 0f || OffSetFinished)
        {
            StartCycle();
        }
        else
        {
            OffSetFinished = false;
        }
    }

    public virtual void Disable()
    {
        if (ActiveCombatView is { } inside)
        {
            ActiveCombatView = null;
            OnPlayerExit(inside);
        }

        if (showTime > 0f)
        {
            IsFinished = true;
            OffSetFinished = false;
            cycling = false;
            if (Shown)
            {
                Shown = false;
                OnHazardHide();
            }
        }

        SetColliderStatus(false);
    }

    public void SetColliderStatus(bool armed)
    {
        if (ColliderEnabled == armed)
        {
            return;
        }

        ColliderEnabled = armed;
        // A player already standing in the volume meets it the moment it arms, and leaves it when it disarms.
        if (PlayerInside is { } hub)
        {
            if (armed)
            {
                PlayerEntered(hub);
            }
            else if (ActiveCombatView is not null)
            {
                ActiveCombatView = null;
                OnPlayerExit(hub);
            }
        }
    }

    /// <summary>The player's hub while the player's body overlaps the volume, armed or not.</summary>
    public CombatView? PlayerInside { get; private set; }

    /// <summary>The player's body came into the volume (only the player's hub is ever passed here).</summary>
    public void OnPlayerBodyEnter(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        PlayerInside = hub;
        if (ColliderEnabled)
        {
            PlayerEntered(hub);
        }
    }

    public void OnPlayerBodyExit(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        PlayerInside = null;
        if (ActiveCombatView is not null)
        {
            ActiveCombatView = null;
            OnPlayerExit(hub);
        }
    }

    /// <summary>One frame of the start delay and the cycle.</summary>
    public void Advance(float deltaTime)
    {
        if (showTime == 0f || IsFinished)
        {
            return;
        }

        if (!cycling)
        {
            CurrentOffsetTimer += deltaTime;
            if (CurrentOffsetTimer >= Offset)
            {
                StartCycle();
            }

            return;
        }

        cycleClock += deltaTime;
        var period = 2f * showTime;
        while (cycleClock >= period)
        {
            cycleClock -= period;
        }

        ApplyPhase();
    }

    protected virtual void OnHazardShow()
    {
    }

    protected virtual void OnHazardHide()
    {
    }

    protected abstract void OnPlayerEnter(CombatView hub);

    protected abstract void OnPlayerExit(CombatView hub);

    private void PlayerEntered(CombatView hub)
    {
        ActiveCombatView = hub;
        OnPlayerEnter(hub);
    }

    private void StartCycle()
    {
        CurrentOffsetTimer = 0f;
        IsFinished = false;
        OffSetFinished = true;
        cycling = true;
        cycleClock = 0f;
        ApplyPhase();
    }

    // Shown over [0, showTime), armed over [activation, showTime + deactivation) of each 2 x showTime cycle.
    private void ApplyPhase()
    {
        var shown = cycleClock < showTime;
        if (shown != Shown)
        {
            Shown = shown;
            if (shown)
            {
                OnHazardShow();
            }
            else
            {
                OnHazardHide();
            }
        }

        var armed = cycleClock >= ColliderActivationOffset && cycleClock < showTime + ColliderDeactivationOffset;
        SetColliderStatus(armed);
    }
}
