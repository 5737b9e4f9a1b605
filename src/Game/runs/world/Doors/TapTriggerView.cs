/*
 * Each frame Update takes a fresh left press, builds a ray from the scene's camera through the
 * pointer, and lets Hits decide whether that ray reaches the assigned collider; if so, Click
 * raises the event. Click and Hits are public, so either step can also be driven without input.
 */
using Engine.Input;
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.World;

/// <summary>Raises <see cref="OnClicked"/> when the player clicks (taps) the object's collider.</summary>
public sealed class TapTriggerView : ViewElement
{
    public const float ReachDistance = 100f;

    private readonly RaycastHit[] hits = new RaycastHit[16];

    public event Action? OnClicked;

    public Collider? Collider { get; set; }

    public void Click() => OnClicked?.Invoke();

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.WasButtonPressed(PointerButton.Left) || input.PointerConsumed || Collider is null)
        {
            return;
        }

        if (WorldCameras.Find(SceneObject.Scene) is not { } camera)
        {
            return;
        }

        if (Hits(camera.ScreenPointToRay(input.PointerPosition, Host.ScreenSize)))
        {
            Click();
        }
    }

    /// <summary>Whether a ray reaches this trigger before anything solid; other trigger volumes on the way do not hide it.</summary>
    public bool Hits(Engine.World.Ray ray)
    {
        if (Collider is not { } own)
        {
            return false;
        }

        var hits = this.hits;
        var count = Host.Physics.RaycastAll(ray.Origin, ray.Direction, ReachDistance, hits, LayerTable.AllLayers, QueryTriggers.Collide);
        for (var i = 0; i < count; i++)
        {
            // The walk relies on hits running from near to far. The own collider is tested before
            // solidity, so a solid one still counts: volume then own gives true, wall then own
            // gives false.
            if (hits[i].Collider == own)
            {
                return true;
            }

            if (!hits[i].Collider.IsTrigger)
            {
                return false;
            }
        }

        return false;
    }
}
