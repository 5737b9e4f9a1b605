using System.Globalization;
using Engine.Time;
using Models.Combat;
using Models.Combat.Effects;

namespace Game.Tests.Combat;

/// <summary>Fights run frame by frame on a manual clock, with every damage and effect event written down in order.</summary>
public sealed class EffectSimulationTests
{
    /// <summary>At 60 fps (no long frame), and at 60 fps with one frame of 2.5 s.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void Ten_seconds_of_the_five_status_effects_with_replacement_and_dropping(float longFrame)
    {
        var fight = new Fight();
        var strong = new CardFixture(("Burn", 20f), ("Poison", 10f), ("FreezeSlow", 40f), ("FreezeDamage", 50f), ("FreezeCritChance", 10f), ("Shock", 5f), ("Curse", 30f));
        var weak = new CardFixture(("Curse", 10f));
        var player = fight.Player;
        var enemy = fight.Enemy;
        player.Stats.CardDuration.BaseValue = 101;
        FreezeEffect? firstFreeze = null;

        fight.At(0f, () =>
        {
            enemy.Effects.AddEffect(new BurnEffect(strong.Card, strong.Repository, player, Rarity.Common), player);
            enemy.Effects.AddEffect(new PoisonEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player);
            enemy.Effects.AddEffect(firstFreeze = new FreezeEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player);
            enemy.Effects.AddEffect(new ShockEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player);
            enemy.Effects.AddEffect(new CurseEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player);
        });
        fight.At(1f, () =>
        {
            // Weaker by strength x whole seconds left: dropped without a trace.
            enemy.Effects.AddEffect(new CurseEffect(weak.Card, weak.Repository, player, Rarity.Common, 1), player);
            // Lighter while frozen: the freeze must still take back exactly what it took.
            enemy.Stats.Lightness.BaseValue = 50;
        });
        fight.At(1.5f, () => enemy.Effects.AddEffect(new BurnEffect(strong.Card, strong.Repository, player, Rarity.Common), player));
        fight.At(2f, () => enemy.Effects.AddEffect(new PoisonEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player));
        fight.At(6f, () => enemy.Effects.AddEffect(new FreezeEffect(strong.Card, strong.Repository, player, Rarity.Common, 1), player));

        var ledger = fight.Run(10f, longFrame);

        Assert.Equal(Expected(longFrame), ledger);
        Assert.Empty(enemy.Effects.EffectList);
        Assert.Equal(0f, enemy.Stats.MovementSpeed.PercentageCardBoost);
        Assert.Equal(0f, enemy.Stats.ProjectileSpeed.PercentageCardBoost);
        Assert.Equal(0f, enemy.Stats.CritChanceTakenBonus.AdditiveCardBoost);
        Assert.Equal(0f, enemy.Stats.DamageTakenEfficiency.AdditiveCardBoost);
        Assert.True(firstFreeze!.IsRemoved);
    }

