namespace Views.Fight;

/// <summary>
/// Stand-ins for one kind of view: a world view is its own seam unless a stand-in was registered for it
/// (a test's ledger in place of a world object).
/// </summary>
public sealed class StandIns<TView, TSeam>
    where TView : class, TSeam
    where TSeam : class
{
    private readonly Dictionary<TView, TSeam> seams = new(ReferenceEqualityComparer.Instance);

    public void Register(TView view, TSeam seam)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(seam);
        seams[view] = seam;
    }

    /// <summary>The seam of that view; null for none.</summary>
    public TSeam? Of(TView? view) => view is null ? null : seams.TryGetValue(view, out var seam) ? seam : view;
}
