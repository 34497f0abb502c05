/*
 * Checks how fighters move in a real headless IO match, from held keys, the stick or a bot's
 * `Move` to position, yaw, push velocity and camera. Each test starts a `MatchRun`, changes the
 * input or a fighter's fields and lets the host run for a known time before it compares. The input
 * object keeps what it is given, so a key or pointer stays down until the test releases it. Bots
 * are held still where their own decisions would disturb the measurement.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Game.Tests.Match;

/// <summary>Steering, speed, turning, the push between fighters, the camera and the desktop controls.</summary>
[Collection("app")]
public sealed class MovementTests
{
    /// <summary>A spawn point from which nothing stands in the way for this far along +z.</summary>
    private static Vector3 openStart(float length)
    {
        foreach (var p in GameCore.Spawns!.points)
        {
            var from = p + new Vector3(0, 0, 0);
            bool blocked = false;
            // Three parallel rays, 0.6 to either side and one in the middle, cover the width of a
            // runner and not just its centre line.
            foreach (var dx in new[] { -0.6f, 0f, 0.6f })
                blocked |= Physics.Raycast(from + new Vector3(dx, 0, 0), Vector3.UnitZ, length, PhysicsLayers.AllLayers);
            // A power-up spot on the way would hand out haste and speed the run up.
            foreach (var spot in GameCore.Bonuses!.powerUps)
            {
                var q = spot.Transform.Position;
                // The spot counts as in the way within 1.5 to either side and from 1.5 behind the
                // start to 1.5 past the end; for a run of 12 that is z from -1.5 to 13.5.
                blocked |= MathF.Abs(q.X - p.X) < 1.5f && q.Z > p.Z - 1.5f && q.Z < p.Z + length + 1.5f;
            }
            if (!blocked) return p;
        }
        // Failing here names the cause; a blocked start returned instead would look like a fault
        // in the running speed.
        throw new InvalidOperationException("no open run on this map");
    }

    [Fact]
    public void Holding_W_for_two_seconds_runs_the_full_speed_twice_along_forward_and_the_camera_follows()
    {
        using var m = new MatchRun("IO");
        var start = openStart(12);
        m.Me.PlaceAt(start);
        // The bots wait off the run: one wandering across it would push the runner.
        m.HoldBots();
        var aside = GameCore.Spawns!.points.Where(p => MathF.Abs(p.X - start.X) > 4).ToList();
        // The remainder lets several bots share a point when there are fewer points than bots. It
        // needs at least one point more than 4 to the side.
        for (int i = 0; i < m.Bots.Count; i++) m.Bots[i].PlaceAt(aside[i % aside.Count]);
        // Read after the placement but before a frame has run, so a jump counted as running would
        // show in the next check.
        float meters = GameCore.MinePlayerStats!.MetersRun;
        m.Host.RunFrame();
        Assert.Equal(meters, GameCore.MinePlayerStats.MetersRun); // a placement is no run
        var input = Runtime.Current.Input.Next;
        input.KeysHeld.Add(Key.W);
        m.Host.RunSeconds(2);
        input.KeysHeld.Remove(Key.W);
        m.Host.RunFrames(3);
        var moved = m.Me.Transform.Position - start;
        Assert.InRange(moved.Z, m.Me.GetMoveSpeed * 2 - 0.1f, m.Me.GetMoveSpeed * 2 + 0.1f);
        Assert.InRange(moved.X, -0.01f, 0.01f);
        // The run is straight, so the metres counted must equal the way covered along z.
        Assert.InRange(GameCore.MinePlayerStats.MetersRun - meters, moved.Z - 0.01f, moved.Z + 0.01f);
        var camera = CharCamera.instance!.view!;
        Assert.Same(m.Me, CharCamera.instance.target);
        Assert.True(Vector3.Distance(m.Me.Transform.Position + camera.FollowOffset, camera.Position) < 0.001f);
    }

    [Theory]
    [InlineData(false, 0.18)]
    [InlineData(true, 1 / 3.0)]
    public void Turning_round_takes_180_degrees_at_the_turn_speed(bool bot, double seconds)
    {
        using var m = new MatchRun("IO");
        m.HoldBots();
        var f = bot ? m.AliveBots[0] : m.Me;
        // Yaw 0 faces +z, and both inputs below point to -z, so the turn is a full half circle.
        f.yaw = 0;
        if (bot) f.bot!.Move = new Vector2(0, -1);
        else Runtime.Current.Input.Next.KeysHeld.Add(Key.S);
        double start = m.Run.Now;
        // The absolute value accepts a turn to either side, ending near 180 or -180.
        Assert.True(m.Host.RunUntil(() => MathF.Abs(f.yaw) >= 179.999f, 1));
        // 180 degrees in 0.18 s is 1000 degrees per second for the player, and in a third of a
        // second 540 for a bot. One frame either way is allowed.
        Assert.InRange(m.Run.Now - start, seconds - 1 / 60.0, seconds + 1 / 60.0);
    }

    [Fact]
    public void A_push_of_ten_halves_in_a_fifth_of_a_second_and_is_gone_in_two_fifths()
    {
        using var m = new MatchRun("IO");
        m.Me.collisionVelocity = new Vector3(10, 0, 0);
        m.Host.RunSeconds(0.2);
        // A steady loss of 25 per second leaves 5 of 10 after 0.2 s and nothing after 0.4 s. One
        // frame is worth about 0.42, which the margin of 0.6 covers.
        Assert.InRange(m.Me.collisionVelocity.X, 4.4f, 5.6f);
        m.Host.RunSeconds(0.21);
        Assert.Equal(Vector3.Zero, m.Me.collisionVelocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Two_fighters_meeting_fly_apart_at_their_own_push_speed_even_from_the_very_same_point(float apart)
    {
        using var m = new MatchRun("IO");
        var a = m.AliveBots[0];
        var b = m.AliveBots[1];
        var p = a.Transform.Position;
        b.Transform.Position = p + new Vector3(apart, 0, 0);
        // Only the second fighter's force is changed, so the speeds 10 and 6 show that each flies
        // off with its own.
        b.collisionForce = 6;
        a.pushApart(b);
        // At the same point the direction between the two is a zero vector, and normalising that
        // gives NaN.
        Assert.False(float.IsNaN(a.collisionVelocity.X) || float.IsNaN(b.collisionVelocity.X));
        Assert.Equal(10f, a.collisionVelocity.Length(), 4);
        Assert.Equal(6f, b.collisionVelocity.Length(), 4);
        Assert.True(Vector3.Dot(a.collisionVelocity, b.collisionVelocity) < 0);
        // The other stands on the +x side, so this one must go to -x. From the same point no side
        // is prescribed, only opposite ones.
        if (apart > 0) Assert.True(a.collisionVelocity.X < 0);
        // Seen from the other side the same.
        var (va, vb) = (a.collisionVelocity, b.collisionVelocity);
        // The second call must set the velocities and not add to them; a sum would give 20 and 12.
        b.pushApart(a);
        Assert.Equal(va, a.collisionVelocity);
        Assert.Equal(vb, b.collisionVelocity);
    }

    [Fact]
    public void The_stick_gives_a_unit_direction_whatever_the_distance_and_only_inside_its_zone()
    {
        using var m = new MatchRun("IO");
        var stick = Runtime.Current.FindObjectOfType<Joystick>()!;
        var centre = stick.centerPosition;
        var input = Runtime.Current.Input.Next;
        // Presses at a point, runs two frames and reads the axis. The pointer isn't released
        // between calls, so successive ones act as a drag.
        Vector2 output(Vector2 at)
        {
            input.PointerDown = true;
            input.PointerPosition = at;
            m.Host.RunFrames(2);
            return InputManager.axises[InputManager.MoveAxisName];
        }
        var near = output(centre + new Vector2(5, -5));
        var far = output(centre + new Vector2(200, -200));
        Assert.Equal(1f, near.Length(), 4);
        Assert.Equal(near, far);
        // Screen y grows downwards, so the offset of -5 must come out as a positive axis value.
        Assert.True(near.X > 0 && near.Y > 0); // right and up the screen
        Assert.False(InputManager.Fire); // holding the stick never throws
        Assert.Equal(Vector2.Zero, output(new Vector2(1200, 100)));
        input.PointerDown = false;
        m.Host.RunFrames(2);
        Assert.Equal(Vector2.Zero, InputManager.axises[InputManager.MoveAxisName]);
    }

    [Fact]
    public void Throwing_is_space_gamepad_A_or_holding_the_throw_button_and_never_a_click_elsewhere()
    {
        using var m = new MatchRun("IO");
        var input = Runtime.Current.Input.Next;
        void frames() => m.Host.RunFrames(2);
        input.KeysHeld.Add(Key.Space);
        frames();
        Assert.True(InputManager.Fire);
        Assert.True(m.Me.input!.Fire);
        input.KeysHeld.Remove(Key.Space);
        // Space is already released, so after the two frames only the gamepad can be what keeps
        // the throw on.
        input.GamepadFire = true;
        frames();
        Assert.True(InputManager.Fire);
        input.GamepadFire = false;
        frames();
        Assert.False(InputManager.Fire);
        var button = Core.UI.battle!.btnThrow!.GetComponent<RectTransform>()!.ScreenRect;
        input.PointerPosition = new Vector2(button.CenterX, button.CenterY);
        input.PointerDown = true;
        frames();
        Assert.True(InputManager.Fire);
        // The pointer leaves the button and is released before it goes down again, so the last
        // check concerns a press that begins in the open field.
        input.PointerPosition = new Vector2(640, 360); // the open field
        frames();
        input.PointerDown = false;
        frames();
        input.PointerDown = true;
        frames();
        Assert.False(InputManager.Fire);
    }
}
