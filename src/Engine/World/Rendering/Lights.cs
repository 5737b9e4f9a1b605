using Engine.Rendering;
using Engine.Scenes;

namespace Engine.World.Rendering;

/// <summary>Light along the object's forward, everywhere (sun, moon, the room's main light).</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    internal LightData Data => new(LightKind.Directional, Transform.Position, Transform.Forward, Color, Intensity, 0f);

    protected override void OnEnable() => RenderWorld.For(Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(Host).Remove(this);
}

/// <summary>Light from the object's position fading to nothing at <see cref="Range"/> (torches, glowing orbs).</summary>
public sealed class PointLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 8f;

    internal LightData Data => new(LightKind.Point, Transform.Position, Transform.Forward, Color, Intensity, Range);

    protected override void OnEnable() => RenderWorld.For(Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(Host).Remove(this);
}

/// <summary>Sets the world's fog, background and ambient light while enabled (the last one enabled counts).</summary>
public sealed class WorldEnvironment : Behaviour
{
    public EnvironmentSettings Settings { get; set; } = EnvironmentSettings.Default;

    protected override void OnEnable() => RenderWorld.For(Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(Host).Remove(this);
}
