/*
 * Exercises the physics world through whole scenes: bodies hitting walls, crossing triggers,
 * answering rays and circle queries, and reacting to layer changes. Each test makes its own
 * PhysicsBed, lays out boxes and discs, and advances with Steps, where one frame is exactly one
 * fixed step, so distances can be worked out from speed and step count. Contact notifications are
 * read from the ContactLog that the bed puts on the objects it makes. PhysicsLayers is shared
 * static state, which the bed resets when it is made and again when it is disposed, so the using
 * declarations matter.
 */
using System.Numerics;
using static Vexlar.Engine.Tests.Physics.PhysicsBed;

namespace Vexlar.Engine.Tests.Physics;

[Collection("engine")]
public class PhysicsWorldTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 30f)]
    public void A_body_driven_into_a_wall_stops_at_it_and_hears_the_walls_normal(bool stepMoves, float wallYaw)
    {
        using var bed = new PhysicsBed();
        bed.Box("wall", At(5, 0), new Vector3(1, 1, 20), yawDegrees: wallYaw);
        // The disc floats at height 1.5 and the wall lies at 0, yet they must still meet: contacts
        // are decided in x and z, and height is only carried along.
        var rb = bed.Disc("fighter", new Vector3(0, 1.5f, 0));
        if (stepMoves) rb.AddComponent<StepMover>().Velocity = new Vector3(4, 0, 0);
        else rb.Velocity = new Vector3(4, 0, 0);

        // 150 steps of 0.02 s at speed 4 would cover 12 units, so the body has long reached the
        // wall and has been pressing on it since.
        bed.Steps(150);

        // The wall's near face, turned with the wall; its outward normal points back at the fighter.
        float yaw = wallYaw * MathF.PI / 180;
        // This is -X turned by the wall's yaw: (-1, 0, 0) at 0 degrees, about (-0.87, 0, 0.5) at
        // 30.
        var normal = new Vector3(-MathF.Cos(yaw), 0, MathF.Sin(yaw));
        var onFace = new Vector3(5, 0, 0) + normal * 0.5f;
        // Measured along the normal, so sliding along the turned wall does not affect the result.
        float gap = Vector3.Dot(rb.Transform.Position - onFace, normal);
        Assert.InRange(gap, 0.48f, 0.51f); // the radius, give or take the solver's slop
        Assert.Equal(1.5f, rb.Transform.Position.Y); // heights stay with the object

        var log = rb.GetComponent<ContactLog>()!;
        // Folded merges repeats in a row. A body that bounced off and touched again would add an
        // exit and a second enter, and fail here.
        Assert.Equal(["CollisionEnter wall", "CollisionStay wall"], log.Folded());
        Assert.Equal(normal.X, log.FirstContact.Normal.X, 3);
        Assert.Equal(normal.Z, log.FirstContact.Normal.Z, 3);
        Assert.InRange(Vector3.Dot(log.FirstContact.Point - onFace, normal), -0.02f, 0.02f);

        // A fighter that stops moving stays put: a move never leaves speed behind.
        if (stepMoves)
        {
            // Switching the mover off ends the MovePosition calls, but one request may still be
            // pending. The position is therefore taken one step later and drift is measured from
            // there.
            rb.GetComponent<StepMover>()!.Enabled = false;
            bed.Steps(1); // the move asked for in the last fixed step
            var stopped = rb.Transform.Position;
            bed.Steps(20);
            Assert.True(Vector3.Distance(stopped, rb.Transform.Position) < 0.01f, $"drifted from {stopped} to {rb.Transform.Position}");
        }
    }

    [Fact]
    public void A_force_pushes_for_one_step_only_and_an_impulse_changes_the_speed_at_once()
    {
        using var bed = new PhysicsBed();
        var pushed = bed.Disc("pushed", At(0, 0));
        pushed.Mass = 0.5f;
        bed.Steps(1);
        pushed.AddForce(new Vector3(10, 0, 0));
        bed.Steps(1);
        // 10 N on 0.5 kg for 0.02 s, then it glides.
        Assert.Equal(0.4f, pushed.Velocity.X, 3);
        // A force that kept acting would add 0.4 on each of these 30 steps and reach 12.4.
        bed.Steps(30);
        Assert.Equal(0.4f, pushed.Velocity.X, 3);

        var kicked = bed.Disc("kicked", At(0, 10));
        bed.Steps(1);
        // The speed is read with no step in between, so the impulse has to take effect inside
        // AddForce itself.
        kicked.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        Assert.Equal(2f, kicked.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_crossing_a_trigger_hears_enter_stay_exit_on_its_root_and_so_does_the_trigger()
    {
        using var bed = new PhysicsBed();
        var zone = bed.Box("zone", At(3, 0), new Vector3(2, 1, 2), layer: "Default", trigger: true);

        // A thrown weapon's shape: the body and its logic on the root, the collider on a child.
        var root = new GameObject("bullet") { Layer = "Bullet" };
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var blade = new GameObject("blade", root.Transform) { Layer = "Bullet" };
        blade.AddComponent<CircleCollider>().Radius = 0.25f;
        rb.Velocity = new Vector3(5, 0, 0);

        bed.Steps(100);

        // Each side is told of the other's collider, not its body: the root hears "zone", while
        // the zone hears "blade", the child that holds the circle, and not "bullet".
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone", "TriggerExit zone"], rootLog.Folded());
        Assert.Equal(["TriggerEnter blade", "TriggerStay blade", "TriggerExit blade"], zone.GetComponent<ContactLog>()!.Folded());
        // 2.5 units of overlap at 5 units per second is half a second of steps.
        Assert.InRange(rootLog.Events.Count(e => e == "TriggerStay zone"), 22, 26);
        Assert.True(rb.Transform.Position.X > 10);
    }

    [Theory]
    [InlineData("fighter object")]
    [InlineData("zone object")]
    [InlineData("fighter collider")]
    public void Leaving_the_world_while_inside_a_trigger_sends_one_exit_to_whoever_remains(string leaving)
    {
        using var bed = new PhysicsBed();
        var zone = bed.Box("zone", At(0, 0), new Vector3(4, 1, 4), trigger: true);
        var fighter = bed.Disc("fighter", At(0.5f, 0));
        bed.Steps(5);
        var zoneLog = zone.GetComponent<ContactLog>()!;
        var fighterLog = fighter.GetComponent<ContactLog>()!;
        Assert.Contains("TriggerStay fighter", zoneLog.Events);

        // Drops the enter and stay entries of the first five steps, so the logs hold just what
        // leaving causes.
        zoneLog.Events.Clear();
        fighterLog.Events.Clear();
        switch (leaving)
        {
            case "fighter object": fighter.GameObject.SetActive(false); break;
            case "zone object": zone.GameObject.SetActive(false); break;
            default: fighter.GetComponent<CircleCollider>()!.Enabled = false; break;
        }
        // Several steps rather than one, so that an exit sent twice or a late stay would show up
        // in the exact lists below.
        bed.Steps(5);

        if (leaving == "zone object")
        {
            // The object that was switched off hears nothing; the one still active gets a single
            // exit.
            Assert.Equal(["TriggerExit zone"], fighterLog.Events);
            Assert.Empty(zoneLog.Events);
        }
        else
        {
            Assert.Equal(["TriggerExit fighter"], zoneLog.Events);
            // With only its collider off, the fighter's own logic still hears that it left.
            Assert.Equal(leaving == "fighter collider" ? ["TriggerExit zone"] : [], fighterLog.Events);
        }
    }

    [Theory]
    [InlineData("Obstacles", "wall", 10f)]
    [InlineData("Obstacles,Player", "fighter", 6.5f)]
    [InlineData("Pickup", null, 0f)]
    public void A_masked_ray_passes_triggers_and_other_layers(string layers, string? expected, float distance)
    {
        using var bed = new PhysicsBed();
        // This trigger is on the Obstacles layer and nearer than the wall, so a ray that counted
        // triggers would stop at x = 2.
        bed.Box("zone", At(3, 0), new Vector3(2, 1, 2), layer: "Obstacles", trigger: true);
        bed.Disc("fighter", At(7, 0));
        bed.Box("wall", At(10.5f, 0), new Vector3(1, 1, 10));
        bed.Steps(1);

        // The direction's Y of 3 must be ignored: the ray runs level along x. It meets the disc at
        // 7 - 0.5 = 6.5 and the wall at 10.5 - 0.5 = 10, and the hit point keeps the origin's
        // height of 0.5.
        bool hit = Vexlar.Engine.Physics.Raycast(new Vector3(0, 0.5f, 0), new Vector3(1, 3, 0), 50, PhysicsLayers.Mask(layers.Split(',')), out var info);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(distance, info.Point.X, 3);
        Assert.Equal(0.5f, info.Point.Y);
        Assert.Equal(0, info.Point.Z, 3);
        Assert.Equal(-1, info.Normal.X, 3);
        // A ray ending 0.01 short of the surface must miss, which pins the maximum distance to the
        // same units as the reported one.
        Assert.False(Vexlar.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, distance - 0.01f, PhysicsLayers.Mask(layers.Split(','))));
    }

    [Theory]
    [InlineData("Player", false, "PlayerObstacles", true)]
    [InlineData("Player", false, "Obstacles", true)]
    [InlineData("Bullet", false, "PlayerObstacles", false)]
    [InlineData("Bullet", true, "PlayerObstacles", false)]
    [InlineData("Bullet", false, "Obstacles", true)]
    [InlineData("Bullet", true, "Obstacles", true)]
    public void Fighter_walls_stop_fighters_but_let_thrown_weapons_through(string moverLayer, bool trigger, string wallLayer, bool meets)
    {
        using var bed = new PhysicsBed();
        bed.Box("wall", At(3, 0), new Vector3(1, 1, 10), layer: wallLayer);
        var mover = bed.Disc("mover", At(0, 0), 0.3f, moverLayer, trigger);
        mover.Velocity = new Vector3(6, 0, 0);

        // Two seconds at speed 6 is 12 units, so a mover that is not held ends far beyond the wall
        // at 3.
        bed.Steps(100);

        bool stopped = mover.Transform.Position.X < 3;
        // A trigger is never held back, even where its layer meets the wall's. It passes through,
        // and the TriggerEnter checked below is the sign that they met.
        Assert.Equal(meets && !trigger, stopped);
        var kind = trigger ? "TriggerEnter wall" : "CollisionEnter wall";
        Assert.Equal(meets, mover.GetComponent<ContactLog>()!.Events.Contains(kind));
    }

    [Theory]
    [InlineData("matrix")]
    [InlineData("layer")]
    public void Matrix_and_layer_changes_apply_to_colliders_already_in_the_world(string change)
    {
        using var bed = new PhysicsBed();
        var wall = bed.Box("wall", At(3, 0), new Vector3(1, 1, 10));
        var mover = bed.Disc("mover", At(0, 0));
        // Prepares the layer case: once the wall moves to Pickup, the player must pass it. The
        // step that follows puts both colliders in the world under the old rules, so the change
        // below has to reach shapes that already exist.
        PhysicsLayers.SetCollision("Player", "Pickup", false);
        bed.Steps(1);

        if (change == "matrix") PhysicsLayers.SetCollision("Player", "Obstacles", false);
        else wall.GameObject.Layer = "Pickup";
        // A query in between must not make the world miss the change.
        Vexlar.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, PhysicsLayers.AllLayers);
        mover.Velocity = new Vector3(6, 0, 0);
        bed.Steps(100);

        // The wall ends at 3.5, so a position beyond 5 means the mover went through.
        Assert.True(mover.Transform.Position.X > 5);
    }

    [Fact]
    public void A_body_placed_by_code_carries_on_from_there()
    {
        using var bed = new PhysicsBed();
        bed.Box("wall", At(3, 0), new Vector3(1, 1, 10));
        var rb = bed.Disc("fighter", At(0, 0));
        rb.Velocity = new Vector3(2, 0, 0);
        bed.Steps(10);

        // Placing the transform must move the body without sweeping it through the wall and
        // without losing its velocity: 6 + 2 * 50 * 0.02 = 8. The empty log shows that it touched
        // nothing on the way.
        rb.Transform.Position = new Vector3(6, 2, 1); // a respawn on the far side of the wall
        bed.Steps(50);

        Assert.Equal(8, rb.Transform.Position.X, 1);
        Assert.Equal(2, rb.Transform.Position.Y);
        Assert.Equal(1, rb.Transform.Position.Z, 3);
        Assert.Empty(rb.GetComponent<ContactLog>()!.Events);
    }

    [Theory]
    [InlineData(2.5f, 0.9f, false, new[] { "box" })]     // beside the turned box's long side
    [InlineData(0.9f, 2.5f, false, new string[0])]        // where it would lie unturned
    [InlineData(3.6f, 0f, false, new string[0])]          // off its short end
    [InlineData(10f, 5.3f, false, new[] { "ell" })]       // over the L's arm
    [InlineData(10.2f, 6.2f, false, new string[0])]       // in the L's notch
    [InlineData(-5f, 0f, false, new string[0])]           // on the trigger, not asked for
    [InlineData(-5f, 0f, true, new[] { "zone" })]
    [InlineData(-7.7f, 10f, false, new[] { "round" })]   // near the rim of a twelve-sided pillar
    [InlineData(-10f, 10f, false, new[] { "round" })]    // at its centre
    public void Overlap_finds_shapes_reaching_into_the_circle(float x, float z, bool triggers, string[] expected)
    {
        // The query circle has radius 0.5. Turned by 90 degrees, the box covers x from -3 to 3 and
        // z from -0.5 to 0.5, so (2.5, 0.9) is 0.4 from its side and hits, while (3.6, 0) is 0.6
        // from its end and misses.
        using var bed = new PhysicsBed();
        bed.Box("box", At(0, 0), new Vector3(1, 1, 6), yawDegrees: 90); // lies along x
        var ell = new GameObject("ell") { Layer = "Obstacles" };
        ell.Transform.Position = At(8, 4);
        // The outline is concave and its Y runs along world z. The point in the notch is 1.2 from
        // both arms but only about 0.28 from the line joining their tips, so a shape filled out to
        // its convex hull would wrongly be found.
        ell.AddComponent<PolygonCollider>().Points = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        bed.Box("zone", At(-5, 0), new Vector3(1, 1, 1), trigger: true);
        var round = new GameObject("round") { Layer = "Obstacles" };
        round.Transform.Position = At(-10, 10);
        // Twelve corners on a radius of 2. The query at the pillar's centre lies about 1.9 from
        // the nearest edge, so it is found only if the inside counts as well as the outline.
        round.AddComponent<PolygonCollider>().Points = Enumerable.Range(0, 12)
            .Select(i => new Vector2(2 * MathF.Cos(i * MathF.PI / 6), 2 * MathF.Sin(i * MathF.PI / 6))).ToArray();
        bed.Steps(1);

        var found = new Collider[4];
        int n = bed.World.OverlapCircle(At(x, z), 0.5f, PhysicsLayers.AllLayers, found, triggers);

        // The buffer has room for more than was found; only the first n entries are results.
        Assert.Equal(expected, found.Take(n).Select(c => c.Name).ToArray());
    }

    [Fact]
    public void A_busy_step_allocates_nothing()
    {
        using var bed = new PhysicsBed();
        for (int i = 0; i < 10; i++) bed.Box("wall" + i, At(6, i * 2), new Vector3(1, 1, 1.5f));
        for (int i = 0; i < 5; i++) bed.Box("trap" + i, At(5, i * 4), new Vector3(2, 1, 2), trigger: true);
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            var rb = bed.Disc("fighter" + i, At(0, i * 2));
            rb.AddComponent<StepMover>().Velocity = new Vector3(3, 0, i % 2 == 0 ? 0.5f : -0.5f);
            movers.Add(rb);
        }
        var logs = bed.Fixture.Runtime.FindObjectsOfType<ContactLog>();
        // Building and storing event text allocates, so the logs are reduced to counting before
        // the measured steps.
        foreach (var log in logs) log.CountOnly = true;
        var found = new Collider[8];
        // Also a warm-up: buffers that grow with the crowd reach their size here, before the
        // baseline is read.
        bed.Steps(200); // everyone is against a wall by now, many of them standing in traps

        // The mask is looked up ahead of the baseline, which leaves only the steps and the two
        // queries inside the measurement.
        int obstacles = PhysicsLayers.Mask("Obstacles");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            bed.Steps(1);
            Vexlar.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20, obstacles, out _);
            bed.World.OverlapCircle(At(2, 0), 1, PhysicsLayers.AllLayers, found, includeTriggers: true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The allocation figure is already taken, so the text built for this message cannot
        // disturb it. This check and the last two guard against a scene too quiet to prove
        // anything: ten fighters at walls give 10 pairs, and 15 needs some in traps too.
        Assert.True(bed.World.TouchingPairCount >= 10, $"only {bed.World.TouchingPairCount} touching pairs: the scene isn't what this test means");
        Assert.Equal(0, allocated);
        Assert.True(logs.Sum(l => l.Count) > 1000, "the handlers heard too little for this to mean anything");
        Assert.True(bed.World.TouchingPairCount >= 15, "too few fighters stand in traps for this to mean anything");
    }
}
