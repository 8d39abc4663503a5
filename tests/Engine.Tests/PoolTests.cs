/*
 * Checks how pooled scene objects are built, handed out, parked and forgotten. A spawn takes a
 * parked copy if there is one and otherwise builds one from the registered template; a despawn
 * switches it off and moves it under the pool's own object. Each test starts from MakePool, whose
 * template carries a Counter, so that a reused copy can be told from a rebuilt one. The last test
 * measures allocations, and so must warm the pool up before it starts counting.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps another
/// that carries the same collection name.
/// </summary>
[Collection(AllocationCounting.Name)]
public class PoolTests
{
    /// <summary>State that a pooled object must keep from one use to the next.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Nothing in the component changes this, so a value set by a test survives only if the
        /// same instance comes back.
        /// </summary>
        public int Uses;
        /// <summary>
        /// Goes up with each OnEnabled: after two spawns a reused copy stands at 2, while a rebuilt
        /// one would stand at 1.
        /// </summary>
        public int Enables;
        protected override void OnEnabled() => Enables++;
    }

    /// <summary>
    /// The template is registered under the pool object's name, a slash and the short name, so
    /// Spawn("Cube") on the pool "Things" resolves to "Things/Cube". The runtime is returned too,
    /// for tests that look into its registry.
    /// </summary>
    private static (TestRuntime t, ObjectPool pool) MakePool(string name = "Things")
    {
        var t = new TestRuntime(dt: 0.1f);
        t.Runtime.Assets.RegisterTemplate(name + "/Cube", p =>
        {
            var o = new SceneObject("Cube", p);
            o.AddComponent<Counter>();
            new SceneObject("Child", o);
            return o;
        });
        var pool = new SceneObject(name).AddComponent<ObjectPool>();
        return (t, pool);
    }

    [Fact]
    public void Spawn_builds_the_template_active_under_the_parent_and_despawn_parks_it_inactive_under_the_pool()
    {
        var (_, pool) = MakePool();
        var parent = new SceneObject("holder");

        var cube = pool.Spawn("Cube", parent)!;

        Assert.Equal("Cube", cube.Name);
        Assert.Same(parent, cube.Parent);
        Assert.True(cube.ActiveInHierarchy);
        Assert.True(pool.IsSpawned(cube));
        Assert.NotNull(cube.FindChild("Child"));

        Assert.True(pool.Despawn(cube));
        Assert.False(cube.ActiveSelf);
        Assert.Same(pool.Owner, cube.Parent);
        Assert.False(pool.IsSpawned(cube));
        Assert.Empty(pool.Spawned);
    }

    [Fact]
    public void A_second_despawn_is_a_no_op_and_the_copy_is_handed_out_once_only()
    {
        var (_, pool) = MakePool();
        var cube = pool.Spawn("Cube")!;

        Assert.True(pool.Despawn(cube));
        Assert.False(pool.Despawn(cube));
        // Were the second despawn to park the copy again, this would be 2 and the next two spawns
        // would both return the same object.
        Assert.Equal(1, pool.FreeCount("Cube"));

        var again = pool.Spawn("Cube")!;
        // The only parked copy went out on the line before, so this spawn has to build a new one.
        var other = pool.Spawn("Cube")!;
        Assert.Same(cube, again);
        Assert.NotSame(cube, other);
    }

    [Fact]
    public void A_pooled_object_keeps_its_components_state()
    {
        var (_, pool) = MakePool();
        var cube = pool.Spawn("Cube")!;
        cube.GetComponent<Counter>()!.Uses = 7;
        cube.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        pool.Despawn(cube);

        var again = pool.Spawn("Cube", new SceneObject("elsewhere"))!;

        var counter = again.GetComponent<Counter>()!;
        Assert.Same(cube, again);
        Assert.Equal(7, counter.Uses);
        Assert.Equal(2, counter.Enables); // enabled again on its second use, not rebuilt
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), again.Transform.LocalScale);
    }

    [Fact]
    public void Despawn_all_gives_every_copy_back()
    {
        var (_, pool) = MakePool();
        var parent = new SceneObject("holder");
        // ToList matters here: Select is lazy, so without it each later pass over the copies would
        // spawn three more.
        var copies = Enumerable.Range(0, 3).Select(_ => pool.Spawn("Cube", parent)!).ToList();
        // One copy is back before DespawnAll runs, which must not park it twice: the free count
        // ends at 3, not 4.
        pool.Despawn(copies[1]);

        pool.DespawnAll();

        Assert.Empty(pool.Spawned);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.All(copies, c => Assert.Same(pool.Owner, c.Parent));
        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(3, pool.FreeCount("Cube"));
    }

    [Fact]
    public void Spawn_can_leave_the_copy_inactive()
    {
        var (_, pool) = MakePool();
        var cube = pool.Spawn("Cube", activate: false)!;
        Assert.False(cube.ActiveSelf);
        // Being spawned is tracked apart from the active state, so an inactive copy still counts
        // as handed out.
        Assert.True(pool.IsSpawned(cube));
    }

    [Fact]
    public void An_unknown_template_logs_an_error_and_gives_none_and_foreign_objects_are_not_taken()
    {
        var (_, pool) = MakePool();
        using var log = new Log.Capture();

        Assert.Null(pool.Spawn("Sphere"));
        Assert.Contains(log.Errors, e => e.Message.Contains("no template Sphere"));
        Assert.False(pool.HasTemplate("Sphere"));
        Assert.True(pool.HasTemplate("Cube"));

        // It bears the template's name on purpose: the pool must know its copies by identity, not
        // by name.
        var stranger = new SceneObject("Cube");
        Assert.False(pool.Despawn(stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Parent);
        Assert.False(pool.Despawn(null));
    }

    [Fact]
    public void A_copy_destroyed_with_its_parent_is_forgotten_and_replaced_by_a_new_one()
    {
        var (_, pool) = MakePool();
        var parent = new SceneObject("doomed");
        var cube = pool.Spawn("Cube", parent)!;

        // The copy dies as a child of its parent, without passing through Despawn, so the pool
        // still has to notice that it is gone.
        SceneObject.Destroy(parent);

        Assert.False(pool.Despawn(cube));
        Assert.Empty(pool.Spawned);
        // With only the dead copy ever handed out, this must not park it, or the next spawn would
        // return a destroyed object.
        pool.DespawnAll();
        var fresh = pool.Spawn("Cube")!;
        Assert.NotSame(cube, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void Pools_are_found_by_their_objects_name_until_destroyed()
    {
        var (t, pool) = MakePool("AnimalPool");

        Assert.Same(pool, Pools.Get("AnimalPool"));
        Assert.Null(Pools.Get("Nothing"));

        SceneObject.Destroy(pool.Owner);
        Assert.Null(t.Runtime.Pools.Get("AnimalPool"));
    }

    [Fact]
    public void Spawning_and_giving_back_a_warm_pool_makes_no_garbage()
    {
        var (_, pool) = MakePool();
        var parent = new SceneObject("holder");
        // The first round builds the copies and the pool's own lists.
        var first = pool.Spawn("Cube", parent)!;
        var second = pool.Spawn("Cube", parent)!;
        pool.Despawn(first);
        pool.Despawn(second);
        // Called once before measuring, so that anything the first lookup allocates stays out of
        // the count.
        Assert.True(pool.HasTemplate("Cube"));

        long before = AllocationCounting.Start();
        for (int i = 0; i < 50; i++)
        {
            var a = pool.Spawn("Cube", parent)!;
            var b = pool.Spawn("Cube", parent)!;
            pool.HasTemplate("Cube");
            pool.Despawn(b);
            pool.Despawn(a);
        }
        // The counter covers the current thread alone, so allocations on other threads don't
        // disturb it. The asserts stay outside the measured loop because they may allocate
        // themselves.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Things/Cube", pool.TemplatePath("Cube"));
        // The loop made 100 spawns, yet only the two warm-up copies exist: every request was met
        // from the parked ones.
        Assert.Equal(2, pool.FreeCount("Cube"));
    }
}
