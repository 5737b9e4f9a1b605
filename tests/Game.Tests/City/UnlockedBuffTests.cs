/*
 * Builds the tile for one made-up card in a FrameworkWorld, then inspects it when shown, during
 * its animation and long after it. The tile is touched through world.Run, and world.Frames moves
 * the animation on between the checks.
 */
using Engine.Localization;
using Engine.UI;
using Game.Tests.UI.Framework;
using Models.Cards;
using Services.TQAPIService.Client;
using UIs.City;

namespace Game.Tests.City;

/// <summary>The tile of a newly unlocked altar card in the city's notice.</summary>
public sealed class UnlockedBuffTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_notice_s_tile_shows_the_card_s_numbers_and_tags_then_clears_its_shade_and_settles()
    {
        // Placeholders are upper-case forms of attribute names, so FREEZE_SLOW finds FreezeSlow. A
        // number in braces straight after one multiplies it: 15 with {2} prints 30. A placeholder
        // without an attribute prints its bare name.
        var localization = new LocalizationService(new InMemoryLocalizationSource()
            .Add("en", "Items", ("FrostBoltCardDescriptionShort", "Deals {ATTACK}{2} and slows by {FREEZE_SLOW} for {UNKNOWN}.")));
        localization.SelectLocale("en");
        var card = new CardInstance
        {
            Name = "FrostBolt",
            Level = 1,
            CardTypes = [CardType.Frost, CardType.Shock],
            DisplayAttributes =
            [
                new CardAttributeData { attributeName = "Attack", value = 15f },
                new CardAttributeData { attributeName = "FreezeSlow", value = 0.5f },
            ],
        };

        var tile = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("C");
            var window = UnlockedBuff.Create(canvas, card, localization).Init(card, null);
            return window.AnimateAndShow();
        });

        Assert.Equal("Deals 30 and slows by 0.5 for UNKNOWN.", world.Run(() => tile.Description!.Text));
        // One icon is made for each of the card's two types.
        Assert.Equal(2, world.Run(() => tile.TypeImageHolder!.Transform.ChildCount));
        Assert.True(world.Run(() => tile.ShadeImage!.SceneObject.ActiveSelf));

        // Half-way the shade is still there and the tile is turned; well after, all is at rest.
        world.Frames(10);
        Assert.True(world.Run(() => tile.IsAnimating));
        world.Frames(200);
        Assert.False(world.Run(() => tile.IsAnimating));
        Assert.False(world.Run(() => tile.ShadeImage!.SceneObject.ActiveSelf));
        // The turn and the glow must end on their exact resting values, not merely close to them.
        Assert.Equal(System.Numerics.Quaternion.Identity, world.Run(() => tile.Transform.LocalRotation));
        Assert.Equal(tile.CardGlowAbsPos, world.Run(() => tile.CardPickedGlowTransform!.AnchoredPosition.Y));
    }
}
