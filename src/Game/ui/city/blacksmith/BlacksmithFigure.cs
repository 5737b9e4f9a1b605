using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using UIs.Widgets;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>The painted blacksmith: his actions are a hammer blow of the picture; the idle loop keeps him still.</summary>
public sealed class BlacksmithFigure : Behaviour, ISkeletonAnimation
{
    public const string HammerAnimation = "hammer";
    public const string LiftAnimation = "lift";

    /// <summary>The action last played, for whoever watches the figure.</summary>
    public string? LastAction { get; private set; }

    public void SetAnimation(int track, string name, bool loop, Action? completed = null)
    {
        if (loop || IsDestroyed)
        {
            return;
        }

        LastAction = name;
        var tweens = FrameworkTweens.For(this);
        tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        var punch = name == LiftAnimation ? new Vector3(0.04f, 0.16f, 0) : new Vector3(0.12f, -0.08f, 0);
        tweens.PunchScale(Transform, punch, 0.45f).SetTarget(Transform).OnComplete(() => completed?.Invoke());
    }
}
