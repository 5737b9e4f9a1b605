/*
 * Multiplies the origin image's colour by its tint in Start and in each Update, and writes the
 * product to the listed graphics only when it has moved noticeably since the last write.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Helvard.MaterialDesign;

/// <summary>Copies the colour of one image (a button's animated tint) onto other graphics whenever it changes.</summary>
public class AnimatedButtonColorUpdater : Behaviour
{
    private Color lastColor;
    private bool first = true;

    public Image? OriginImage { get; set; }

    public IReadOnlyList<Graphic> Graphics { get; set; } = [];

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (OriginImage is null)
        {
            return;
        }

        var c = OriginImage.Color * OriginImage.TintColor;
        var dr = c.R - lastColor.R;
        var dg = c.G - lastColor.G;
        var db = c.B - lastColor.B;
        var da = c.A - lastColor.A;
        // The squared distance spans four channels, so 1e-10 means a shift of about 0.00001 in one
        // of them. The first pass skips the test because lastColor holds no copied colour yet.
        if (!first && (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f)
        {
            return;
        }

        first = false;
        foreach (var graphic in Graphics)
        {
            graphic.Color = c;
        }

        lastColor = c;
    }
}
