using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vexlar.Engine;

/// <summary>
/// The runtime's planar physics, stepped once per fixed step before the fixed-step
/// components. A step: colliders enabled since the last step join, bodies take the positions
/// and headings code gave their objects, pending moves become one-step velocities, the
/// library steps, dynamic and kinematic bodies write x and z back to their objects, and the
/// contact changes are sent to the components (never from inside the library's step, where
/// the world cannot change). Queries see the world as the last step left it.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Rays longer than this stop here: nothing on a map is farther away.</summary>
    public const float MaxRayDistance = 10000f;

    static PhysicsWorld()
    {
        // Continuous collision allocates on every step a dynamic body rests against a wall, and
        // nothing of ours is fast enough to tunnel: a fighter moves a tenth of its radius per
        // step, and thrown weapons are triggers, which it skips anyway.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    private readonly AWorld world = new(AVec.Zero);
    // Forces are for one step (ForceMode.Force): the library keeps them unless told to clear them.
    private SolverIterations iterations = new() { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> attached = new();
    private readonly List<Collider> statics = new();
    private readonly List<Collider> pending = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<Shape> scratchShapes = new();
    // Sized for a busy match (a dozen fighters, their weapons, pickups and the walls they touch)
    // so that a new peak of touching pairs mid-match doesn't grow them on the frame it happens.
    private const int ExpectedPairs = 512;
    private readonly Dictionary<long, int> pairIndex = new(ExpectedPairs);
    private Pair[] pairs = new Pair[ExpectedPairs];
    private int pairCount;
    private readonly List<ContactEvent> exits = new(ExpectedPairs);
    private readonly List<ContactEvent> touches = new(ExpectedPairs);
    private readonly Collision collision = new();
    private int stepNumber;
    private int nextColliderId = 1;
    private int layersVersion;

    // Query state lives in fields so the library's callbacks are delegates made once.
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate overlapCallback;
    private readonly PreSolveDelegate preSolve;
    private int queryMask;
    private Fixture? rayFixture;
    private AVec rayPoint, rayNormal;
    private float rayFraction;
    private Collider[]? overlapResults;
    private int overlapCount;
    private AVec overlapCenter;
    private float overlapRadius;
    private bool overlapTriggers;

    public PhysicsWorld()
    {
        rayCallback = OnRayHit;
        overlapCallback = OnOverlap;
        preSolve = KeepTriggersGhostly;
        world.ContactManager.PreSolve = preSolve;
        layersVersion = PhysicsLayers.Version;
    }

    /// <summary>Enabled rigidbodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders taking part in the simulation.</summary>
    public int ColliderCount => attached.Count;

    /// <summary>
    /// Counts the steps; the contacts being reported belong to the current one. Something made
    /// ready during a report can tell from it that the report's contacts are not its own.
    /// </summary>
    public int StepNumber => stepNumber;

    /// <summary>Collider pairs touching or overlapping after the last step.</summary>
    public int TouchingPairCount => pairCount;

    /// <summary>Shapes in the broadphase now.</summary>
    public int ShapeCount => world.ProxyCount;

    /// <summary>Shapes the broadphase holds before it has to grow (-1 when it cannot tell).</summary>
    public int ShapeRoom => BroadphaseRoom.Capacity(world.ContactManager.BroadPhase) is var nodes and >= 0 ? nodes / 2 : -1;

    /// <summary>
    /// Makes room for <paramref name="shapes"/> shapes at once, so that a new peak of colliders
    /// later (a heal drop, a volley, a power-up coming back) does not grow the broadphase on the
    /// frame it happens. False when the room could not be made; the world still works, it grows.
    /// </summary>
    public bool ReserveShapes(int shapes) => BroadphaseRoom.Reserve(world.ContactManager.BroadPhase, 2 * shapes);

    /// <summary>Ended contacts kept for the next pairs that meet (-1 when it cannot tell).</summary>
    public int ContactRoom => BroadphaseRoom.PooledContacts(world.ContactManager);

    /// <summary>Keeps <paramref name="contacts"/> ended contacts ready, so that many pairs can meet at once without making any.</summary>
    public bool ReserveContacts(int contacts) => BroadphaseRoom.ReserveContacts(world.ContactManager, contacts);

    // A match's shapes touch a dozen pairs at once at their busiest; one contact for each shape
    // the match can show covers the busiest crowd of a throwing frenzy several times over.
    private const int MaxReservedContacts = 512;

    /// <summary>
    /// Room for every one of <paramref name="colliders"/> at once, switched on now or waiting in a
    /// pool; returns the number of shapes reserved for.
    /// </summary>
    public int ReserveFor(IReadOnlyList<Collider> colliders)
    {
        int shapes = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.ShapeDirty) Prebuild(c);
            shapes += Math.Max(1, c.Fixtures.Count);
        }
        ReserveShapes(shapes);
        ReserveContacts(Math.Min(MaxReservedContacts, shapes));
        // The membership lists too: each of them could hold every collider at once.
        attached.EnsureCapacity(colliders.Count);
        statics.EnsureCapacity(colliders.Count);
        bodies.EnsureCapacity(colliders.Count);
        pending.EnsureCapacity(colliders.Count);
        scratchColliders.EnsureCapacity(colliders.Count);
        return shapes;
    }

    public void Step(float dt)
    {
        Prepare(dt);
        world.Step(dt, ref iterations);
        WriteBack();
        Scan();
        Dispatch();
    }

    /// <summary>
    /// The first solid or trigger-less collider on the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> (x, z; y is ignored) within <paramref name="maxDistance"/> units,
    /// on a layer of <paramref name="layerMask"/>. Triggers are passed through, and so is a
    /// collider the ray starts inside. The hit point keeps the origin's height.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var dir = new AVec(direction.X, direction.Z);
        float len = dir.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        ResolvePending();
        float reach = MathF.Min(maxDistance, MaxRayDistance);
        var from = new AVec(origin.X, origin.Z);
        var to = from + dir * (reach / len);
        queryMask = layerMask;
        rayFixture = null;
        world.RayCast(rayCallback, from, to);
        if (rayFixture == null) return false;
        var c = (Collider)rayFixture.Tag;
        rayFixture = null;
        hit = new RaycastHit(Planar.ToWorld(rayPoint, origin.Y), Planar.ToWorld(rayNormal), rayFraction * reach, c);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on layers of <paramref name="layerMask"/>
    /// that reach strictly within <paramref name="radius"/> of <paramref name="center"/> (x, z), each once;
    /// triggers only when asked. Returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapCircle(Vector3 center, float radius, int layerMask, Collider[] results, bool includeTriggers = false)
    {
        if (!(radius > 0) || results.Length == 0) return 0;
        ResolvePending();
        overlapResults = results;
        overlapCount = 0;
        overlapCenter = new AVec(center.X, center.Z);
        overlapRadius = radius;
        overlapTriggers = includeTriggers;
        queryMask = layerMask;
        var box = new AABB(overlapCenter - new AVec(radius), overlapCenter + new AVec(radius));
        world.QueryAABB(overlapCallback, ref box);
        overlapResults = null;
        return overlapCount;
    }

    // --- membership ---------------------------------------------------------------------

    internal void MarkPending(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        pending.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Index >= 0) return;
        var pose = PlanePose.Of(rb.Transform);
        if (rb.Body == null) rb.Configure(world.CreateBody(pose.Position, pose.Angle, Rigidbody.ToAether(rb.BodyType)));
        else
        {
            rb.Body.Enabled = true;
            rb.Body.SetTransform(pose.Position, pose.Angle);
        }
        rb.SyncedPose = pose;
        rb.SyncedRotation = rb.Transform.Rotation;
        rb.Index = bodies.Count;
        bodies.Add(rb);
        // Colliders at and below now belong to this body (or to a nearer one below it).
        scratchColliders.Clear();
        rb.GameObject.CollectInChildren(scratchColliders, includeInactive: false);
        foreach (var c in scratchColliders) if (c.IsActiveAndEnabled) MarkPending(c);
        scratchColliders.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Index < 0) return;
        RemoveAt(bodies, rb.Index, static (r, i) => r.Index = i);
        rb.Index = -1;
        for (int i = attached.Count - 1; i >= 0; i--)
        {
            if (i >= attached.Count) continue;
            var c = attached[i];
            if (c.AttachedBody != rb) continue;
            Detach(c);
            MarkPending(c); // still enabled: it becomes static, or joins a body above
        }
        rb.Remember();
        rb.HasMove = false;
        if (rb.Body != null) rb.Body.Enabled = false;
    }

    internal void DestroyBody(Rigidbody rb)
    {
        if (rb.Body == null) return;
        world.Remove(rb.Body);
        rb.Body = null;
    }

    internal void Detach(Collider c)
    {
        if (c.Body == null) return;
        EndPairsOf(c);
        foreach (var f in c.Fixtures)
            if (f.Body == c.Body) c.Body.Remove(f);
        RemoveAt(attached, c.AttachedIndex, static (x, i) => x.AttachedIndex = i);
        c.AttachedIndex = -1;
        if (c.StaticIndex >= 0)
        {
            RemoveAt(statics, c.StaticIndex, static (x, i) => x.StaticIndex = i);
            c.StaticIndex = -1;
        }
        var rb = c.AttachedBody;
        c.Body = null;
        c.AttachedBody = null;
        rb?.ApplyMass();
    }

    internal void Forget(Collider c)
    {
        Detach(c);
        if (c.OwnBody != null)
        {
            world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
    }

    private void ResolvePending()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.Pending) continue;
            c.Pending = false;
            Resolve(c);
        }
        pending.Clear();
    }

    /// <summary>Puts an enabled collider on the body it belongs to, rebuilding its shapes if they changed.</summary>
    private void Resolve(Collider c)
    {
        if (!c.IsActiveAndEnabled) return;
        var rb = OwnerOf(c);
        ABody target;
        PlanePose pose;
        if (rb != null)
        {
            target = rb.Body!;
            pose = rb.GameObject == c.GameObject ? PlanePose.Identity : PlanePose.Relative(PlanePose.Of(rb.Transform), PlanePose.Of(c.Transform));
        }
        else
        {
            target = c.OwnBody ??= world.CreateBody(AVec.Zero, 0, ABodyType.Static);
            pose = PlanePose.Identity;
        }
        if (c.Body == target && !c.ShapeDirty && c.BuiltPose.NearlyEquals(pose)) return;

        Detach(c);
        if (c.ShapeDirty || !c.BuiltPose.NearlyEquals(pose)) Rebuild(c, pose);
        if (c.Id == 0) c.Id = nextColliderId++;
        if (rb == null)
        {
            var own = PlanePose.Of(c.Transform);
            target.SetTransform(own.Position, own.Angle);
            c.SyncedPose = own;
            c.SyncedRotation = c.Transform.Rotation;
            c.StaticIndex = statics.Count;
            statics.Add(c);
        }
        foreach (var f in c.Fixtures) target.Add(f);
        c.Body = target;
        c.AttachedBody = rb;
        c.AttachedIndex = attached.Count;
        attached.Add(c);
        Filter(c);
        rb?.ApplyMass();
    }

    /// <summary>
    /// Builds a switched-off collider's shapes ahead, in the pose it will most likely join with,
    /// so a pooled copy's first appearance in a match costs no allocation.
    /// </summary>
    internal void Prebuild(Collider c)
    {
        // One in the world keeps its fixtures until it is resolved: they are still on its body.
        if (c.IsDestroyed || c.Body != null) return;
        var rb = LikelyOwnerOf(c);
        var pose = rb == null || rb.GameObject == c.GameObject ? PlanePose.Identity : PlanePose.Relative(PlanePose.Of(rb.Transform), PlanePose.Of(c.Transform));
        Rebuild(c, pose);
    }

    private static Rigidbody? LikelyOwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.destroyed && rb.Enabled) return rb;
        }
        return null;
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Index >= 0 && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Rebuild(Collider c, PlanePose pose)
    {
        c.Fixtures.Clear();
        scratchShapes.Clear();
        c.BuildShapes(pose, scratchShapes);
        foreach (var shape in scratchShapes)
            c.Fixtures.Add(new Fixture(shape) { Tag = c, Friction = 0, Restitution = 0 });
        scratchShapes.Clear();
        c.BuiltPose = pose;
        c.ShapeDirty = false;
    }

    private static void Filter(Collider c)
    {
        int layer = c.LayerIndex;
        c.FilteredLayer = layer;
        var category = (Category)(1 << layer);
        var mask = (Category)PhysicsLayers.CollisionMaskOf(layer);
        foreach (var f in c.Fixtures)
        {
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
    }

    // --- the step -----------------------------------------------------------------------

    private void Prepare(float dt)
    {
        ResolvePending();
        bool refilterAll = layersVersion != PhysicsLayers.Version;
        layersVersion = PhysicsLayers.Version;
        for (int i = 0; i < attached.Count; i++)
            if (refilterAll || attached[i].LayerIndex != attached[i].FilteredLayer) Filter(attached[i]);

        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos.X == c.SyncedPose.Position.X && pos.Z == c.SyncedPose.Position.Y && rot == c.SyncedRotation) continue;
            var pose = new PlanePose(new AVec(pos.X, pos.Z), rot == c.SyncedRotation ? c.SyncedPose.Angle : Planar.PlaneAngle(rot));
            c.OwnBody!.SetTransform(pose.Position, pose.Angle);
            c.SyncedPose = pose;
            c.SyncedRotation = rot;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos.X != rb.SyncedPose.Position.X || pos.Z != rb.SyncedPose.Position.Y || rot != rb.SyncedRotation)
            {
                // Code moved or turned the object: the body follows (a teleport).
                var pose = new PlanePose(new AVec(pos.X, pos.Z), rot == rb.SyncedRotation ? body.Rotation : Planar.PlaneAngle(rot));
                body.SetTransform(pose.Position, pose.Angle);
                rb.SyncedPose = pose;
                rb.SyncedRotation = rot;
            }
            if (!rb.HasMove) continue;
            if (body.BodyType == ABodyType.Static)
            {
                rb.HasMove = false;
                body.SetTransform(rb.MoveTarget, body.Rotation);
                continue;
            }
            // A move is a velocity for one step, so the solver still stops it at what it meets.
            rb.VelocityBeforeMove = body.LinearVelocity;
            body.LinearVelocity = (rb.MoveTarget - body.Position) / dt;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.HasMove)
            {
                rb.HasMove = false;
                body.LinearVelocity = rb.VelocityBeforeMove;
            }
            if (body.BodyType == ABodyType.Static) continue;
            var p = body.Position;
            float angle = body.Rotation;
            bool moved = p.X != rb.SyncedPose.Position.X || p.Y != rb.SyncedPose.Position.Y;
            bool turned = !rb.FixedRotation && angle != rb.SyncedPose.Angle;
            if (!moved && !turned) continue;
            var t = rb.Transform;
            if (moved)
            {
                t.Position = new Vector3(p.X, t.Position.Y, p.Y);
                // Under a parent the round trip through matrices may shift the last bits.
                if (t.Parent != null)
                {
                    var back = t.Position;
                    p = new AVec(back.X, back.Z);
                }
            }
            if (turned)
            {
                t.Rotation = Planar.FromPlaneAngle(angle);
                rb.SyncedRotation = t.Rotation;
            }
            rb.SyncedPose = new PlanePose(p, angle);
        }
    }

    /// <summary>Compares the library's touching contacts with the last step's pairs.</summary>
    private void Scan()
    {
        stepNumber++;
        touches.Clear();
        var head = world.ContactList;
        for (var ct = head.Next; ct != head; ct = ct.Next)
        {
            if (!ct.IsTouching) continue;
            var fa = ct.FixtureA;
            var fb = ct.FixtureB;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b || a == b) continue;
            bool swap = a.Id > b.Id;
            if (swap) (a, b) = (b, a);
            long key = ((long)a.Id << 32) | (uint)b.Id;
            bool trigger = a.IsTrigger || b.IsTrigger;
            ContactKind kind;
            int index;
            if (pairIndex.TryGetValue(key, out index))
            {
                // A collider split into pieces touches through several contacts: one report.
                if (pairs[index].Seen == stepNumber) continue;
                pairs[index].Seen = stepNumber;
                kind = ContactKind.Stay;
            }
            else
            {
                index = AddPair(key, a, b, trigger);
                kind = ContactKind.Enter;
            }
            var ev = new ContactEvent(kind, in pairs[index]);
            if (!trigger)
            {
                ct.GetWorldManifold(out var normal, out var points);
                ev.Count = ct.Manifold.PointCount;
                ev.Normal = swap ? -normal : normal;
                ev.P0 = points[0];
                ev.P1 = points[1];
            }
            touches.Add(ev);
        }
        for (int i = pairCount - 1; i >= 0; i--)
        {
            if (pairs[i].Seen == stepNumber) continue;
            exits.Add(new ContactEvent(ContactKind.Exit, in pairs[i]));
            RemovePairAt(i);
        }
    }

    private int AddPair(long key, Collider a, Collider b, bool trigger)
    {
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        int index = pairCount++;
        pairs[index] = new Pair
        {
            Key = key, A = a, B = b, Trigger = trigger, Seen = stepNumber,
            RootA = a.AttachedBody?.GameObject, RootB = b.AttachedBody?.GameObject,
        };
        pairIndex[key] = index;
        return index;
    }

    private void RemovePairAt(int index)
    {
        pairIndex.Remove(pairs[index].Key);
        int last = --pairCount;
        if (index != last)
        {
            pairs[index] = pairs[last];
            pairIndex[pairs[index].Key] = index;
        }
        pairs[last] = default;
    }

    /// <summary>A collider leaves the simulation: whatever it touched gets its exit.</summary>
    private void EndPairsOf(Collider c)
    {
        for (int i = pairCount - 1; i >= 0; i--)
        {
            if (pairs[i].A != c && pairs[i].B != c) continue;
            exits.Add(new ContactEvent(ContactKind.Exit, in pairs[i]));
            RemovePairAt(i);
        }
    }

    private void Dispatch()
    {
        // Handlers may switch colliders off, which ends their pairs: those exits go out in this
        // same pass, and touches of pairs that already ended are dropped.
        int e = 0;
        DispatchExits(ref e);
        for (int i = 0; i < touches.Count; i++)
        {
            var ev = touches[i];
            if (!pairIndex.ContainsKey(ev.Key)) continue;
            Deliver(in ev);
            DispatchExits(ref e);
        }
        touches.Clear();
        exits.Clear();
    }

    private void DispatchExits(ref int next)
    {
        for (; next < exits.Count; next++)
        {
            var ev = exits[next];
            Deliver(in ev);
        }
    }

    private void Deliver(in ContactEvent ev)
    {
        // Normals point from the other collider towards the one receiving them.
        DeliverSide(in ev, ev.A, ev.B, ev.RootA, -ev.Normal);
        DeliverSide(in ev, ev.B, ev.A, ev.RootB, ev.Normal);
    }

    private void DeliverSide(in ContactEvent ev, Collider self, Collider other, GameObject? root, AVec normal)
    {
        if (!ev.Trigger)
            collision.Set(self, other, ev.Count, Planar.ToWorld(normal), Planar.ToWorld(ev.P0), Planar.ToWorld(ev.P1));
        var own = self.GameObject;
        DeliverTo(own, in ev, other);
        if (root != null && root != own) DeliverTo(root, in ev, other);
    }

    private void DeliverTo(GameObject target, in ContactEvent ev, Collider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (ev.Trigger)
            {
                switch (ev.Kind)
                {
                    case ContactKind.Enter: (comp as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
                    case ContactKind.Stay: (comp as ITriggerStayHandler)?.OnTriggerStay(other); break;
                    default: (comp as ITriggerExitHandler)?.OnTriggerExit(other); break;
                }
            }
            else
            {
                switch (ev.Kind)
                {
                    case ContactKind.Enter: (comp as ICollisionEnterHandler)?.OnCollisionEnter(collision); break;
                    case ContactKind.Stay: (comp as ICollisionStayHandler)?.OnCollisionStay(collision); break;
                    default: (comp as ICollisionExitHandler)?.OnCollisionExit(collision); break;
                }
            }
        }
    }

    /// <summary>
    /// Triggers are solid shapes whose contacts the solver is told to skip, step by step. The
    /// library's own sensors would do, but their overlap test allocates on every step.
    /// </summary>
    private static void KeepTriggersGhostly(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider)contact.FixtureA.Tag).IsTrigger || ((Collider)contact.FixtureB.Tag).IsTrigger) contact.Enabled = false;
    }

    // --- queries ------------------------------------------------------------------------

    private float OnRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || c.IsTrigger || (queryMask & (1 << c.LayerIndex)) == 0) return -1;
        rayFixture = fixture;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction; // clip the ray here: later reports can only be nearer
    }

    private bool OnOverlap(Fixture fixture)
    {
        var results = overlapResults!;
        if (overlapCount >= results.Length) return false;
        if (fixture.Tag is not Collider c) return true;
        if (c.IsTrigger && !overlapTriggers) return true;
        if ((queryMask & (1 << c.LayerIndex)) == 0) return true;
        for (int i = 0; i < overlapCount; i++) if (results[i] == c) return true;
        if (!Reaches(fixture, overlapCenter, overlapRadius)) return true;
        results[overlapCount++] = c;
        return true;
    }

    /// <summary>Whether a fixture comes strictly closer than r to a point (the library's own test allocates).</summary>
    private static bool Reaches(Fixture fixture, AVec center, float r)
    {
        var local = fixture.Body.GetLocalPoint(ref center);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                return DistanceSquared(local, circle.Position) < (r + circle.Radius) * (r + circle.Radius);
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                var n = poly.Normals;
                bool inside = true;
                float best = float.MaxValue;
                for (int i = 0; i < v.Count; i++)
                {
                    if (Dot(n[i], local - v[i]) > 0) inside = false;
                    best = MathF.Min(best, SegmentDistanceSquared(local, v[i], v[(i + 1) % v.Count]));
                }
                return inside || best < r * r;
            }
            default:
                return false;
        }
    }

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;

    private static float DistanceSquared(AVec a, AVec b) => (a - b).LengthSquared();

    private static float SegmentDistanceSquared(AVec p, AVec a, AVec b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Dot(p - a, ab) / len2, 0, 1) : 0;
        return DistanceSquared(p, a + ab * t);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private enum ContactKind { Enter, Stay, Exit }

    private struct Pair
    {
        public long Key;
        public Collider A, B;
        public GameObject? RootA, RootB;
        public bool Trigger;
        public int Seen;
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public long Key;
        public bool Trigger;
        public Collider A, B;
        public GameObject? RootA, RootB;
        public int Count;
        public AVec Normal, P0, P1;

        public ContactEvent(ContactKind kind, in Pair pair)
        {
            Kind = kind;
            Key = pair.Key;
            Trigger = pair.Trigger;
            A = pair.A;
            B = pair.B;
            RootA = pair.RootA;
            RootB = pair.RootB;
        }
    }
}
