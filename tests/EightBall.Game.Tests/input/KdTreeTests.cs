/*
 * Compares the tree's nearest-item search with a plain scan over the same markers, using a fixed
 * seed so that runs repeat. The tree reads positions through a delegate, so markers can move under
 * it, and UpdatePositions must be called before the next search.
 */
using System.Numerics;

namespace EightBall.Game.Tests.Input;

public class KdTreeTests
{
    private sealed class Marker(Vector3 position)
    {
        public Vector3 position = position;
    }

    private static Vector3 RandomPoint(Random random) =>
        new(random.NextSingle() * 176 - 88, random.NextSingle() * 88 - 44, random.NextSingle() * 4 - 2);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearest_item_matches_a_full_search_also_after_the_items_have_moved(bool just2D)
    {
        var random = new Random(11);
        var markers = Enumerable.Range(0, 15).Select(_ => new Marker(RandomPoint(random))).ToList();
        var tree = new KdTree<Marker>(m => m.position, just2D);
        tree.AddAll(markers);

        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 300; i++)
            {
                var query = RandomPoint(random);
                // The scan measures in all three dimensions even when just2D is set, so the flag
                // must not change the result. Distances are compared instead of items, which lets
                // either of two equally near markers pass.
                var expected = markers.MinBy(m => Vector3.DistanceSquared(m.position, query))!;
                Assert.Equal(Vector3.DistanceSquared(expected.position, query),
                    Vector3.DistanceSquared(tree.FindClosest(query)!.position, query));
            }
            foreach (var marker in markers)
            {
                marker.position = RandomPoint(random);
            }
            // The second round of queries depends on this call, since the markers have just moved.
            tree.UpdatePositions();
        }
        Assert.Equal(15, tree.Count);
        // Indexing follows the order of adding, and updating the positions must not disturb it.
        Assert.Same(markers[3], tree[3]);
    }

    [Fact]
    public void An_empty_or_cleared_tree_finds_nothing()
    {
        var tree = new KdTree<Marker>(m => m.position);
        Assert.Null(tree.FindClosest(Vector3.Zero));
        tree.Add(new Marker(Vector3.One));
        tree.Clear();
        Assert.Equal(0, tree.Count);
        Assert.Null(tree.FindClosest(Vector3.Zero));
    }
}
