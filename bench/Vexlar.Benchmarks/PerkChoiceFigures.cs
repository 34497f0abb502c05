using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// The perk choice in a running arena: what opening it costs, and what a frame costs while the
/// cards roll, once they have settled and are waiting for a tap, and while experience sparks fly.
/// </summary>
public static class PerkChoiceFigures
{
    public static void Print()
    {
        using var run = new LobbyRun(startMatch: "Arena:1:0");
        run.ReachMatch(extraBots: 0);
        BotController.DecisionsHeld = true;
        foreach (var f in GameCore.PlayersInRoom) f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
        run.Host.RunSeconds(2);
        var me = GameCore.Me!;
        var choice = Core.UI.choosePerk!;

        // Warm: one choice opened and taken, so first-use costs (text layouts of the cards) are behind us.
        levelUp(me);
        run.Host.RunSeconds(0.5);
        choice.ChoosePerk(0);
        run.Host.RunSeconds(0.5);

        long open = GC.GetAllocatedBytesForCurrentThread();
        levelUp(me);
        open = GC.GetAllocatedBytesForCurrentThread() - open;
        var (rollBytes, rollFrames, rollAllocating) = frames(run, 45); // the roll, 0.35 s, and the last card's settling pop
        var (steadyBytes, steadyFrames, steadyAllocating) = frames(run, 3000);
        Console.WriteLine($"perk choice (Arena, headless): a level gained with its choice opening {open} bytes; rolling {rollBytes / (double)rollFrames:0.0} bytes per frame in {rollAllocating} of {rollFrames} frames; " +
            $"settled and open {steadyBytes / (double)steadyFrames:0.0} bytes per frame in {steadyAllocating} of {steadyFrames} frames");
        choice.ChoosePerk(0);
        run.Host.RunSeconds(0.5);
        var (baseBytes, baseFrames, baseAllocating) = frames(run, 3000);
        Console.WriteLine($"the same match with no choice open: {baseBytes / (double)baseFrames:0.0} bytes per frame in {baseAllocating} of {baseFrames} frames");

        var sparks = Core.UI.levelProgressEffect!;
        sparks.Emit(UILevelProgressEffect.Capacity, me.Transform.Position);
        var (sparkBytes, sparkFrames, sparkAllocating) = frames(run, 40);
        Console.WriteLine($"experience sparks: {UILevelProgressEffect.Capacity} in flight, {sparkBytes / (double)sparkFrames:0.0} bytes per frame in {sparkAllocating} of {sparkFrames} frames");
    }

    private static void levelUp(Character me)
    {
        var record = me.perksProgress;
        int need = record.targetExp - record.gameExp;
        me.AddExp((int)Math.Ceiling(need / record.GetPerkValue(PerkType.BonusInGameExp)));
    }

    private static (long Bytes, int Frames, int Allocating) frames(LobbyRun run, int count)
    {
        int allocating = 0;
        long total = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        return (GC.GetAllocatedBytesForCurrentThread() - total, count, allocating);
    }
}