    private static string[] Expected(float longFrame) => longFrame == 0f
        ?
        [
            // Everything arrives before the first frame: one stack named "Poison", the others by name.
            "0.00 new Burn", "0.00 new Poison", "0.00 new Freeze", "0.00 new Shock", "0.00 new Curse",

            // The walk runs from the last effect down, so the poison stack ticks before the burn; the shock rides
            // on both. Curse 30 makes every hit 130 %: poison 10 -> 13, burn 20 -> 26, shock 5 -> 6.
            "0.02 POISON 13", "0.02 ELECTRICITY 6", "0.02 FIRE 26", "0.02 ELECTRICITY 6",
            "1.02 POISON 13", "1.02 ELECTRICITY 6", "1.02 FIRE 26", "1.02 ELECTRICITY 6",

            // At 1.00 the weak curse (10 x 3 s against 30 x 2 s) was dropped without a trace. At 1.50 a burn with
            // more damage x whole seconds left replaces the first one and deals on its first frame.
            "1.50 -Burn", "1.50 Burn", "1.52 FIRE 26", "1.52 ELECTRICITY 6",

            // The poison of 2.00 replaced the first one inside the stack: no container event.
            "2.02 POISON 13", "2.02 ELECTRICITY 6",
            "2.52 FIRE 26", "2.52 ELECTRICITY 6",
            "3.02 POISON 13", "3.02 ELECTRICITY 6",

            // 3 s x card duration 101 % = 3.03 s.
            "3.03 -Curse", "3.03 -Shock", "3.03 -Freeze",
            "3.52 FIRE 20", "4.02 POISON 10", "4.52 FIRE 20", "4.53 -Burn", "5.02 POISON 10", "5.03 -Poison",
            "6.00 new Freeze", "9.03 -Freeze",
        ]
        :
        [
            "0.00 new Burn", "0.00 new Poison", "0.00 new Freeze", "0.00 new Shock", "0.00 new Curse",
            "0.02 POISON 13", "0.02 ELECTRICITY 6", "0.02 FIRE 26", "0.02 ELECTRICITY 6",

            // The 2.5 s frame from 0.50 to 3.00: one damage each in it; the timers are left at -1.
            "3.00 POISON 13", "3.00 ELECTRICITY 6", "3.00 FIRE 26", "3.00 ELECTRICITY 6",

            // The actions of 1.00, 1.50 and 2.00 come now, when the first effects have 0.03 s left (0 whole
            // seconds): the weak curse wins this time, the burn and the poison are replaced.
            "3.00 -Curse", "3.00 Curse", "3.00 -Burn", "3.00 Burn",

            // Curse 10 now: 110 %. The new burn deals on its first frame; the stack's timer catches up over two
            // frames (-1 - dt, then -dt), riding on the shock until it ends.
            "3.02 FIRE 22", "3.02 ELECTRICITY 5", "3.02 POISON 11", "3.02 ELECTRICITY 5",
            "3.03 -Shock", "3.03 -Freeze", "3.03 POISON 11",
            "4.02 FIRE 22", "4.02 POISON 11", "5.02 FIRE 22", "5.02 POISON 11", "6.00 new Freeze", "6.02 FIRE 22", "6.02 POISON 11",
            "6.03 -Burn", "6.03 -Curse", "6.03 -Poison", "9.03 -Freeze",
        ];

    /// <summary>A player and an enemy far too healthy to die, on a manual clock, with a schedule of actions.</summary>
    private sealed class Fight
    {
        private readonly List<(float At, Action Act)> schedule = [];
        private readonly List<string> ledger = [];
        private readonly ManualClock clock = CombatBus.Clock();

        public Fight()
        {
            var bus = CombatBus.Create();
            Player = new TestCombatant("p", bus, FriendlyFireTag.Player, health: 1000, attack: 100, random: new FixedRandom(0.5));
            Enemy = new TestCombatant("e", bus, FriendlyFireTag.Enemy, health: 100000, attack: 10, random: new FixedRandom(0.5));
            Enemy.Health.OnDamaged += d => Write($"{d.DamageType} {d.DamageValue}");
            Enemy.Effects.OnModelNewEffectAdded += e => Write("new " + e.Name);
            Enemy.Effects.OnModelEffectAdded += e => Pending = e;
            Enemy.Effects.OnModelEffectStacked += e => Write("stacked " + e.Name);
            Enemy.Effects.OnModelEffectRemoved += e => Write("-" + e.Name);
        }

        public TestCombatant Player { get; }

        public TestCombatant Enemy { get; }

        // An added event that no new-effect event follows is a replacement or a stack; written when the next event comes.
        private Effect? Pending { get; set; }

        public void At(float seconds, Action act) => schedule.Add((seconds, act));

        public List<string> Run(float seconds, float longFrame)
        {
            const float frame = 1f / 60f;
            var longDone = longFrame == 0f;
            var next = 0;
            while (clock.Time < seconds - 1e-4)
            {
                while (next < schedule.Count && schedule[next].At <= clock.Time + 1e-4)
                {
                    schedule[next++].Act();
                    Flush();
                }

                var delta = frame;
                if (!longDone && clock.Time >= 0.5 - 1e-4)
                {
                    delta = longFrame;
                    longDone = true;
                }

                clock.BeginFrame(delta);
                Player.Frame(clock.DeltaTime);
                Enemy.Frame(clock.DeltaTime);
                Flush();
            }

            return ledger;
        }

        private void Write(string text)
        {
            if (text.StartsWith("new ", StringComparison.Ordinal))
            {
                Pending = null;
            }

            Flush();
            ledger.Add(clock.Time.ToString("0.00", CultureInfo.InvariantCulture) + " " + text);
        }

        private void Flush()
        {
            if (Pending is { } effect)
            {
                Pending = null;
                ledger.Add(clock.Time.ToString("0.00", CultureInfo.InvariantCulture) + " " + effect.Name);
            }
        }
    }
}
