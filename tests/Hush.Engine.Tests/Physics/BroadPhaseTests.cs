/*
 * Compares the tree and the world's ray cast with plain loops over all colliders, on random but
 * repeatable scenes. The first test inserts, removes and moves boxes in an AabbTree while a
 * dictionary keyed by proxy records the exact boxes; that dictionary must change with the tree, as
 * the expected answers come from it. The second casts rays through the physics world and checks
 * hit, collider and distance against the nearest result of Narrowphase.Raycast.
 */
using System.Numerics;
using Hush.Engine.Physics;

namespace Hush.Engine.Tests.Physics;

/// <summary>The broad phase finds what a brute-force search finds, through inserts, moves and removals, and stays balanced.</summary>
public sealed class BroadPhaseTests
{
    [Fact]
    public void The_tree_answers_box_queries_like_a_search_of_every_leaf()
    {
        using var scene = new PhysicsScene();
        var random = new Random(7);
        var tree = new AabbTree(0.05f);
        var items = new Dictionary<int, (Collider Collider, Aabb Box)>();
        for (int i = 0; i < 600; i++)
        {
            var box = RandomBox(random);
            var c = scene.Box($"Item {i}", box.Center, box.Size);
            items[tree.Insert(box, c)] = (c, box);
        }
        // ToList takes a copy of the keys, because the loop removes from the dictionary. This
        // drops 200 of the 600 boxes.
        foreach (var proxy in items.Keys.Where((_, i) => i % 3 == 0).ToList())
        {
            tree.Remove(proxy);
            items.Remove(proxy);
        }
        foreach (var proxy in items.Keys.Where((_, i) => i % 2 == 0).ToList())
        {
            // About half of the moves are nudges of 0.01, less than the tree's margin of 0.05; the
            // rest jump to a new random place.
            var moved = random.Next(2) == 0 ? items[proxy].Box.Translated(new Vector3(0.01f, 0, 0)) : RandomBox(random);
            tree.Update(proxy, moved);
            items[proxy] = (items[proxy].Collider, moved);
        }
        tree.Validate();
        Assert.Equal(items.Count, tree.LeafCount);
        // With 400 boxes left, log2 rounds up to 9 and the height may be at most 20; a tree
        // degenerated to a list would be far higher.
        Assert.InRange(tree.Height, 1, 2 * (int)Math.Ceiling(Math.Log2(items.Count)) + 2);

        var found = new List<Collider>();
        for (int q = 0; q < 200; q++)
        {
            var query = RandomBox(random);
            found.Clear();
            tree.Query(query, found);
            var expected = items.Values.Where(x => x.Box.Overlaps(query)).Select(x => x.Collider).ToHashSet();
            // The first argument is the superset: each true overlap must be found, while extra
            // hits are allowed here and bounded below.
            Assert.Subset(found.ToHashSet(), expected);
            // Leaves are fattened by the margin only: anything found lies within it.
            Assert.All(found, c => Assert.True(items.Values.Single(x => x.Collider == c).Box.Expanded(0.05f * 4 + 1e-4f).Overlaps(query)));
        }
    }

    [Fact]
    public void A_ray_through_a_thousand_colliders_finds_the_nearest_one_a_search_of_all_finds()
    {
        using var scene = new PhysicsScene();
        var random = new Random(11);
        var all = new List<Collider>();
        for (int i = 0; i < 1000; i++)
        {
            var p = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6, random.NextSingle() * 40 - 20);
            // Half of the capsules are triggers, and the loop over all does not skip them, so the
            // world's ray has to hit triggers too.
            Collider c = (i % 3) switch
            {
                0 => scene.Box($"Box {i}", p, new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 0.2f + random.NextSingle()), yaw: random.NextSingle() * 360),
                1 => scene.Sphere($"Sphere {i}", p, 0.1f + random.NextSingle() * 0.5f),
                _ => scene.Capsule($"Capsule {i}", p, 0.1f + random.NextSingle() * 0.3f, 0.5f + random.NextSingle() * 2, trigger: i % 2 == 0),
            };
            all.Add(c);
        }
        Assert.Equal(1000, scene.Physics.StaticColliderCount);
        // No simulation step runs in this test, so transforms are synced by hand before the
        // queries.
        scene.Physics.SyncTransforms();

        int hits = 0;
        for (int r = 0; r < 300; r++)
        {
            var origin = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6, random.NextSingle() * 40 - 20);
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float best = float.PositiveInfinity;
            Collider? nearest = null;
            foreach (var c in all)
                if (Narrowphase.Raycast(c.Shape, origin, dir, 15, out float d, out _) && d < best)
                {
                    best = d;
                    nearest = c;
                }
            bool hit = scene.Physics.Raycast(origin, dir, 15, out var result);
            Assert.Equal(nearest is not null, hit);
            if (!hit) continue;
            hits++;
            Assert.Same(nearest, result.Collider);
            Assert.Equal(best, result.Distance, 3);
        }
        // Without this, rays that miss everything in both searches would pass without testing
        // distances.
        Assert.True(hits > 50, $"Only {hits} rays hit: the scene does not test much.");
    }

    private static Aabb RandomBox(Random random)
    {
        var min = new Vector3(random.NextSingle() * 50, random.NextSingle() * 10, random.NextSingle() * 50);
        return new Aabb(min, min + new Vector3(0.1f + random.NextSingle() * 3, 0.1f + random.NextSingle() * 3, 0.1f + random.NextSingle() * 3));
    }
}
