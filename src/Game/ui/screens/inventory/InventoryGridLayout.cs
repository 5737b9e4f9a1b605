using System.Numerics;

namespace UIs.Inventory;

/// <summary>Where the grid's cells go: rows of <see cref="RowCapacity"/> from the container's top-left, growing down.</summary>
public readonly record struct InventoryGridLayout(Vector2 CellSize, int Margin, int RowCapacity, int MinRowCount)
{
    /// <summary>The cells the grid fills at least, with blanks when asked to.</summary>
    public int MinItemCount => Math.Abs(RowCapacity * MinRowCount);

    public Vector2 CellPosition(int index)
    {
        var capacity = Math.Max(1, RowCapacity);
        var column = index % capacity;
        var row = index / capacity;
        return new Vector2(((CellSize.X + Margin) * column) + Margin, -(((CellSize.Y + Margin) * row) + Margin));
    }

    public float ContainerHeight(int shownItems)
    {
        var capacity = Math.Max(1, RowCapacity);
        var rows = MathF.Ceiling(Math.Max(shownItems, MinItemCount) / (float)capacity);
        return (rows * (CellSize.Y + Margin)) + Margin;
    }
}
