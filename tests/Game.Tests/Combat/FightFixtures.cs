using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Cards;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Services.TQAPIService.Client;
using Signals.Installers;

namespace Game.Tests.Combat;

/// <summary>The pieces of a headless fight: the whole signal catalogue, a frame clock and a player from a small table.</summary>
internal static class FightRig
{
    /// <summary>Frames of 1/64 s add up exactly, so "after 2 s" is a frame boundary and not a rounding question.</summary>
    public const float Frame = 1f / 64f;

    public static SignalBus Bus()
    {
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        return bus;
    }

    public static ManualClock Clock() => new();

    public static PlayerBaseStatsImporter BaseStats(int health = 1000, int attack = 100, float attackSpeed = 1f) =>
        PlayerBaseStatsImporter.FromText($"S;V\nMOVEMENT_SPEED;5\nHEALTH;{health}\nATTACK_SPEED;{attackSpeed.ToString(System.Globalization.CultureInfo.GetCultureInfo("pl-PL"))}\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;{attack}\n");

    public static PlayerModel Player(SignalBus bus, IClock clock, int health = 1000, int attack = 100, float attackSpeed = 1f, int seed = 7) =>
        new(BaseStats(health, attack, attackSpeed), new AttributesUnits(), bus, clock, new SystemRandomSource(seed));

    /// <summary>The deck of a fresh player, with the element upgrades given.</summary>
    public static SkillsModel Skills(bool burn = false, bool curse = false, bool poison = false)
    {
        var skills = Player(Bus(), Clock()).SkillsModel;
        skills.BurnUpgraded = burn;
        skills.CurseUpgraded = curse;
        skills.PoisonUpgraded = poison;
        return skills;
    }

    public static CardInstance Card(string name, params CardType[] types) => new() { Name = name, CardTypes = types, Level = 1 };

    /// <summary>Runs whole frames of <see cref="Frame"/> for <paramref name="seconds"/>, calling <paramref name="frame"/> with each frame's scaled time.</summary>
    public static void Run(ManualClock clock, float seconds, Action<float> frame)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            clock.BeginFrame(Frame);
            frame(clock.DeltaTime);
        }
    }
}
