using System.Numerics;
using static Vexlar.Engine.Tests.Physics.PhysicsBed;

namespace Vexlar.Engine.Tests.Physics;

[Collection("engine")]
public class ReservedRoomTests
{
    private const int Discs = 40;

    // A crowd of discs waiting switched off, as pooled copies wait; they join a few at a time,
    // run into a wall and each other, and some leave and come back, like pickups mid-fight.
    private static (string story, int roomBefore, int roomAfter, int builtWhileOff, int fewestPooledContacts) crowd(bool reserve)
    {
        using var bed = new PhysicsBed();
        bed.Box("wall", At(0, 8), new Vector3(30, 1, 1));
        bed.Box("post", At(2, 4), new Vector3(1, 1, 1));
        // A sensor over the whole field hears every disc that comes in, in the order the world
        // reports its contacts, which follows the shapes' numbers.
        var field = bed.Box("field", At(0, 0), new Vector3(40, 1, 40), trigger: true).GetComponent<ContactLog>()!;
        var discs = new List<Rigidbody>();
        for (int i = 0; i < Discs; i++)
        {
            var d = bed.Disc("d" + i, At(-9 + i % 10 * 2f, -(i / 10) * 2f), 0.6f);
            d.GameObject.SetActive(false);
            discs.Add(d);
        }
        int builtWhileOff = discs.Count(d => d.GetComponent<CircleCollider>()!.Fixtures.Count > 0);
        if (reserve)
        {
            bed.World.ReserveFor(bed.Fixture.Runtime.FindObjectsOfType<Collider>(includeInactive: true));
            // Every disc inside the field and against its neighbours: more pairs than shapes.
            bed.World.ReserveContacts(4 * Discs);
        }
        int roomBefore = bed.World.ShapeRoom;
        int fewestPooled = bed.World.ContactRoom;
        int next = 0;
        for (int step = 0; step < 240; step++)
        {
            if (step % 4 == 0 && next < discs.Count)
            {
                var d = discs[next++];
                d.GameObject.SetActive(true);
                d.Velocity = new Vector3(next % 3 - 1, 0, 6);
            }
            if (step == 200)
                for (int i = 0; i < discs.Count; i += 3) discs[i].GameObject.SetActive(false);
            if (step == 220)
                for (int i = 0; i < discs.Count; i += 6) discs[i].GameObject.SetActive(true);
            bed.Steps(1);
            fewestPooled = Math.Min(fewestPooled, bed.World.ContactRoom);
        }
        var story = string.Join(";", discs.Select(d => $"{d.Transform.Position.X:R},{d.Transform.Position.Z:R}"))
            + "|" + string.Join(",", discs.SelectMany(d => d.GetComponent<ContactLog>()!.Events))
            + "|" + string.Join(",", field.Events.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)));
        return (story, roomBefore, bed.World.ShapeRoom, builtWhileOff, fewestPooled);
    }

    [Fact]
    public void Room_made_up_front_is_never_outgrown_and_changes_nothing_the_world_does()
    {
        var grown = crowd(reserve: false);
        var reserved = crowd(reserve: true);

        // Left alone the broadphase grows as the crowd comes in; reserved, it never does.
        Assert.True(grown.roomAfter > grown.roomBefore);
        Assert.True(reserved.roomBefore >= Discs + 3);
        Assert.Equal(reserved.roomBefore, reserved.roomAfter);
        // Shapes get the same numbers either way, so contacts come in the same order and the
        // bodies end exactly where they did.
        Assert.Contains("CollisionEnter", reserved.story);
        Assert.Equal(grown.story, reserved.story);
        // Copies switched off straight after they were made already have their shapes.
        Assert.Equal(Discs, reserved.builtWhileOff);
        // Left alone, every new peak of touching pairs makes contacts; reserved, the pool of
        // ended ones never runs dry, so none is made while the crowd moves.
        Assert.Equal(0, grown.fewestPooledContacts);
        Assert.True(reserved.fewestPooledContacts > 0, $"pool ran down to {reserved.fewestPooledContacts}");
    }

    [Fact]
    public void Reserving_while_a_collider_in_the_world_waits_for_its_new_size_leaves_no_old_shape_behind()
    {
        using var bed = new PhysicsBed();
        var box = bed.Box("crate", At(0, 0), new Vector3(4, 1, 4));
        bed.Steps(1);
        box.Size = new Vector3(1, 1, 1);
        bed.World.ReserveFor(bed.Fixture.Runtime.FindObjectsOfType<Collider>(includeInactive: true));
        bed.Steps(1);

        var found = new Collider[4];
        Assert.Equal(0, bed.World.OverlapCircle(At(1.5f, 0), 0.1f, ~0, found));
        Assert.Equal(1, bed.World.OverlapCircle(At(0.3f, 0), 0.1f, ~0, found));
    }
}
