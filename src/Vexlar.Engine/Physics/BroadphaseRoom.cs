using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Vexlar.Engine;

/// <summary>
/// Room in the physics library's broadphase tree. The tree keeps its nodes in one array that it
/// doubles when a new peak of shapes joins, and it has no way to be told the peak up front; so
/// the array is made longer here, the new nodes chained onto the end of its free list exactly as
/// its own growth would chain them. Shapes then get the same node numbers, and the match the
/// same contacts in the same order, as if the tree had grown by itself.
/// Contacts are the same story: the library keeps ended ones in a pool and makes a new one only
/// when the pool is empty, so a new peak of overlapping pairs allocates on the frame it happens.
/// The pool is filled here with contacts in the state an ended one is left in.
/// </summary>
internal static class BroadphaseRoom
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private const int NullNode = -1;

    private static readonly FieldInfo? treeField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", Private);
    private static readonly FieldInfo? nodesField = typeof(DynamicTree<FixtureProxy>).GetField("_nodes", Private);
    private static readonly FieldInfo? capacityField = typeof(DynamicTree<FixtureProxy>).GetField("_nodeCapacity", Private);
    private static readonly FieldInfo? freeListField = typeof(DynamicTree<FixtureProxy>).GetField("_freeList", Private);
    private static readonly Type? nodeType = nodesField?.FieldType.GetElementType();
    private static readonly FieldInfo? parentField = nodeType?.GetField("Parent", Private);
    private static readonly FieldInfo? heightField = nodeType?.GetField("Height", Private);

    /// <summary>Nodes the tree holds before it must grow; -1 when the library is not the one this was written for.</summary>
    public static int Capacity(IBroadPhase broadPhase) =>
        treeOf(broadPhase) is { } tree && capacityField != null ? (int)capacityField.GetValue(tree)! : -1;

    /// <summary>Grows the tree's node array to at least <paramref name="nodes"/>; false when it could not.</summary>
    public static bool Reserve(IBroadPhase broadPhase, int nodes)
    {
        var tree = treeOf(broadPhase);
        if (tree == null || nodesField == null || capacityField == null || freeListField == null || nodeType == null || parentField == null || heightField == null)
            return false;
        int capacity = (int)capacityField.GetValue(tree)!;
        if (nodes <= capacity) return true;
        var old = (Array)nodesField.GetValue(tree)!;
        var grown = Array.CreateInstance(nodeType, nodes);
        Array.Copy(old, grown, capacity);
        // New nodes: free, each pointing at the next, the last at none.
        for (int i = capacity; i < nodes; i++)
        {
            object node = grown.GetValue(i)!;
            parentField.SetValue(node, i + 1 < nodes ? i + 1 : NullNode);
            heightField.SetValue(node, -1);
            grown.SetValue(node, i);
        }
        // The old free list's end now leads on to them.
        int free = (int)freeListField.GetValue(tree)!;
        if (free == NullNode) freeListField.SetValue(tree, capacity);
        else
        {
            int last = free;
            for (int next = nextOf(grown, last); next != NullNode; next = nextOf(grown, last)) last = next;
            object tail = grown.GetValue(last)!;
            parentField.SetValue(tail, capacity);
            grown.SetValue(tail, last);
        }
        nodesField.SetValue(tree, grown);
        capacityField.SetValue(tree, nodes);
        return true;
    }

    private static readonly FieldInfo? poolField = typeof(ContactManager).GetField("_contactPoolList", Private);
    private static readonly ConstructorInfo? contactMaker = typeof(Contact).GetConstructor(Private, [typeof(Fixture), typeof(int), typeof(Fixture), typeof(int)]);
    private static readonly MethodInfo? contactReset = typeof(Contact).GetMethod("Reset", Private, [typeof(Fixture), typeof(int), typeof(Fixture), typeof(int)]);
    private static readonly MethodInfo? setNext = typeof(Contact).GetProperty("Next", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetSetMethod(nonPublic: true);

    /// <summary>Ended contacts waiting for reuse; -1 when the library is not the one this was written for.</summary>
    public static int PooledContacts(ContactManager contacts)
    {
        if (poolField?.GetValue(contacts) is not Contact pool) return -1;
        int n = 0;
        for (var c = pool.Next; c != null && c != pool; c = c.Next) n++;
        return n;
    }

    /// <summary>Fills the contact pool up to <paramref name="count"/>; false when it could not.</summary>
    public static bool ReserveContacts(ContactManager contacts, int count)
    {
        if (poolField?.GetValue(contacts) is not Contact pool || contactMaker == null || contactReset == null || setNext == null) return false;
        int have = PooledContacts(contacts);
        if (have >= count) return true;
        // Made between two loose shapes, then emptied as the library empties an ended contact.
        var a = new Fixture(new CircleShape(0.5f, 1f));
        var b = new Fixture(new CircleShape(0.5f, 1f));
        for (int i = have; i < count; i++)
        {
            var c = (Contact)contactMaker.Invoke([a, 0, b, 0]);
            contactReset.Invoke(c, [null, 0, null, 0]);
            setNext.Invoke(c, [pool.Next]);
            setNext.Invoke(pool, [c]);
        }
        return true;
    }

    private static int nextOf(Array nodes, int index) => (int)parentField!.GetValue(nodes.GetValue(index))!;

    private static object? treeOf(IBroadPhase broadPhase) =>
        broadPhase is DynamicTreeBroadPhase<FixtureProxy> && treeField != null ? treeField.GetValue(broadPhase) : null;
}
