using Models.Combat;
using Views.Combat;

namespace Views.Hazards;

/// <summary>
/// An area that slows the player by <see cref="MovementSpeedValue"/> percent while inside and for
/// <see cref="SlowDuration"/> real seconds after leaving; coming back in keeps the slow.
/// </summary>
public class SlowingAreaView : HazardView
{
    private int movementSpeedValue = 30;
    private float resetTimer = -1f;
    private CombatView? resetHub;

    public float SlowDuration { get; set; } = 1f;

    /// <summary>Percent of movement speed taken away; the sign is ignored.</summary>
    public int MovementSpeedValue
    {
        get => movementSpeedValue;
        set => movementSpeedValue = Math.Abs(value);
    }

    public AllBoosts EnabledBoosts => new() { MovementSpeedPercentageModifier = -movementSpeedValue };

    public AllBoosts DisabledBoosts => new() { MovementSpeedPercentageModifier = 0 };

    public bool ResetPending => resetTimer >= 0f;

    /// <summary>Real time for the pending reset, which runs on while the game is paused.</summary>
    public void AdvanceUnscaled(float realDelta)
    {
        if (resetTimer < 0f)
        {
            return;
        }

        resetTimer -= realDelta;
        if (resetTimer <= 0f)
        {
            resetTimer = -1f;
            var hub = resetHub;
            resetHub = null;
            if (hub is { IsDestroyed: false })
            {
                hub.ModifyTempBoostInAllListeners(DisabledBoosts);
            }
        }
    }

    protected override void OnPlayerEnter(CombatView hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        // A pending reset from the last exit would lift the slow while the player stands inside again.
        resetTimer = -1f;
        resetHub = null;
        hub.ModifyTempBoostInAllListeners(EnabledBoosts);
    }

    protected override void OnPlayerExit(CombatView hub)
    {
        resetHub = hub;
        resetTimer = Math.Max(0f, SlowDuration);
        if (resetTimer == 0f)
        {
            AdvanceUnscaled(0f);
        }
    }
}
