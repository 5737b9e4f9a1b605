/*
 * Checks the altar's looks at two levels. The table-driven tests call AltarLift and
 * AltarOptionTexts directly, each taking its rows from the data member just above it. The
 * remaining tests load AltarSandbox scenes into a HeadlessHost, where the scene assembly is
 * registered first, the scene is loaded next, and its objects are then looked up and driven
 * through host.Invoke. Nothing moves there until RunFrames is called, so the frame counts decide
 * which moment of an animation is examined.
 */
using System.Globalization;
using System.Numerics;
using App.Dev.AltarSandbox;
using Engine.Hosting;
using Engine.UI;
using Engine.World.Physics;
using Models.Altar;
using Models.Cards;
using Services.TQAPIService.Client;
using UIs.Altar;
using Views;
using Views.BuffGiver;

namespace Game.Tests.Runs.Arena;

/// <summary>The altar's rise and sink, the option texts with their numbers, and the next-rarity border.</summary>
public sealed class AltarLooksTests
{
    /// <summary>
    /// The columns are name, steps, expected height, whether the model is shown, and the events
    /// fired. The heights fit an eased move of 1-(1-t)², not a linear one. Half a second of rise
    /// covers 0.75 of the way from -4 to 0 and gives -1. A sink begun there covers 0.75 of the 3
    /// units left and gives -1 - 2.25 = -3.25.
    /// </summary>
    public static TheoryData<string, string, float, bool, string> LiftSteps() => new()
    {
        // "up" raises, "down" lowers, a number is that many seconds of game time
        { "half a rise", "up 0.5", -1f, true, string.Empty },
        { "a full rise", "up 0.5 0.5 0.25", 0f, true, "risen" },
        { "no time, no move", "up 0 0", -4f, true, string.Empty },
        { "rise then sink", "up 1 down 1", -4f, false, "risen,sunk" },
        { "a sink stopping a rise starts where the rise was", "up 0.5 down 0.5", -3.25f, true, string.Empty },
        { "raising a standing altar changes nothing", "up 1 up 1", 0f, true, "risen" },
    };

