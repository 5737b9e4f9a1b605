using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Navigation;

/// <summary>
/// The agents of one step filed by square floor cells wider than any two of them reach together, so the agents an
/// agent may push against are in the nine cells around its own. Candidates come back in the step's list order: the
/// pushes then add up in the same order as a walk over every agent, to the last bit.
/// </summary>
internal sealed class AgentNeighbourGrid
{
    // Below this many agents a walk over all of them is cheaper than filing them.
    public const int LeastAgents = 12;

    // Room over the widest reach, so no rounding in a distance puts a neighbour beyond the next cell.
    private const float Slack = 0.25f;

    // Beyond this from the origin a float's rounding nears the slack; agents out there are asked about by everyone.
    private const float Farthest = 100_000f;

    private const long Unfiled = long.MinValue;
    private const long Wide = long.MaxValue;

    private readonly Dictionary<long, List<int>> cells = [];
    private readonly Stack<List<int>> spare = new();
    private readonly List<int> wide = [];
    private readonly HashSet<Transform> bodies = [];
    private List<NavAgent> agents = [];
    private long[] keys = [];
    private float size;

    /// <summary>
    /// Files the agents that keep apart; false when the step should walk every agent instead: few agents, a radius
    /// that is not a plain number, or an agent carried by another (moving one would move the other unseen).
    /// </summary>
    public bool Build(List<NavAgent> all)
    {
        Clear();
        agents = all;
        if (all.Count < LeastAgents)
        {
            return false;
        }

        var widest = 0f;
        bodies.Clear();
        foreach (var agent in all)
        {
            if (!float.IsFinite(agent.Radius))
            {
                return false;
            }

            widest = MathF.Max(widest, agent.Radius);
            bodies.Add(agent.Transform);
        }

        foreach (var agent in all)
        {
            for (var up = agent.Transform.Parent; up is not null; up = up.Parent)
            {
                if (bodies.Contains(up))
                {
                    bodies.Clear();
                    return false;
                }
            }
        }

        bodies.Clear();
        size = (2f * widest) + Slack;
        if (keys.Length < all.Count)
        {
            keys = new long[Math.Max(all.Count, keys.Length * 2)];
        }

        for (var i = 0; i < all.Count; i++)
        {
            keys[i] = Unfiled;
            if (all[i].AvoidanceEnabled)
            {
                File(i, KeyOf(all[i].Transform.Position));
            }
        }

        return true;
    }

    /// <summary>Files an agent again after it moved.</summary>
    public void Refile(int index)
    {
        var old = keys[index];
        if (old == Unfiled)
        {
            return;
        }

        var key = KeyOf(agents[index].Transform.Position);
        if (key == old)
        {
            return;
        }

        if (old == Wide)
        {
            wide.Remove(index);
        }
        else
        {
            cells[old].Remove(index);
        }

        File(index, key);
    }

    /// <summary>
    /// The agents that may stand within reach of <paramref name="position"/>, in list order; false when the point
    /// has no cell (then every agent is a candidate).
    /// </summary>
    public bool Gather(Vector3 position, List<int> into)
    {
        into.Clear();
        var key = KeyOf(position);
        if (key == Wide)
        {
            return false;
        }

        var cx = (int)(key >> 32);
        var cz = (int)(uint)key;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                if (cells.TryGetValue(Key(cx + dx, cz + dz), out var cell))
                {
                    into.AddRange(cell);
                }
            }
        }

        into.AddRange(wide);
        into.Sort();
        return true;
    }

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private long KeyOf(Vector3 p)
    {
        if (!(MathF.Abs(p.X) <= Farthest) || !(MathF.Abs(p.Z) <= Farthest))
        {
            return Wide;
        }

        return Key((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
    }

    private void File(int index, long key)
    {
        keys[index] = key;
        if (key == Wide)
        {
            wide.Add(index);
            return;
        }

        if (!cells.TryGetValue(key, out var cell))
        {
            cell = spare.Count > 0 ? spare.Pop() : [];
            cells.Add(key, cell);
        }

        cell.Add(index);
    }

    private void Clear()
    {
        foreach (var cell in cells.Values)
        {
            cell.Clear();
            spare.Push(cell);
        }

        cells.Clear();
        wide.Clear();
    }
}
