using Models.Enemy;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>
/// Copies of the listed models for passes that may change the list as they go (a hit kills, a death spawns).
/// Passes nest, so the copies come from a small stack of reused lists.
/// </summary>
public sealed class EnemySnapshots(FightRoster roster)
{
    private readonly Stack<List<EnemyModel>> lists = new();

    public List<EnemyModel> Take()
    {
        var list = lists.Count > 0 ? lists.Pop() : new List<EnemyModel>(32);
        roster.CopyModels(list);
        return list;
    }

    public void Return(List<EnemyModel> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        lists.Push(list);
    }
}
