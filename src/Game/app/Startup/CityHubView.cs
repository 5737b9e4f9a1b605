/*
 * Paints the city backdrop from back to front: sky, sun, mountains, wall, keep, houses, gate and
 * road, so later shapes cover earlier ones. Update only advances the clock behind the flicker of
 * the windows. Draw leaves the open ground unpainted and relies on the host's clear colour, which
 * OnEnable sets and OnDisable puts back.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Startup;

/// <summary>The city at dusk: mountains, walls, houses with lit windows and the keep in the middle.</summary>
public sealed class CityHubView : Behaviour, IDrawable2D
{
    // The sky's bands from the top down; kept, as the view draws every frame.
    private static readonly string[] SkyBands = ["#1B1F45", "#2B2856", "#4A2F5E", "#7A3F5A", "#B85A4F", "#E08A4A"];

    private static readonly Color Ground = Color.FromHex("#1E2A22");

    private float time;
    private Color? clearBefore;

    public void Draw(IRenderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var size = renderer.ScreenSize;
        // Sizes are written for a window 1080 high: at 2160 the unit is 2 and each shape doubles.
        // Only the height counts, so a wider window does not stretch the houses.
        var unit = size.Y / 1080f;
        var bands = SkyBands;
        var bandHeight = size.Y * 0.62f / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            // The extra pixel makes each band overlap the next, so a fractional band height (111.6
            // at 1080) leaves no seam.
            renderer.FillRect(new Rect(0, i * bandHeight, size.X, bandHeight + 1), Color.FromHex(bands[i]));
        }

        renderer.FillCircle(new Vector2(size.X * 0.78f, size.Y * 0.5f), 70 * unit, Color.FromHex("#F6C66B"));
        var horizon = size.Y * 0.62f;
        for (var m = 0; m < 7; m++)
        {
            var mx = (m - 0.5f) * size.X / 5.5f;
            // The remainder varies the peaks without random numbers, so they stay the same in each
            // frame: m = 1 gives 203 units, m = 2 gives 166.
            renderer.FillTriangle(new Vector2(mx - (220 * unit), horizon), new Vector2(mx + (220 * unit), horizon), new Vector2(mx, horizon - ((150 + ((m * 53) % 90)) * unit)), Color.FromHex("#2A2444"));
        }

        // The ground below the horizon is the frame's clear colour (see OnEnable): no second fill of that part.
        renderer.FillRect(new Rect(0, horizon - (40 * unit), size.X, 46 * unit), Color.FromHex("#3A3550"));
        var keep = new Rect((size.X / 2) - (90 * unit), horizon - (330 * unit), 180 * unit, 330 * unit);
        renderer.FillRect(keep, Color.FromHex("#443C5E"));
        renderer.FillTriangle(new Vector2(keep.X - (20 * unit), keep.Y), new Vector2(keep.X + keep.Width + (20 * unit), keep.Y), new Vector2(keep.X + (keep.Width / 2), keep.Y - (120 * unit)), Color.FromHex("#6B2E3F"));
        var flicker = 0.85f + (0.15f * MathF.Sin(time * 3f));
        for (var h = 0; h < 10; h++)
        {
            var side = h < 5 ? -1 : 1;
            var slot = h % 5;
            // Houses 0 to 4 stand left of the keep, 5 to 9 right. House 7 has slot 2, so its
            // centre is 170 + 300 = 470 units right of the middle; the last 60 is half its width.
            var hx = (size.X / 2) + (side * (170 + (slot * 150)) * unit) - (60 * unit);
            var hh = (110 + ((h * 29) % 60)) * unit;
            var house = new Rect(hx, horizon + (20 * unit) - hh, 120 * unit, hh);
            renderer.FillRect(house, Color.FromHex(h % 2 == 0 ? "#5A4A3C" : "#4C4052"));
            renderer.FillTriangle(new Vector2(house.X - (10 * unit), house.Y), new Vector2(house.X + house.Width + (10 * unit), house.Y), new Vector2(house.X + (house.Width / 2), house.Y - (55 * unit)), Color.FromHex("#7A3B32"));
            // The flicker stays between 0.7 and 1, which keeps green between 138 and 198, within a
            // byte.
            var glow = Color.FromBytes(246, (byte)(198 * flicker), 107);
            renderer.FillRect(new Rect(house.X + (22 * unit), house.Y + (30 * unit), 26 * unit, 30 * unit), glow);
            renderer.FillRect(new Rect(house.X + (72 * unit), house.Y + (30 * unit), 26 * unit, 30 * unit), glow);
        }

        renderer.FillRect(new Rect((size.X / 2) - (40 * unit), horizon - (90 * unit), 80 * unit, 90 * unit), Color.FromHex("#F2B63C"));
        renderer.FillRect(new Rect((size.X / 2) - (260 * unit), horizon + (40 * unit), 520 * unit, size.Y - horizon), Color.FromHex("#6B5B45"));
    }

    protected override void Update() => time += Host.Clock.DeltaTime;

    // The sky and the ground cover the whole window, so the clear may as well paint the ground.
    protected override void OnEnable()
    {
        base.OnEnable();
        // Saves the colour only when none is held, so enabling twice in a row cannot store Ground
        // as the colour to restore.
        clearBefore ??= Host.ClearColor;
        Host.ClearColor = Ground;
    }

    protected override void OnDisable()
    {
        if (clearBefore is { } before)
        {
            Host.ClearColor = before;
            // Emptied so that the next enable reads the host's colour afresh.
            clearBefore = null;
        }

        base.OnDisable();
    }
}
