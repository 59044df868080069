/*
 * Casts the same random rays through the spatial index and through a brute-force search, and
 * demands identical answers. Build fills the scene, RandomRay picks each query, and Shake changes
 * the scene between rounds. All of them draw from one seeded Random, so a failing seed can be
 * replayed, but adding or reordering a draw changes everything that follows it.
 */
using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Engine.Tests.Physics;

/// <summary>The index must give exactly what testing every collider gives, on a busy random scene that keeps changing.</summary>
public sealed class IndexAgreementTests
{
    private readonly PhysicsScene _world = new();
    private readonly List<Collider> _colliders = new();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void IndexAndBruteForceAgreeOnARandomChangingScene(int seed)
    {
        var random = new Random(seed);
        // No step follows before the first rays, so the queries themselves must take in the new
        // colliders.
        Build(random, 500);
        var indexed = new List<RaycastHit>();
        var reference = new List<RaycastHit>();
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 1500; i++)
            {
                var (origin, direction, maxDistance, mask) = RandomRay(random);
                bool a = _world.Physics.Raycast(origin, direction, out var hitA, maxDistance, mask);
                bool b = _world.Physics.RaycastBruteForce(origin, direction, out var hitB, maxDistance, mask);
                Assert.True(a == b, $"round {round}, ray {i}: index {a}, brute force {b} from {origin} along {direction}");
                if (a)
                {
                    Assert.Same(hitB.Collider, hitA.Collider);
                    // Compared without tolerance: both ways must arrive at the very same float,
                    // and on the same collider even when hits tie.
                    Assert.Equal(hitB.Distance, hitA.Distance);
                }
                _world.Physics.RaycastAll(origin, direction, indexed, maxDistance, mask);
                _world.Physics.RaycastAllBruteForce(origin, direction, reference, maxDistance, mask);
                // Compares the full lists in order, so a missing, doubled or misplaced hit fails.
                Assert.Equal(reference, indexed);
            }
            Shake(random);
        }
    }

    private void Build(Random random, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(Range(random, -40, 40), Range(random, -3, 3), Range(random, -40, 40));
            if (i % 97 == 0)
            {
                // Sends one collider in 97 some 4000 units away, far outside the area where the
                // others stand.
                position.X += 4000f;
            }
            // About a fifth hang below an earlier collider, so moving, turning or scaling that one
            // later carries them along.
            var parent = _colliders.Count > 0 && random.NextDouble() < 0.2 ? _colliders[random.Next(_colliders.Count)].Transform : null;
            Collider collider;
            if (random.NextDouble() < 0.3)
            {
                collider = _world.Sphere("s" + i, position, Range(random, 0.1f, 2f), random.Next(4), parent);
            }
            else
            {
                // Every fiftieth, unless it became a sphere, is a slab 100 to 300 wide, larger
                // than the whole 80-unit field.
                var size = i % 50 == 0
                    ? new Vector3(Range(random, 100, 300), 1, Range(random, 100, 300))
                    : new Vector3(Range(random, 0.1f, 3), Range(random, 0.1f, 3), Range(random, 0.1f, 3));
                collider = _world.Box("b" + i, position, size, random.Next(4), parent);
            }
            collider.Center = random.NextDouble() < 0.3 ? RandomVector(random, 0.5f) : Vector3.Zero;
            // Many boxes stand unturned, as passengers and roads do; the index takes a shortcut for those.
            collider.Transform.LocalRotation = random.NextDouble() < 0.4 ? Quaternion.Identity : RandomRotation(random);
            collider.Transform.LocalScale = new Vector3(Range(random, 0.5f, 2f), Range(random, 0.5f, 2f), Range(random, 0.5f, 2f));
            collider.Enabled = random.NextDouble() > 0.1;
            if (random.NextDouble() < 0.05)
            {
                collider.SceneObject.SetActive(false);
            }
            _colliders.Add(collider);
        }
    }

    /// <summary>Moves, turns, resizes and switches a share of the colliders, as a game frame would.</summary>
    private void Shake(Random random)
    {
        foreach (var c in _colliders)
        {
            // One roll picks at most one change: 15% move, 5% turn, and from 0.31 upward, 69%,
            // nothing happens.
            double roll = random.NextDouble();
            if (roll < 0.15)
            {
                c.Transform.Position += RandomVector(random, 10f);
            }
            else if (roll < 0.2)
            {
                c.Transform.LocalRotation = random.NextDouble() < 0.4 ? Quaternion.Identity : RandomRotation(random);
            }
            else if (roll < 0.25 && c is BoxCollider box)
            {
                box.Size *= Range(random, 0.5f, 2f);
            }
            else if (roll < 0.28)
            {
                // A sphere that rolls between 0.2 and 0.25 fails the box test above and is
                // switched here as well.
                c.Enabled = !c.Enabled;
            }
            else if (roll < 0.3)
            {
                c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
            }
            else if (roll < 0.31)
            {
                c.SceneObject.Layer = random.Next(4);
            }
        }
        // A few go for good and a few new ones arrive.
        for (int i = 0; i < 10; i++)
        {
            int k = random.Next(_colliders.Count);
            _colliders[k].SceneObject.Destroy();
            _colliders.RemoveAt(k);
        }
        // Lets the destroyed objects go before the new ones come. The new ones are built after the
        // step, so the next round's rays meet them before any step has.
        _world.Step();
        Build(random, 20);
    }

    private (Vector3 Origin, Vector3 Direction, float MaxDistance, int Mask) RandomRay(Random random)
    {
        // Nearly a third of the rays start at a collider's position, often inside a shape.
        Vector3 origin = random.NextDouble() < 0.3
            ? _colliders[random.Next(_colliders.Count)].Transform.Position
            : new Vector3(Range(random, -60, 60), Range(random, -4, 4), Range(random, -60, 60));
        // Half the cases run exactly along an axis, with two direction parts zero; the others are
        // arbitrary and not of unit length.
        Vector3 direction = random.Next(4) switch
        {
            0 => new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }[random.Next(4)],
            1 => random.NextDouble() < 0.5 ? Vector3.UnitY : -Vector3.UnitY,
            _ => RandomVector(random, 1f),
        };
        float maxDistance = random.Next(3) switch
        {
            0 => float.PositiveInfinity,
            1 => 99f,
            _ => Range(random, 0f, 30f),
        };
        // Colliders use layers 0 to 3, so 0 to 15 covers each subset of them, including 0, which
        // matches no layer.
        int mask = random.NextDouble() < 0.5 ? ~0 : random.Next(16);
        return (origin, direction, maxDistance, mask);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static Vector3 RandomVector(Random random, float scale) =>
        new(Range(random, -scale, scale), Range(random, -scale, scale), Range(random, -scale, scale));

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion(Range(random, -1, 1), Range(random, -1, 1), Range(random, -1, 1), Range(random, -1, 1)));
}
