/*
 * Exercises PoolController against a live engine runtime: copies made ahead, handed out, taken
 * back, replaced when destroyed and rescued when a scene is unloaded. The tests read the pool's
 * parallel lists, where isFree[i] tells whether instanses[i] can be handed out. The fixture is
 * built before any GameObject is made, and the "runtime" collection keeps these tests from running
 * beside others that share the engine's statics.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.CoreTests;

[Collection("runtime")]
public sealed class PoolControllerTests : IDisposable
{
    private readonly RuntimeFixture rt = new();
    /// <summary>
    /// Numbers the clones, so each is born with a name of its own, such as "Coin(Clone)0", and a
    /// plain "Coin" seen later proves that the pool renamed it.
    /// </summary>
    private int made;

    public void Dispose() => rt.Dispose();

    private ObjectTemplate Coin => new("Coin", () => new GameObject("Coin(Clone)" + made++));

    /// <summary>
    /// A null template falls back to Coin here, so the test of a missing template has to call Init
    /// itself.
    /// </summary>
    private PoolController Pool(int number, ObjectTemplate? template = null)
    {
        var go = new GameObject(PoolController.ObjectNamePrefix + "Coin");
        var pool = go.AddComponent<PoolController>();
        pool.Init(template ?? Coin, number);
        return pool;
    }

    [Fact]
    public void Copies_are_made_in_advance_inactive_under_the_pool_with_the_template_name()
    {
        var pool = Pool(3);
        Assert.Equal(3, pool.instanses.Count);
        Assert.All(pool.instanses, c =>
        {
            Assert.Equal("Coin", c.Name);
            Assert.False(c.ActiveSelf);
            Assert.Same(pool.Transform, c.Transform.Parent);
        });
        Assert.Equal([true, true, true], pool.isFree);
    }

    [Fact]
    public void The_last_free_copy_is_handed_out_and_comes_back_first()
    {
        var pool = Pool(3);
        var parent = new GameObject("fighter").Transform;
        var copy = pool.Get(parent)!;
        // With three free copies the pool hands out index 2, the last one. Once returned, that
        // slot is again the last free one, so the next Get gives the same object.
        Assert.Same(pool.instanses[2], copy);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal([true, true, false], pool.isFree);

        pool.Return(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.Transform, copy.Transform.Parent);
        Assert.Same(pool.instanses[2], pool.Get(null));
    }

    [Fact]
    public void A_dry_pool_grows_by_one_and_keeps_the_new_copy()
    {
        var pool = Pool(3);
        var taken = Enumerable.Range(0, 3).Select(_ => pool.Get(null)!).ToList();
        var fourth = pool.Get(null)!;
        Assert.Equal(4, pool.objectsNumber);
        Assert.Same(pool.instanses[3], fourth);
        Assert.DoesNotContain(fourth, taken);

        pool.Return(fourth);
        // The copies go back in another order than they were taken, and the count stays 4: the
        // pool does not shrink after growing.
        foreach (var c in taken) pool.Return(c);
        Assert.Equal(4, pool.instanses.Count);
        Assert.All(pool.isFree, Assert.True);
    }

    [Fact]
    public void An_object_of_another_pool_is_ignored()
    {
        var pool = Pool(2);
        // It bears the same name as the pool's copies, so a pool that went by name would wrongly
        // take it in.
        var stranger = new GameObject("Coin");
        pool.Return(stranger);
        Assert.Equal(2, pool.instanses.Count);
        Assert.Null(stranger.Transform.Parent);
        Assert.True(stranger.ActiveSelf);
    }

    [Fact]
    public void A_pool_without_a_template_gives_nothing_instead_of_spinning()
    {
        var go = new GameObject("pool___Missing");
        var pool = go.AddComponent<PoolController>();
        pool.Init(null, 5);
        Assert.Empty(pool.instanses);
        Assert.Null(pool.Get(null));
        Assert.True(rt.Logged(LogLevel.Error, "has no template"));
    }

    [Fact]
    public void A_copy_destroyed_behind_the_pool_is_never_handed_out_and_is_made_again()
    {
        var pool = Pool(2);
        var lost = pool.Get(new GameObject("fighter").Transform)!;
        // The copy hangs under the fighter, so destroying the fighter takes the copy with it
        // without a Return.
        rt.Runtime.Destroy(lost.Transform.Parent!.GameObject);
        rt.Host.RunFrame();
        Assert.True(lost.IsDestroyed);
        // The pool has two slots and one held the lost copy, so two live, distinct objects mean
        // that slot was filled again.
        var a = pool.Get(null)!;
        var b = pool.Get(null)!;
        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.objectsNumber); // replaced, not grown
    }

    [Fact]
    public void Copies_left_in_a_scene_come_back_before_the_scene_goes()
    {
        rt.Runtime.Scenes.Register("Match", _ => Array.Empty<object?>());
        rt.Runtime.Scenes.Register("Other", _ => Array.Empty<object?>());
        var pool = Pool(2);
        // The pool must outlive the scene change, while the holder made after "Match" has loaded
        // goes with that scene.
        rt.Runtime.DontDestroyOnLoad(pool.GameObject);
        rt.Runtime.Scenes.LoadAsync("Match");
        rt.Host.RunFrame();
        var holder = new GameObject("fighter");
        var copy = pool.Get(holder.Transform)!;
        rt.Runtime.Scenes.LoadAsync("Other");
        rt.Host.RunFrame();
        Assert.True(holder.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.Same(pool.Transform, copy.Transform.Parent);
        // The rescued copy counts as returned, but the peak still remembers that one was out.
        Assert.Equal(0, pool.InUse);
        Assert.Equal(1, pool.peakInUse);
    }
}
