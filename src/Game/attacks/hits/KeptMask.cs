using Engine.World.Physics;

namespace Views;

/// <summary>
/// A layer mask worked out once per layer table: a named layer keeps its index for the table's life (names are
/// only ever added), so the sight checks that run many times a frame need not look the names up each time.
/// A name the table lacks is reported each time, as looking it up would.
/// </summary>
internal struct KeptMask
{
    private LayerTable? table;
    private int mask;

    public int Of(LayerTable layers, params ReadOnlySpan<string> names)
    {
        if (!ReferenceEquals(table, layers))
        {
            mask = layers.Mask(names);
            table = layers;
        }

        return mask;
    }
}
