/*
 * Explores a level breadth first and answers questions about the resulting graph. Explore numbers
 * positions in the order found, with the start as node 0, and records one outcome and one child
 * per swipe. Winnable works backwards over those edges, and its array is then handed to Verdict,
 * which must be asked about the same graph.
 */
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>Every position reachable from the start, with the outcome and the child of each swipe.</summary>
internal sealed class LevelGraph
{
    public const int NoChild = -1;

    private const int StateLimit = LevelSolver.DefaultStateLimit;

    /// <summary>
    /// Parallel lists with Swipes.Count entries per node; the edge of a swipe is at node *
    /// Swipes.Count + (int)swipe, which relies on Swipes.All following the enum values.
    /// </summary>
    private readonly List<SwipeOutcome> m_outcomes = [];
    private readonly List<int> m_children = [];

    public int Count { get; private set; }

    /// <summary>Cells some piece stands on in some line of play, losing lines included.</summary>
    public ulong Used { get; private set; }

    public static LevelGraph Explore(BoardModel board, ulong itemMask)
    {
        var graph = new LevelGraph();
        var model = new SnakeModel(board);
        var keys = new List<StateKey> { model.Key(itemMask) };
        var index = new Dictionary<StateKey, int> { [keys[0]] = 0 };
        // The key list doubles as the queue. The limit is tested between nodes, so an expanded
        // node has all its edges, while nodes still waiting at the limit have none.
        for (int i = 0; i < keys.Count && keys.Count < StateLimit; i++)
        {
            foreach (Swipe swipe in Swipes.All)
            {
                // Apply changes the model, so the position is loaded afresh for each swipe.
                model.Load(keys[i]);
                SwipeOutcome outcome = model.Apply(swipe);
                graph.Used |= model.Visited;
                int child = NoChild;
                if (outcome == SwipeOutcome.Moved)
                {
                    StateKey key = model.Key(itemMask);
                    // A known position reuses its node, which keeps loops finite; a miss leaves
                    // child at 0, so it is set below.
                    if (!index.TryGetValue(key, out child))
                    {
                        child = keys.Count;
                        index[key] = child;
                        keys.Add(key);
                    }
                }

                graph.m_outcomes.Add(outcome);
                graph.m_children.Add(child);
            }
        }

        graph.Count = keys.Count;
        return graph;
    }

    /// <summary>
    /// Gives NoChild for a swipe that did not end in Moved; the node must have been expanded.
    /// </summary>
    public int Child(int node, Swipe swipe) => m_children[(node * Swipes.Count) + (int)swipe];

    public SwipeVerdict Verdict(int node, Swipe swipe, bool[] winnable)
    {
        int edge = (node * Swipes.Count) + (int)swipe;
        // A node left unexpanded at the limit has no recorded edges.
        if (edge >= m_outcomes.Count)
        {
            return SwipeVerdict.Nothing;
        }

        return m_outcomes[edge] switch
        {
            SwipeOutcome.Ignored => SwipeVerdict.Nothing,
            SwipeOutcome.Won => SwipeVerdict.Wins,
            SwipeOutcome.Drowned or SwipeOutcome.Stuck => SwipeVerdict.Loses,
            SwipeOutcome.Moved when winnable[m_children[edge]] => SwipeVerdict.Keeps,
            _ => SwipeVerdict.DeadEnd,
        };
    }

    /// <summary>Positions from which some line of swipes wins, found backwards from the winning swipes.</summary>
    public bool[] Winnable()
    {
        // A list is created only when a node gets its first parent, hence the null fallback in the
        // loop below.
        var parents = new List<int>[Count];
        var winnable = new bool[Count];
        var queue = new Queue<int>();
        for (int edge = 0; edge < m_outcomes.Count; edge++)
        {
            int node = edge / Swipes.Count;
            if (m_children[edge] != NoChild)
            {
                (parents[m_children[edge]] ??= []).Add(node);
            }

            if (m_outcomes[edge] == SwipeOutcome.Won && !winnable[node])
            {
                winnable[node] = true;
                queue.Enqueue(node);
            }
        }

        while (queue.TryDequeue(out int node))
        {
            foreach (int parent in parents[node] ?? [])
            {
                // Marking before queueing handles each node once, even with loops or two swipes to
                // the same child. If 0 leads to 1 and 1 has a winning swipe, 1 is queued first and
                // then marks 0.
                if (!winnable[parent])
                {
                    winnable[parent] = true;
                    queue.Enqueue(parent);
                }
            }
        }

        return winnable;
    }
}
