using System.Numerics;
using UIs.City;

namespace Game.Tests.City;

/// <summary>A message over a control stays whole inside the window, whatever its shape.</summary>
public sealed class CityFloatingTextTests
{
    [Theory]
    // A control in the middle: the message stays where it was asked for.
    [InlineData(1920, 1080, 0, 100, 0, 100)]
    // The right edge of 16:9, of 4:3 and of 21:9: pulled in by what would stick out.
    [InlineData(1920, 1080, 860, 100, 688, 100)]
    [InlineData(1440, 1080, -700, 100, -448, 100)]
    [InlineData(2520, 1080, 1200, 100, 988, 100)]
    // Over a control at the top: lowered so that its rise stays inside too.
    [InlineData(1920, 1080, 0, 530, 0, 456)]
    public void A_message_is_moved_only_as_far_as_keeps_it_inside(float width, float height, float x, float y, float keptX, float keptY)
    {
        var kept = CityFloatingText.KeepInside(new Vector2(x, y), new Vector2(520, 64), new Vector2(width, height));

        Assert.Equal(new Vector2(keptX, keptY), kept);
    }
}
