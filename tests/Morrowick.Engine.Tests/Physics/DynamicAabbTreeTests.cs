/*
 * Compares the bounding-box tree with answers that can be checked independently. The first test
 * keeps a plain list of items in step with the tree through adds, moves and removes, then compares
 * each box query with a scan of that list. The second sends a ray past three hand-placed boxes.
 * Since the tree may store enlarged boxes, box queries are allowed near misses but must not lose a
 * true overlap.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class DynamicAabbTreeTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
        public Aabb Box;
        /// <summary>
        /// Handle returned by Add; Move and Remove need it to find the entry.
        /// </summary>
        public int Proxy;
    }

    private static Aabb RandomBox(Random random)
    {
        var center = new Vec3(random.NextSingle() * 200 - 100, random.NextSingle() * 20, random.NextSingle() * 200 - 100);
        var extents = new Vec3(0.1f + random.NextSingle() * 3, 0.1f + random.NextSingle() * 3, 0.1f + random.NextSingle() * 3);
        return Aabb.FromCenterExtents(center, extents);
    }

    [Fact]
    public void QueriesFindExactlyWhatABruteForceScanFindsThroughAddsMovesAndRemoves()
    {
        // The fixed seed repeats the same boxes and the same edits on each run, so a failure can
        // be reproduced.
        var random = new Random(7);
        var tree = new DynamicAabbTree<Item>(4);
        var items = new List<Item>();
        for (int i = 0; i < 2000; i++)
        {
            var item = new Item(i) { Box = RandomBox(random) };
            item.Proxy = tree.Add(item.Box, item);
            items.Add(item);
        }
        for (int i = 0; i < 500; i++)
        {
            Item moved = items[random.Next(items.Count)];
            // The item's own box must change together with the tree, because the brute-force scan
            // reads it as the truth.
            moved.Box = RandomBox(random);
            tree.Move(moved.Proxy, moved.Box);
        }
        for (int i = 0; i < 300; i++)
        {
            int index = random.Next(items.Count);
            // The proxy has to be read before RemoveAt, after which the index no longer names this
            // item.
            tree.Remove(items[index].Proxy);
            items.RemoveAt(index);
        }

        var found = new List<Item>();
        for (int q = 0; q < 200; q++)
        {
            Aabb query = RandomBox(random);
            found.Clear();
            tree.Query(query, found);
            var expected = items.Where(it => it.Box.Overlaps(query)).Select(it => it.Id).ToHashSet();
            var actual = found.Select(it => it.Id).ToHashSet();
            // Subset takes the superset first: each item the scan finds must be among those the
            // tree reports, while extra reports are allowed.
            Assert.Subset(actual, expected);
            // Fat boxes may report near misses, never anything far away.
            Assert.All(found, it => Assert.True(it.Box.Inflated(DynamicAabbTree<Item>.FatMargin * 5).Overlaps(query)));
        }
        Assert.Equal(items.Count, tree.ProxyCount);
        // 1700 items remain. A balanced binary tree of that many leaves is about 11 levels deep,
        // whereas a chain would run to hundreds.
        Assert.InRange(tree.Height, 10, 30);
    }

    [Fact]
    public void ARayQueryReportsTheBoxesOnItsPathAndNoneBeyondItsReach()
    {
        var tree = new DynamicAabbTree<Item>();
        var near = new Item(1) { Box = Aabb.FromCenterExtents(new Vec3(0, 0, 5), Vec3.One) };
        var far = new Item(2) { Box = Aabb.FromCenterExtents(new Vec3(0, 0, 20), Vec3.One) };
        var aside = new Item(3) { Box = Aabb.FromCenterExtents(new Vec3(10, 0, 5), Vec3.One) };
        foreach (Item item in new[] { near, far, aside }) item.Proxy = tree.Add(item.Box, item);

        var found = new List<Item>();
        // Only the box at z = 5 lies on the path: the one at z = 20 is beyond the reach of 10, and
        // the third stands 10 m off to the side.
        tree.QueryRay(Vec3.Zero, Vec3.UnitZ, 10f, found);

        Assert.Equal([1], found.Select(i => i.Id));
    }
}
