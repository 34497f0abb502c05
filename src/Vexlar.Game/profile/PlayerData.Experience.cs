using Vexlar.Engine;

namespace Vexlar;

// Experience and the player level. The levels table is content; a level it prices at nothing
// would let one gain climb without end, so such a level is a wall the gain stops at (logged)
// until the table is mended.
public sealed partial class PlayerData
{
    private static readonly LevelsData noLevelsTable = new();

    /// <summary>
    /// Adds experience and takes every level it pays for, keeping what is left over. Each level
    /// reached is reported to analytics as the level the player sees (<c>lv</c> + 1).
    /// </summary>
    public void AddExp(int number)
    {
        if (number < 0)
        {
            Log.Error($"AddExp: a negative amount ({number}) is refused");
            return;
        }
        var b = NewBalance;
        var levels = Core.GameData?.Levels ?? noLevelsTable;
        int levelBefore = b.lv, expBefore = b.e;
        int needBefore = levels.GetExpForLevel(b.lv + 1);
        int need = needBefore;
        b.e = (int)Math.Min((long)b.e + number, int.MaxValue);
        while (need > 0 && b.e >= need)
        {
            b.lv += 1;
            b.e -= need;
            need = levels.GetExpForLevel(b.lv + 1);
            Core.Analytics?.GetLevel(b.lv + 1);
        }
        if (need <= 0)
            Log.Error($"AddExp: level {b.lv + 1} costs {need} experience in the levels table; the player stays at level {b.lv} until the table gives it a cost");
        CallOnChanged(PlayerDataField.Balance);
        onExpGained?.Invoke(new ExpGain(levelBefore, expBefore, number, needBefore));
    }
}
