/*
 * Checks that ReserveFrameLoop makes room for pooled components that are still switched off. The
 * copies are all activated after the reserve, and the update list must take them in at the same
 * capacity.
 */
namespace Vexlar.Engine.Tests.Core;

[Collection("engine")]
public class FrameLoopRoomTests
{
    [Fact]
    public void Copies_waiting_in_a_pool_all_come_out_without_the_reserved_loop_growing()
    {
        using var f = new EngineFixture();
        var pool = new GameObject("pool");
        var copies = new List<GameObject>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("copy" + i);
            go.Transform.SetParent(pool.Transform);
            go.AddComponent<Probe>();
            go.SetActive(false);
            copies.Add(go);
        }
        f.Host.RunFrames(1);
        // Counted while the copies are off; the later check for 300 more shows that none of them
        // is in this number.
        int before = f.Runtime.Components.UpdateListLength;

        f.Runtime.ReserveFrameLoop();
        int room = f.Runtime.Components.UpdateListCapacity;
        foreach (var go in copies) go.SetActive(true);
        f.Host.RunFrames(1);

        Assert.Equal(before + copies.Count, f.Runtime.Components.UpdateListLength);
        Assert.Equal(room, f.Runtime.Components.UpdateListCapacity);
        Assert.Contains("p.Update", copies[^1].GetComponent<Probe>()!.Journal);
    }
}
