using System.Numerics;

namespace EightBall.Game;

/// <summary>
/// Nearest-neighbour index over items keyed by their current positions. Items go in without rebalancing; the
/// split coordinate cycles x, y, z by depth (x, z in the two-dimensional mode). After the items have moved,
/// <see cref="UpdatePositions"/> rebuilds the index from where they are now.
/// </summary>
public sealed class KdTree<T> where T : class
{
    private readonly Func<T, Vector3> positionOf;
    private readonly bool just2D;
    private readonly List<T> items = [];
    private readonly List<Node> nodes = [];
    private int root = -1;

    private struct Node
    {
        public Vector3 position;
        public int item;
        public int left;
        public int right;
    }

    public KdTree(Func<T, Vector3> positionOf, bool just2D = false)
    {
        this.positionOf = positionOf;
        this.just2D = just2D;
    }

    public int Count => items.Count;

    /// <summary>The item added <paramref name="index"/>-th.</summary>
    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        Insert(items.Count - 1);
    }

    public void AddAll(IEnumerable<T> added)
    {
        foreach (var item in added)
        {
            Add(item);
        }
    }

    public void Clear()
    {
        items.Clear();
        nodes.Clear();
        root = -1;
    }

    /// <summary>Re-inserts every item at its current position, in insertion order.</summary>
    public void UpdatePositions()
    {
        nodes.Clear();
        root = -1;
        for (var i = 0; i < items.Count; i++)
        {
            Insert(i);
        }
    }

    /// <summary>The item nearest to <paramref name="point"/>, or null when the tree is empty.</summary>
    public T? FindClosest(Vector3 point)
    {
        if (root < 0)
        {
            return null;
        }
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        Search(root, 0, point, ref best, ref bestDistance);
        return items[nodes[best].item];
    }

    private void Insert(int itemIndex)
    {
        var node = new Node { position = positionOf(items[itemIndex]), item = itemIndex, left = -1, right = -1 };
        nodes.Add(node);
        var added = nodes.Count - 1;
        if (root < 0)
        {
            root = added;
            return;
        }
        var at = root;
        for (var depth = 0; ; depth++)
        {
            var current = nodes[at];
            var goLeft = Axis(node.position, depth) < Axis(current.position, depth);
            var next = goLeft ? current.left : current.right;
            if (next < 0)
            {
                if (goLeft)
                {
                    current.left = added;
                }
                else
                {
                    current.right = added;
                }
                nodes[at] = current;
                return;
            }
            at = next;
        }
    }

    private void Search(int at, int depth, Vector3 point, ref int best, ref float bestDistance)
    {
        var node = nodes[at];
        var distance = Vector3.DistanceSquared(node.position, point);
        if (distance < bestDistance)
        {
            bestDistance = distance;
            best = at;
        }
        var offset = Axis(point, depth) - Axis(node.position, depth);
        var (near, far) = offset < 0 ? (node.left, node.right) : (node.right, node.left);
        if (near >= 0)
        {
            Search(near, depth + 1, point, ref best, ref bestDistance);
        }
        // The far side can only hold something nearer when the splitting plane is closer than the best so far.
        if (far >= 0 && offset * offset < bestDistance)
        {
            Search(far, depth + 1, point, ref best, ref bestDistance);
        }
    }

    private float Axis(Vector3 v, int depth) => just2D
        ? (depth % 2 == 0 ? v.X : v.Z)
        : (depth % 3) switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };
}
