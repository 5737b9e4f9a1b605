/*
 * Stages each attack card as its own scene; the attack builders differ only in the kind and damage
 * type they hand to the private Build. That method lets PlayerSandbox.Build make the level, player
 * and first dummy, then adds two more dummies, an object pooler, an overhead camera and a
 * CardSandboxDirector that does the playing. The wand-enchant scene skips those extras and
 * attaches a WandEnchantSandboxDirector instead. Both directors get the player view's signal bus,
 * through which they learn that the player is ready.
 */
using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Scenes;
using Views.Skills;

namespace App.Dev.PlayerSandbox;

/// <summary>
/// A developer scene for the attack cards: <c>--scene CardSandbox.Nova</c> (or any attack kind) stands the player in
/// the sandbox level before three training dummies and plays that card again and again, seen from behind and above.
/// </summary>
public static class CardSandbox
{
    public const string Name = "CardSandbox";

    [SceneBuilder(Name + ".Area")]
    public static void BuildArea(Scene scene) => Build(scene, AttackKind.Area, DamageType.FIRE);

    [SceneBuilder(Name + ".AreaPylon")]
    public static void BuildAreaPylon(Scene scene) => Build(scene, AttackKind.AreaPylon, DamageType.ELECTRICITY);

    [SceneBuilder(Name + ".Aura")]
    public static void BuildAura(Scene scene) => Build(scene, AttackKind.Aura, DamageType.FIRE);

    [SceneBuilder(Name + ".Cone")]
    public static void BuildCone(Scene scene) => Build(scene, AttackKind.Cone, DamageType.FIRE);

    [SceneBuilder(Name + ".MagicRing")]
    public static void BuildMagicRing(Scene scene) => Build(scene, AttackKind.MagicRing, DamageType.CURSE);

    [SceneBuilder(Name + ".Nova")]
    public static void BuildNova(Scene scene) => Build(scene, AttackKind.Nova, DamageType.POISON);

    [SceneBuilder(Name + ".ProjectilePylon")]
    public static void BuildProjectilePylon(Scene scene) => Build(scene, AttackKind.ProjectilePylon, DamageType.POISON);

    [SceneBuilder(Name + ".Ray")]
    public static void BuildRay(Scene scene) => Build(scene, AttackKind.Ray, DamageType.ELECTRICITY);

    [SceneBuilder(Name + ".SecondaryProjectile")]
    public static void BuildSecondaryProjectile(Scene scene) => Build(scene, AttackKind.SecondaryProjectile, DamageType.ICE);

    /// <summary>Fire, shock and curse wand-enchant cards played in turn: the wand's orbits and the shots' trails.</summary>
    [SceneBuilder(Name + ".WandEnchant")]
    public static void BuildWandEnchant(Scene scene)
    {
        // The director has to sit on the view's own object, because it looks up PlayerView there;
        // on another object the cards would not play.
        var (view, _) = PlayerSandbox.Build(scene, Rarity.Legendary, shots: false);
        view.SceneObject.AddComponent<WandEnchantSandboxDirector>().Bus = view.SignalBus;
    }

    [SceneBuilder(Name + ".Physical")]
    public static void BuildPhysical(Scene scene) => Build(scene, AttackKind.Aura, DamageType.PHYSICAL);

    private static void Build(Scene scene, AttackKind kind, DamageType type)
    {
        var (view, dummy) = PlayerSandbox.Build(scene, Rarity.Epic, shots: false);
        var start = view.Transform.Position;
        var forward = view.Transform.Forward;
        // Up crossed with forward gives the player's right: with forward (0, 0, 1) the result is
        // (1, 0, 0). Forward must not be vertical, or there is no length left to normalize.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        // The stage puts its dummy 8 along world Z, so it is moved to 7 along the player's real
        // forward, whatever the start yaw. The others stand 9 ahead and 3.5 right, and 5 ahead and
        // 3 left.
        dummy.Transform.Position = start + (forward * 7f);
        var dummies = new List<SceneObject>
        {
            dummy,
            PlayerSandbox.BuildDummy(scene, start + (forward * 9f) + (right * 3.5f)),
            PlayerSandbox.BuildDummy(scene, start + (forward * 5f) - (right * 3f)),
        };

        var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        view.Construct(pooler);

        // A spectator behind and above the player, so what stands round the player shows.
        var spectator = scene.CreateObject("Spectator");
        spectator.Transform.Position = start - (forward * 2.5f) + new Vector3(0f, 8.5f, 0f);
        // The aim point is 5.5 ahead at the start's height; seen from 2.5 behind and 8.5 up, that
        // is 8 across and 8.5 down, a pitch of about 47 degrees.
        spectator.Transform.Rotation = Transform.LookRotation(Vector3.Normalize((start + (forward * 5.5f)) - spectator.Transform.Position), Vector3.UnitY);
        var camera = spectator.AddComponent<Engine.World.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.Priority = 50;

        var director = view.SceneObject.AddComponent<CardSandboxDirector>();
        director.Bus = view.SignalBus;
        director.View = view;
        director.Pooler = pooler;
        director.Kind = kind;
        director.DamageType = type;
        director.Dummies = dummies;
    }
}
