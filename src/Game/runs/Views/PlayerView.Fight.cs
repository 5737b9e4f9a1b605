/*
 * Implements the interface through which the fight drives the player, mostly by forwarding to the
 * movement, animator, aim or wand and doing nothing when that part is absent. SpawnWand has to put
 * a wand in the hand before Shoot has any effect. Cards go through two steps: PrepareCardView
 * pools a card's template under its name, and CreateCardEffect later takes a copy by that same
 * name.
 */
using System.Numerics;
using Combat.DamageEnum;
using Engine.Scenes;
using Engine.World.Effects;
using Models.Cards;
using NewModels.Player;
using Services.TQAPIService.Client;
using Views.Fight;

namespace Views.Player;

// The view as the fight controllers use it: the wand, the cards' world views and their particles, the dash and the aim.
public partial class PlayerView
{
    Vector3 IPlayerFightView.Position => Transform.Position;

    Vector3 IPlayerFightView.WandSpawnPosition => GetWandSpawnPosition();

    /// <summary>
    /// Without aim assistance this is the point FallbackAimRange ahead of the camera, or of the
    /// body when there is no camera.
    /// </summary>
    Vector3 IPlayerFightView.AimPointInFront => AutoAim?.GetPointInFront() ?? FallbackAimPoint();

    bool IPlayerFightView.SeesTarget => AutoAim?.SeesTarget ?? false;

    IPlayerMovement? IPlayerFightView.Movement => MovementView;

    void IPlayerFightView.Init(PlayerModel model) => BindModel(model);

    void IPlayerFightView.SpawnWand(WandModel wand, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(wand);
        // A wand already in the hand is kept and only initialised again with the new model and
        // rarity. A null result means there is no template or no hand to hold it.
        var view = wandView ?? SpawnWeaponInHand();
        if (view is null)
        {
            return;
        }

        // The wand's elements are pooled before Init receives the same pooler.
        if (pooler is not null)
        {
            view.PoolElements(pooler);
        }

        view.Init(wand, rarity, pooler);
    }

    void IPlayerFightView.Shoot(DamageType damageType, PlayerModel model) => wandView?.Shoot(damageType, model);

    void IPlayerFightView.Attack(WandModel wand, bool force) => PlayerAnimator?.Attack(wand, force);

    void IPlayerFightView.UpdateWeaponCooldown(WandModel wand) => PlayerAnimator?.UpdateWeaponCooldown(wand);

    void IPlayerFightView.StopMovement() => BlockMovement();

    void IPlayerFightView.PrepareCardView(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (pooler is not null && card.RuntimeData?.CardView is { } template && !string.IsNullOrEmpty(card.Name))
        {
            Views.Skills.CardView.PoolTemplate(card.Name, template, pooler);
        }
    }

    ICardView? IPlayerFightView.CreateCardEffect(PlayerCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var at = RightHandView?.SpawnPosition?.Position ?? Transform.Position;
        var name = card.CardInstance.Name;
        // A card that was never prepared, or a view without a pooler, falls through to a fresh
        // copy of the template; with no template either, the result is null.
        var taken = pooler is not null && pooler.ContainsObject(name) ? pooler.Take<Views.Skills.CardView>(name, at, Quaternion.Identity, null) : null;
        var obj = taken?.SceneObject ?? card.CardInstance.RuntimeData?.CardView?.Instantiate(at, Quaternion.Identity);
        return obj is null ? null : FindCardView(obj);
    }

    /// <summary>Per element, the first as many power particles as running cards of that element play; the rest stop.</summary>
    void IPlayerFightView.PlayPowerParticles(IReadOnlyList<ICardView> activeCards) => PlayPower(activeCards);

    private void PlayPower(IReadOnlyList<ICardView> activeCards)
    {
        ArgumentNullException.ThrowIfNull(activeCards);
        (CardType Type, List<ParticleSystem> List)[] elements =
        [
            (CardType.Burn, FireParticles),
            (CardType.Poison, PoisonParticles),
            (CardType.Frost, IceParticles),
            (CardType.Shock, ElectricityParticles),
            (CardType.Curse, CurseParticles),
        ];
        foreach (var (type, list) in elements)
        {
            var count = 0;
            foreach (var view in activeCards)
            {
                // A card with two types counts for both elements, and a view without a card counts
                // for none.
                if (view.Card?.CardInstance.CardTypes.Contains(type) ?? false)
                {
                    count++;
                }
            }

            // With two burn cards running, fire systems 0 and 1 play and 2 stops; with five cards
            // all three play, as the list's length is the limit.
            for (var i = 0; i < list.Count; i++)
            {
                if (i < count)
                {
                    list[i].Play();
                }
                else
                {
                    list[i].Stop();
                }
            }
        }
    }

    void IPlayerFightView.PlayManaChargeParticles() => ManaChargeParticles?.Play();

    void IPlayerFightView.SetCharmed(bool charmed) => CharmParticlesObject?.SetActive(charmed);

    void IPlayerFightView.Dash() => MovementView?.Dash();

    void IPlayerFightView.SwitchTarget(SwipeDirection direction) => AutoAim?.SwitchTarget(direction);

    void IPlayerFightView.LookTap() => MovementView?.LookTap();

    private static ICardView? FindCardView(SceneObject obj)
    {
        // The search goes through the base Component type because ICardView is an interface; the
        // first match wins.
        foreach (var component in obj.GetComponents<Component>())
        {
            if (component is ICardView view)
            {
                return view;
            }
        }

        return null;
    }
}
