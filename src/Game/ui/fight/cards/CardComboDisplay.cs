/*
 * Shows the combo count in a style chosen by its step and shakes the object on each new count.
 * SetComboDisplay writes the text and starts the punch clock, which Tick, driven by Update, runs
 * until scale and rotation are back at rest.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>A combo counter: the count in a colour and size per step, punched on every change.</summary>
public sealed class CardComboDisplay : Behaviour
{
    private float punchClock = -1f;

    public Label? ComboText { get; set; }

    public IReadOnlyList<Color> ComboColors { get; set; } = [Color.White, Color.FromHex("#FFE14D"), Color.FromHex("#FFB347"), Color.FromHex("#FF7A2E"), Color.FromHex("#FF3B30")];

    public IReadOnlyList<float> ComboTextSizes { get; set; } = [48f, 56f, 64f, 72f, 84f];

    public float PunchScale { get; set; } = 1.2f;

    public float PunchRotation { get; set; } = 45f;

    public float PunchesTime { get; set; } = 0.25f;

    public void SetComboDisplay(int n)
    {
        // Clears whatever an interrupted punch left, so the next one starts from the resting pose.
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        punchClock = -1f;
        if (ComboText is null)
        {
            return;
        }

        if (n <= 0)
        {
            ComboText.Text = string.Empty;
            return;
        }

        // The shorter style list caps the number shown as well as the style: with five steps, a
        // combo of 7 reads "5!".
        var m = Math.Min(n, Math.Min(ComboColors.Count, ComboTextSizes.Count));
        if (m <= 0)
        {
            return;
        }

        ComboText.Text = m.ToString(CultureInfo.InvariantCulture) + (m > 4 ? "!" : string.Empty);
        ComboText.FontSize = ComboTextSizes[m - 1];
        ComboText.Color = ComboColors[m - 1];
        punchClock = 0f;
    }

    public void Tick(float deltaTime)
    {
        if (punchClock < 0f)
        {
            return;
        }

        punchClock += deltaTime;
        var t = Math.Min(punchClock / Math.Max(PunchesTime, 0.01f), 1f);
        // Three half waves that die out. At t = 1/6 the sine is 1 and the wave 0.83, so the
        // default scale is about 1.17; the middle half wave shrinks the text below 1.
        var wave = MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        var s = 1f + ((PunchScale - 1f) * wave);
        Transform.LocalScale = new Vector3(s, s, 1f);
        // The factor 0.2 keeps the default 45 degrees to a wobble of less than 9 either way.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PunchRotation * MathF.PI / 180f * MathF.Sin(t * MathF.PI * 10f) * (1f - t) * 0.2f);
        if (t >= 1f)
        {
            punchClock = -1f;
            Transform.LocalScale = Vector3.One;
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}
