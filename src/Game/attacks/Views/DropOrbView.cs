/*
 * Drives a dropped orb from its hop to its pick-up or expiry. Start throws the body and enters
 * Hop; Update then turns the orb to the player, advances the motion phase, cross-fades the sprites
 * and counts the lifetime. A trigger contact or PlayerEnteredSphere only hands the orb to the
 * player's IDropOrbCollector; the bonuses are granted in ApplyEffect, which ends by destroying the
 * orb. MoveTowardsWithSpeed can interrupt the motion with a Pull that falls back to Bob. Destroy
 * sets the destroyed flag, which stops updates, pulls and trigger pick-ups.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Audio;
using Engine.Composition;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Combat.Effects;
using NewModels.Player;
using Views.Fight;
using Views.Player;

namespace Views.Combat;

/// <summary>
/// A health or power orb: hops out of the enemy, settles and bobs while its two looks cross-fade, faces the
/// player, can be pulled in, and vanishes after its lifetime. Picking it up applies its bonuses scaled by the
/// player's orb power. What kind of orb it is follows only from its values.
/// </summary>
public class DropOrbView : Behaviour, ITriggerListener, IDropOrbBinding
{
    public const float HopSeconds = 1f;
    public const float SettleSeconds = 0.33f;
    public const float SettleHeight = 0.75f;
    public const float BobHeight = 0.25f;
    public const float BobSeconds = 1f;
    public const float FadeSeconds = 0.5f;
    public const string GrabSound = "ball_grabbed";

    /// <summary>
    /// Hop, Settle and Bob follow each other by time; Pull is entered only from
    /// MoveTowardsWithSpeed and leads to Bob. Waiting, the default value, moves nothing until Start
    /// sets Hop.
    /// </summary>
    private enum Phase
    {
        Waiting,
        Hop,
        Settle,
        Bob,
        Pull,
    }

    private Phase phase;
    /// <summary>
    /// Seconds since the current timed phase or pull step began; Hop, Settle and Pull are measured
    /// with it, so entering one of them must reset it.
    /// </summary>
    private float phaseTime;
    private float fadeTime;
    private Vector3 settleFrom;
    private Vector3 pullFrom;
    private Vector3 pullTo;
    private float pullSeconds;
    private float bobBase;
    private float bobTime;
    private bool destroyed;

    public float HealPercent { get; set; }

    public float CardDurationFlat { get; set; }

    public float ManaBonusFlat { get; set; }

    public float SpeedBonusPercent { get; set; }

    public float SpeedBonusDuration { get; set; }

    public float OrbLifetime { get; set; } = 10f;

    public int StaminaFlat { get; set; }

    public MeshRenderer? Sprite1Renderer { get; set; }

    public MeshRenderer? Sprite2Renderer { get; set; }

    public RigidBody? OrbRigidbody { get; set; }

    public Transform? SpritesParent { get; set; }

    public IRandomSource Random { get; set; } = new SystemRandomSource();

    public AudioManager? Audio { get; set; }

    public SignalBus? SignalBus { get; private set; }

    public PlayerView? PlayerView { get; private set; }

    public float CurrentLifetime { get; private set; }

    /// <summary>Seconds of a hop force of 2000 up and 1500 to a random diagonal, for a body of this mass.</summary>
    public float HopForceScale { get; set; } = 1f;

    public void Init(SignalBus signalBus, PlayerView? playerView)
    {
        SignalBus = signalBus;
        PlayerView = playerView;
    }

    /// <summary>The pick-up: heal, speed, mana, stamina and card time, each by orb power, then the Death set's extras.</summary>
    public void ApplyEffect(PlayerModel playerModel)
    {
        ArgumentNullException.ThrowIfNull(playerModel);
        var stats = playerModel.Stats;
        // Orb power is a percentage: with 200 maximum health, HealPercent 10 and orb power 150,
        // power is 1.5 and heal is 30.
        var power = stats.OrbPower.TotalValue / 100f;
        var heal = stats.Health.TotalValue * HealPercent * power / 100f;
        playerModel.Health.Heal((int)heal);
        if (stats.Death1.TotalValue > 0f)
        {
            // The shield is a share of the computed heal, not of the health actually restored; a
            // heal of 30 with Death1 at 15 gives 4.5, rounded up to 5.
            playerModel.Health.AddShieldInstance((int)MathF.Ceiling(heal * stats.Death1.TotalValue / 100f), -1f);
        }

        if (SpeedBonusPercent != 0f)
        {
            playerModel.Effects.AddEffect(new MovementSpeedBuffEffect(SpeedBonusPercent * power, SpeedBonusDuration, false), null);
        }

        playerModel.SkillsModel?.ReduceCardCooldown(ManaBonusFlat * power);
        if (playerModel.SkillsModel is { } skills)
        {
            // Stamina is added flat, without the orb power factor.
            skills.SetCurrentStamina(skills.CurrentStamina + StaminaFlat);
        }

        SignalBus?.Fire(new CombatSignals.StaminaIncreased());
        // Death3 is added after the scaling, so it can extend cards even when the orb's own
        // CardDurationFlat is 0.
        var cardTime = (CardDurationFlat * power) + stats.Death3.TotalValue;
        if (cardTime > 0f)
        {
            SignalBus?.Fire(new CombatSignals.CardDurationExtended(cardTime));
        }

        if (stats.Death2.TotalValue > 0f)
        {
            playerModel.Effects.AddEffect(new AttackBuffSetEffect(stats.Death2.TotalValue, -1f), playerModel);
        }

        Destroy();
    }

    /// <summary>One pull step: at most <paramref name="speed"/> units toward the point, over 1 / speed seconds.</summary>
    public void MoveTowardsWithSpeed(Vector3 destination, float speed)
    {
        // A speed of 0 or less would give the step an infinite or negative duration, so the
        // current motion is left as it is.
        if (speed <= 0f || destroyed)
        {
            return;
        }

        var from = Transform.Position;
        var to = destination;
        var d = destination - from;
        // With speed 4 and a point 10 units away, the step covers 4 units in 0.25 seconds; the
        // remaining distance needs further calls.
        if (d.Length() > speed)
        {
            to = from + (Vector3.Normalize(d) * speed);
        }

        pullFrom = from;
        pullTo = to;
        pullSeconds = 1f / speed;
        phaseTime = 0f;
        phase = Phase.Pull;
    }

    public void PlayerEnteredSphere(PlayerView playerView)
    {
        if (playerView is IDropOrbCollector collector)
        {
            collector.EnteredDropOrb(this, playSound: false);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The tag and the PlayerView must both sit on the touching collider's own scene object;
        // other contacts are ignored.
        if (destroyed || !other.SceneObject.CompareTag(WorldLayers.PlayerTag) || other.SceneObject.GetComponent<PlayerView>() is not { } player)
        {
            return;
        }

        if (Audio is { } audio && audio.LoadClip(GrabSound) is { } clip)
        {
            audio.PlayCappedSfx(clip, Transform.Position);
        }

        if (player is IDropOrbCollector collector)
        {
            collector.EnteredDropOrb(this, playSound: true);
        }
    }

    /// <summary>
    /// Start draws this once for X and once for Z, so the hop goes along one of four diagonals.
    /// </summary>
    public int GetRandomDropRange() => Random.Next(0, 2) == 0 ? 1 : -1;

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        // Set before the teardown so that a repeated call returns early and the scene object is
        // destroyed only once.
        destroyed = true;
        if (OrbRigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        if (this.IsAlive())
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        base.Start();

        // Each orb fades its own looks: copies of one template would otherwise share the materials.
        foreach (var sprite in new[] { Sprite1Renderer, Sprite2Renderer })
        {
            if (sprite?.Material is { } material)
            {
                sprite.Material = material.Clone();
            }
        }

        if (OrbRigidbody is { } body)
        {
            body.UseGravity = true;
            var force = new Vector3(1500f * GetRandomDropRange(), 2000f, 1500f * GetRandomDropRange()) * HopForceScale;
            body.AddForce(force);
        }

        phase = Phase.Hop;
        phaseTime = 0f;
    }

    protected override void Update()
    {
        base.Update();
        if (destroyed)
        {
            return;
        }

        var dt = Host.Clock.DeltaTime;
        if (PlayerView.IsAlive())
        {
            var look = PlayerView!.Transform.Position - Transform.Position;
            look.Y = 0f;
            // Normalizing a near-zero vector would give an unusable direction, so an orb right
            // under or over the player keeps its rotation.
            if (look.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            }
        }

        StepMotion(dt);
        CycleColors(dt);
        // Time counts in every phase, pulls included, so an orb can expire on its way to the
        // player.
        CurrentLifetime += dt;
        if (CurrentLifetime >= OrbLifetime)
        {
            Destroy();
        }
    }

    private void StepMotion(float dt)
    {
        phaseTime += dt;
        switch (phase)
        {
            // Until HopSeconds have passed, the guard fails and the default case leaves the body
            // to physics. After that the position is set directly, so velocity and gravity are
            // cleared to keep physics from working against it.
            case Phase.Hop when phaseTime >= HopSeconds:
                if (OrbRigidbody is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.UseGravity = false;
                }

                settleFrom = Transform.Position;
                phase = Phase.Settle;
                phaseTime = 0f;
                break;
            case Phase.Settle:
                var t = Math.Clamp(phaseTime / SettleSeconds, 0f, 1f);
                // Only Y is changed, and the ground is looked up again each frame; over ground at
                // height 2 the orb comes to rest at 2.75.
                Transform.Position = settleFrom with { Y = float.Lerp(settleFrom.Y, SettleHeight + GroundHeight(), t) };
                if (t >= 1f)
                {
                    StartBob();
                }

                break;
            case Phase.Bob:
                bobTime += dt;
                if (SpritesParent is { } sprites)
                {
                    // A triangle wave from 0 to 1 and back, smoothed at both ends: at bobTime 1.5,
                    // k is 1.5, ping 0.5 and eased 0.5, which lifts the sprites 0.125 above
                    // bobBase.
                    var k = bobTime / BobSeconds % 2f;
                    var ping = k <= 1f ? k : 2f - k;
                    var eased = ping * ping * (3f - (2f * ping));
                    sprites.LocalPosition = sprites.LocalPosition with { Y = bobBase + (BobHeight * eased) };
                }

                break;
            case Phase.Pull:
                var u = pullSeconds <= 0f ? 1f : Math.Clamp(phaseTime / pullSeconds, 0f, 1f);
                Transform.Position = Vector3.Lerp(pullFrom, pullTo, u);
                if (u >= 1f)
                {
                    // Bob resumes without StartBob, so bobTime and bobBase keep their values; the
                    // pull moves the orb's transform and leaves the sprites' local position alone.
                    phase = Phase.Bob;
                }

                break;
            default:
                break;
        }
    }

    private void StartBob()
    {
        phase = Phase.Bob;
        bobTime = 0f;
        // Bobbing is relative to the sprites' local height at this moment, so it must be read
        // before the first bob step changes it.
        bobBase = SpritesParent?.LocalPosition.Y ?? 0f;
    }

    private void CycleColors(float dt)
    {
        // One full cycle lasts 1 second and the two alphas add up to 1: at fadeTime 0.6, k is 0.8,
        // so the first sprite has alpha 0.2 and the second 0.8.
        fadeTime = (fadeTime + dt) % (2f * FadeSeconds);
        var k = fadeTime < FadeSeconds ? fadeTime / FadeSeconds : 1f - ((fadeTime - FadeSeconds) / FadeSeconds);
        SetAlpha(Sprite1Renderer, 1f - k);
        SetAlpha(Sprite2Renderer, k);
    }

    private static void SetAlpha(MeshRenderer? renderer, float alpha)
    {
        if (renderer?.Material is { } material)
        {
            var c = material.Color;
            material.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    private float GroundHeight()
    {
        var physics = Host.Physics;
        // Starting half a unit above the orb lets the ray still meet ground that lies level with
        // it. Height 0 is used when nothing is hit within 50 units or the hit belongs to the orb's
        // own body.
        var from = Transform.Position + new Vector3(0f, 0.5f, 0f);
        return physics.Raycast(from, -Vector3.UnitY, 50f, out var hit, physics.Layers.Mask(WorldLayers.Default)) && hit.Collider.AttachedBody != OrbRigidbody
            ? hit.Point.Y
            : 0f;
    }
}