    [Theory]
    [MemberData(nameof(LiftSteps))]
    public void The_altar_moves_between_the_floor_and_its_resting_depth_in_one_second(string why, string steps, float height, bool shown, string events)
    {
        // The lift is given only this offset, so changing the constant can shift the heights in
        // the table.
        var lift = new AltarLift(BuffGiverView.ModelsYOffset);
        var seen = new List<string>();
        // Both handlers are attached before the first step, so the joined list also proves the
        // order of the events and that none fires twice.
        lift.Risen += () => seen.Add("risen");
        lift.Sunk += () => seen.Add("sunk");
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "up":
                    lift.Raise();
                    break;
                case "down":
                    lift.Lower();
                    break;
                default:
                    // Parsed with the invariant culture, because "0.5" would be misread on a
                    // machine whose decimal separator is a comma.
                    lift.Advance(float.Parse(step, CultureInfo.InvariantCulture));
                    break;
            }
        }

        Assert.True(MathF.Abs(lift.Height - height) < 1e-4f, $"{why}: height {lift.Height}");
        Assert.Equal(shown, lift.ModelShown);
        Assert.Equal(events, string.Join(",", seen));
    }

    /// <summary>
    /// The border counts up from the rarity held in the run, not from the offered card's own. A
    /// Common offer expects border 2 when the run holds rarity 1, and border 4 when it holds rarity
    /// 3. A held rarity of 4 expects null, meaning no border index.
    /// </summary>
    public static TheoryData<Rarity, int, bool, int?, string> Borders() => new()
    {
        // the card's rarity, the run card's rarity (-1: not held), card types, border, text key
        { Rarity.Rare, -1, true, 2, "RageCardDescriptionShort" },
        { Rarity.Common, 1, true, 2, AltarOptionTexts.UpgradeCardKey },
        { Rarity.Common, 3, false, 4, AltarOptionTexts.UpgradeAttackCardKey },
        { Rarity.Epic, 4, true, null, AltarOptionTexts.UpgradeCardKey },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void A_card_the_run_holds_is_framed_one_rarity_up_and_offered_as_an_upgrade(Rarity rarity, int held, bool typed, int? border, string key)
    {
        var card = new CardInstance { Name = "Rage", Rarity = rarity, CardTypes = typed ? [CardType.Attack] : [] };
        // The run is not empty even when the card is not held. It has a Legendary card of another
        // name, so a lookup that ignored names would return an upgrade and fail the first row.
        List<CardInstance> run = held < 0 ? [new CardInstance { Name = "Other", Rarity = Rarity.Legendary }] : [new CardInstance { Name = "Rage", Rarity = (Rarity)held }];

        var shown = AltarOptionTexts.BorderIndex(AltarOptionTexts.BorderRarity(card, run), AltarPanelUI.RarityBorders);
        var (_, textKey, fill) = AltarOptionTexts.CardDescriptionKey(card, run);

        // The last element ties the fill flag to a card the run lacks; the two upgrade texts must
        // come back with it off.
        Assert.Equal((border, key, held < 0), (shown, textKey, fill));
    }

    public static TheoryData<string, string, Rarity, string> Texts() => new()
    {
        { "pl-PL", "Deals {ATTACK} damage.", Rarity.Common, "Deals 12.5 damage." },
        { "de-DE", "{ATTACK}{0.5} per hit", Rarity.Common, "6.25 per hit" },
        { "pl-PL", "{2}{0.5}", Rarity.Common, "1" },
        { "fr-FR", "Lasts {DURATION} s, slows by {FREEZE_SLOW}%", Rarity.Rare, "Lasts 4.5 s, slows by 0.5%" },
        { "tr-TR", "A shield of {SHIELD}", Rarity.Common, "A shield of 120" },
        { "en-US", "{NOT_AN_ATTRIBUTE} stays", Rarity.Common, "NOT_AN_ATTRIBUTE stays" },
        { "pl-PL", "{}", Rarity.Common, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_card_text_gets_its_numbers_written_with_a_decimal_point_in_every_language(string culture, string text, Rarity rarity, string expected)
    {
        // There is no Duration attribute here, so the 4.5 expected by the Rare row has to come
        // from somewhere other than this list.
        var card = new CardInstance
        {
            Name = "Probe",
            Rarity = rarity,
            DisplayAttributes =
            [
                new CardAttributeData { attributeName = "Attack", value = 12.5f },
                new CardAttributeData { attributeName = "FreezeSlow", value = 0.5f },
                new CardAttributeData { attributeName = "Shield", value = 120f },
            ],
        };
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, AltarOptionTexts.FillStatsDescription(card, text));
        }
        finally
        {
            // Restored even when the assertion throws, so that code running later in this context
            // does not inherit the row's culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_altar_rises_opens_when_stepped_on_applies_the_pick_after_its_glow_and_sinks()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1280, 720));
        host.Scenes.RegisterFromAssembly(typeof(AltarSandbox).Assembly);
        host.RunTask(() => host.Scenes.LoadSceneAsync(AltarSandbox.RisenName));
        var (altar, looks, panel, trigger) = host.Invoke(() =>
        {
            var slot = host.Scenes.ActiveScene!.FindObject("Altar")!;
            return (slot.GetComponent<BuffGiverView>()!, slot.GetComponent<BuffGiverLooks>()!, slot.GetComponent<AltarPanelUI>()!, slot.GetComponent<Collider>()!);
        });

        // The thirty frames must end inside the one-second rise, and the forty after them must
        // carry past its end. Both counts therefore depend on the host's frame length.
        host.RunFrames(30);
        Assert.True(looks.Lift.Height is > -4f and < 0f, $"mid-rise height {looks.Lift.Height}");
        Assert.Equal((true, true, true, false), (looks.Model!.ActiveSelf, trigger.Enabled, looks.MarkerShown, looks.YellowParticles!.IsPlaying));
        host.RunFrames(40);
        // The height is compared exactly, so the lift has to land on 0 and not merely come close.
        // The yellow particles start only once it stands.
        Assert.Equal((0f, true, false), (looks.Lift.Height, looks.YellowParticles.IsPlaying, looks.BlueParticles!.IsPlaying));

        host.Invoke(() =>
        {
            var body = host.Scenes.ActiveScene!.CreateObject("Player body");
            body.Tag = WorldLayers.PlayerTag;
            // The trigger callback is called by hand with a tagged collider, so the test needs no
            // physics contact to step the player in.
            looks.OnTriggerEnter(body.AddComponent<SphereCollider>());
            // Game time is stopped before the confirm, which proves that the glow and the pick
            // that follows it run on unscaled time.
            host.Clock.TimeScale = 0f;
            altar.Select(0);
            panel.Confirm();
            return true;
        });
        host.RunFrames(30);
        // Confirming does not apply the pick at once. Until the glow ends the panel stays open and
        // the pick still counts as left.
        Assert.Equal((true, true, 1), (panel.InAnim, altar.IsPanelOpen, altar.PicksLeft));
        host.RunFrames(40);
        Assert.Equal((false, false, 0), (panel.InAnim, altar.IsPanelOpen, altar.PicksLeft));

        // The sink runs on game time: it waits for the arena to let time run again.
        Assert.Equal((false, 0f, false), (trigger.Enabled, looks.Lift.Height, looks.MarkerShown));
        host.Invoke(() => host.Clock.TimeScale = 1f);
        host.RunFrames(70);
        Assert.Equal((-4f, false), (looks.Lift.Height, looks.Model.ActiveSelf));
    }

    /// <summary>
    /// Pairs both scenes with both screen sizes, which gives four rows.
    /// </summary>
    public static TheoryData<string, int, int> Pages()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { AltarSandbox.Name, AltarSandbox.CardsName })
        {
            data.Add(scene, 1920, 1080);
            data.Add(scene, 1280, 720);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_offer_panel_fits_the_screen_and_its_texts_fit_their_boxes(string scene, int width, int height)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(AltarSandbox).Assembly);
        var ui = host.Invoke(() => UiSystem.For(host));
        host.RunTask(() => host.Scenes.LoadSceneAsync(scene));
        host.RunFrames(90);

        var panel = host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Altar")!.GetComponent<AltarPanelUI>()!);
        // Blank texts are ruled out first, since an empty description would fit its box and let
        // the layout check pass without proving anything.
        Assert.All(panel.Descriptions, d => Assert.False(string.IsNullOrWhiteSpace(d.Text)));
        var problems = host.Invoke(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:\n" + string.Join("\n", problems));
    }
}
