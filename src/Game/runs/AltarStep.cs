using Engine.Scenes;
using Engine.World.Physics;
using Views.BuffGiver;
using Views.Player;

namespace Views.Arenas;

/// <summary>
/// The altar's volume: armed only while an offer waits, so a player already standing there when the altar rises
/// steps in as well; stepping in opens the offer. The glow shows while the altar is up.
/// </summary>
public sealed class AltarStep : Behaviour, ITriggerListener
{
    private BuffGiverView? altar;

    public BuffGiverView? Altar
    {
        get => altar ?? Looks?.Altar;
        set => altar = value;
    }

    /// <summary>The pedestal's looks; when set, they arm the volume and take the step, so the offer opens once.</summary>
    public BuffGiverLooks? Looks { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Looks is null && other.SceneObject.GetComponent<PlayerView>() is not null)
        {
            Altar?.PlayerSteppedIn();

            // An offer with nothing to show ends at once and the next may already wait; the player still stands
            // here and the volume never went off, so no second entry would come.
            for (var chained = 0; chained < 8 && Altar is { HasPendingOpening: true, IsPanelOpen: false }; chained++)
            {
                Altar.PlayerSteppedIn();
            }
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Update()
    {
        var waiting = Altar?.HasPendingOpening ?? false;
        if (Looks is null && GetComponent<Collider>() is { } volume && volume.Enabled != waiting)
        {
            volume.Enabled = waiting;
        }

        if (Transform.Find(FightStage.AltarGlowName)?.SceneObject is { } glow && glow.ActiveSelf != (Altar?.IsRaised ?? false))
        {
            glow.SetActive(Altar?.IsRaised ?? false);
        }
    }
}
