/*
 * Holds map pictures and frames as paired lists, one pair for each chapter from 0 to 4 and one for
 * the arenas, and ForChapter picks a pair. It returns the live lists, not copies, so adding to one
 * changes this data.
 */
namespace Views.World;

/// <summary>The map pictures and frames of every chapter and of the endless arenas.</summary>
public sealed class MinimapData
{
    public List<MinimapPicture> MapRenderListC0 { get; } = [];

    public List<MinimapPicture> MapRenderListC1 { get; } = [];

    public List<MinimapPicture> MapRenderListC2 { get; } = [];

    public List<MinimapPicture> MapRenderListC3 { get; } = [];

    public List<MinimapPicture> MapRenderListC4 { get; } = [];

    public List<MinimapPicture> MapRenderListEndlessArenas { get; } = [];

    public List<MinimapBounds> MapBoundsC0 { get; } = [];

    public List<MinimapBounds> MapBoundsC1 { get; } = [];

    public List<MinimapBounds> MapBoundsC2 { get; } = [];

    public List<MinimapBounds> MapBoundsC3 { get; } = [];

    public List<MinimapBounds> MapBoundsC4 { get; } = [];

    public List<MinimapBounds> MapBoundsEndlessArenas { get; } = [];

    /// <summary>
    /// Any number outside 0 to 4 gets the arena pair. GetChapterInt gives 2 for "C2L10", which
    /// picks the C2 lists, but -1 for a name without a leading C and digit, which lands on the
    /// arenas.
    /// </summary>
    public (List<MinimapPicture> Pictures, List<MinimapBounds> Bounds) ForChapter(int chapter) => chapter switch
    {
        0 => (MapRenderListC0, MapBoundsC0),
        1 => (MapRenderListC1, MapBoundsC1),
        2 => (MapRenderListC2, MapBoundsC2),
        3 => (MapRenderListC3, MapBoundsC3),
        4 => (MapRenderListC4, MapBoundsC4),
        _ => (MapRenderListEndlessArenas, MapBoundsEndlessArenas),
    };
}
