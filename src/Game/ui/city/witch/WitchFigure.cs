using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using UIs.Widgets;
using UIs.Window;

namespace UIs.Witch;

/// <summary>The painted witch: her actions are a short hop of the picture; the idle loop keeps her still.</summary>
public sealed class WitchFigure : Behaviour, ISkeletonAnimation
{
    public const string CastAnimation = "cast";

    public void SetAnimation(int track, string name, bool loop, Action? completed = null)
    {
        if (loop || IsDestroyed)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        tweens.PunchScale(Transform, new Vector3(0.08f, 0.12f, 0), 0.5f).SetTarget(Transform).OnComplete(() => completed?.Invoke());
    }
}
