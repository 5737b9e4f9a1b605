using System.Numerics;
using Engine.Scenes;

namespace Views.World;

/// <summary>Bobs an object up and down (or sideways) around where it was created.</summary>
public sealed class SinMovementView : Behaviour
{
    public float SinMovementAmplitude { get; set; } = 30f;

    /// <summary>Angular speed in radians per second.</summary>
    public float SinMovementPeriod { get; set; } = 4f;

    public bool MoveHorizontaly { get; set; }

    public float PreviousValue { get; private set; }

    public void Step(double time)
    {
        var value = SinMovementAmplitude * MathF.Sin((float)(time * SinMovementPeriod));
        var delta = value - PreviousValue;
        Transform.Position += MoveHorizontaly ? new Vector3(delta, 0f, 0f) : new Vector3(0f, delta, 0f);
        PreviousValue = value;
    }

    protected override void Update() => Step(Host.Clock.Time);
}
