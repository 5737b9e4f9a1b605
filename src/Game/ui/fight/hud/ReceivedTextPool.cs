using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>Where number texts wait between uses; one per HUD template, shared by all HUDs made from it.</summary>
public sealed class ReceivedTextPool
{
    // First in, first out: every text made ahead is used (and lays itself out) within the fight's first hits,
    // rather than the deepest ones waiting for the busiest moment of a fight to be used for the first time.
    private readonly Queue<EnemyReceivedTextUI> free;
    private readonly Func<Transform, EnemyReceivedTextUI> create;

    // Texts this pool has made: the free stack keeps room for all of them, so they can all come back at once
    // without the stack growing in the middle of a fight.
    private int made;

    public ReceivedTextPool(Transform parkingParent, Func<Transform, EnemyReceivedTextUI> create, int amount)
    {
        ArgumentNullException.ThrowIfNull(parkingParent);
        ArgumentNullException.ThrowIfNull(create);
        ParkingParent = parkingParent;
        this.create = create;
        free = new Queue<EnemyReceivedTextUI>(Math.Max(0, amount));
        made = Math.Max(0, amount);
        for (var i = 0; i < amount; i++)
        {
            var text = create(parkingParent);
            text.Pool = this;
            text.SceneObject.SetActive(false);
            free.Enqueue(text);
        }
    }

    public Transform ParkingParent { get; }

    public int FreeCount => free.Count;

    /// <summary>Texts made by this pool, free or shown.</summary>
    public int Made => made;

    /// <summary>A free text under the parent at its origin, or a new one when all are in use.</summary>
    public EnemyReceivedTextUI Take(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (free.TryDequeue(out var text))
        {
            if (text.SceneObject.IsDestroyed)
            {
                continue;
            }

            text.Transform.SetParent(parent, worldPositionStays: false);
            text.RectTransform().AnchoredPosition = Vector2.Zero;
            text.Transform.LocalScale = Vector3.One;
            text.SceneObject.SetActive(true);
            return text;
        }

        var fresh = create(parent);
        fresh.Pool = this;
        free.EnsureCapacity(++made);
        ParkingParent.EnsureChildCapacity(made);
        return fresh;
    }

    public void Return(EnemyReceivedTextUI text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.SceneObject.SetActive(false);
        text.Transform.SetParent(ParkingParent, worldPositionStays: false);
        free.Enqueue(text);
    }
}
