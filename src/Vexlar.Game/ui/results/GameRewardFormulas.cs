using System.Globalization;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>What a results screen offers: the plain reward and the advertisement's multiple of it.</summary>
public readonly record struct MatchReward(int Soft, int Exp, int SoftPrem, int ExpPrem, int Multiplier, bool FirstLevelUp);

/// <summary>
/// The match reward arithmetic, apart from any screen. Every step runs in decimals, with each
/// authored factor read as the decimal it was written as (0.6, not the float nearest it), so a
/// ceiling never climbs past a whole amount: 50 experience at 0.6 coins each pays 30, not 31.
/// Results that would not fit an int stop at its top instead of wrapping.
/// </summary>
public static class GameRewardFormulas
{
    /// <summary>A match shorter than this many seconds pays a small random experience instead.</summary>
    public const int ShortMatchSeconds = 5;

    /// <summary>The short match's experience is drawn from [5, 20).</summary>
    public const int ShortMatchExpMin = 5, ShortMatchExpMax = 20;

    /// <summary>Experience of the first places of a battle royale; every other place gets <see cref="OtherPlaceExp"/>.</summary>
    public static readonly int[] PlaceExp = [150, 100, 80, 70, 40];

    public const int OtherPlaceExp = 10;

    /// <summary>The first account level is always reached: at least this share of its experience is paid.</summary>
    public const decimal FirstLevelShare = 1.2m;

    /// <summary>
    /// A multiplying factor as the formulas use it: one that is missing, zero, negative or not a
    /// number multiplies by 1 (a broken table must not divide by zero into a fortune).
    /// </summary>
    public static decimal Factor(float value) => float.IsFinite(value) && value > 0 ? Dec(value) : 1m;

    /// <summary>A share on top (0.1 = 10 % more); broken values add nothing.</summary>
    public static decimal Share(float value) => float.IsFinite(value) && value > 0 ? Dec(value) : 0m;

    /// <summary>The float as the decimal it was authored as (seven significant digits); beyond a quadrillion it stops there.</summary>
    public static decimal Dec(float value) =>
        !float.IsFinite(value) ? 0m : value > MaxAuthored ? (decimal)MaxAuthored : value < -MaxAuthored ? -(decimal)MaxAuthored : (decimal)value;

    private const float MaxAuthored = 1e15f;

    /// <summary>Experience before the time part: the base, raised by kills and level, or cut by a fifth of the base for each missing.</summary>
    public static decimal BaseExp(GameRewardData r, int kills, int level)
    {
        decimal b = r.baseExpReward;
        decimal fifth = Trunc(b / 5);
        decimal d = kills > 0 ? b + Trunc(Dec(r.killsFactor) * kills) : b - fifth;
        d += level > 0 ? Trunc(Dec(r.levelFactor) * level) : -fifth;
        return d;
    }

    private static decimal timedExp(GameRewardData r, int seconds, int kills, int level) =>
        BaseExp(r, kills, level) + Trunc(Dec(r.timeFactor) * Math.Max(0, seconds));

    /// <summary>The short match's roll.</summary>
    public static int ShortMatchExp(RandomSource random) => random.Range(ShortMatchExpMin, ShortMatchExpMax);

    /// <summary>Arena experience: the timed experience times the equipment's experience factor, to the nearest integer (halves up).</summary>
    public static int ArenaExp(GameRewardData r, int seconds, int kills, int level, decimal expFactor, RandomSource random)
    {
        if (seconds < ShortMatchSeconds) return ShortMatchExp(random);
        return ToInt(Math.Round(expFactor * timedExp(r, seconds, kills, level), MidpointRounding.AwayFromZero));
    }

    /// <summary>IO experience: the timed experience with the hero collection's share on top.</summary>
    public static int IOExp(GameRewardData r, int seconds, int kills, int level, decimal heroBonus, RandomSource random)
    {
        if (seconds < ShortMatchSeconds) return ShortMatchExp(random);
        decimal e = timedExp(r, seconds, kills, level);
        return ToInt(e + Trunc(heroBonus * e));
    }

    /// <summary>Battle royale experience: by place, plus kills, with the hero collection's share on top.</summary>
    public static int BattleRoyaleExp(GameRewardData r, int place, int kills, decimal heroBonus)
    {
        decimal p = place >= 1 && place <= PlaceExp.Length ? PlaceExp[place - 1] : OtherPlaceExp;
        decimal e = p + Math.Ceiling(Dec(r.killsFactor) * Math.Max(0, kills));
        return ToInt(e + Trunc(heroBonus * e));
    }

    /// <summary>On account level 0 the reward always reaches level 1 (with some to spare); true in <paramref name="firstLevelUp"/> while on level 0.</summary>
    public static int FirstLevelMinimum(int exp, int accountLevel, int level1Exp, out bool firstLevelUp)
    {
        firstLevelUp = accountLevel == 0;
        if (!firstLevelUp || exp >= level1Exp) return exp;
        return ToInt(Trunc(FirstLevelShare * level1Exp));
    }

    /// <summary>Arena coins: the experience back to before its equipment factor, in coins, times the coin factor, rounded up.</summary>
    public static int ArenaSoft(GameRewardData r, int exp, decimal goldFactor, decimal expFactor) =>
        ToInt(Math.Ceiling(goldFactor * (Dec(r.expToSoftFactor) * exp / expFactor)));

    /// <summary>IO and battle royale coins: the experience in coins, rounded up.</summary>
    public static int Soft(GameRewardData r, int exp) => ToInt(Math.Ceiling(Dec(r.expToSoftFactor) * exp));

    /// <summary>The advertisement's multiplier: the smaller the reward against the base, the more a video multiplies it.</summary>
    public static int Multiplier(GameRewardData r, int exp)
    {
        decimal b = r.baseExpReward;
        if (exp < b / 5) return 10;
        if (exp < b / 3) return 6;
        if (exp < b / 1.5m) return 4;
        return 2;
    }

    /// <summary>A total times the multiplier, rounded up.</summary>
    public static int Premium(int multiplier, int total) => ToInt(Math.Ceiling((decimal)multiplier * total));

    /// <summary>The four totals of an experience and its coins.</summary>
    public static MatchReward Offer(GameRewardData r, int exp, int soft, bool firstLevelUp)
    {
        int x = Multiplier(r, exp);
        return new MatchReward(soft, exp, Premium(x, soft), Premium(x, exp), x, firstLevelUp);
    }

    /// <summary>The match time as minutes and seconds, "07:05".</summary>
    public static string TimeText(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }

    /// <summary>A bonus share as whole percent: 1.25 → 25 when <paramref name="overOne"/>, 0.25 → 25 otherwise.</summary>
    public static int Percent(decimal factor, bool overOne) => ToInt(Trunc(factor * 100 - (overOne ? 100 : 0)));

    public static decimal Trunc(decimal value) => Math.Truncate(value);

    /// <summary>The value as an int, stopping at the ends of the range.</summary>
    public static int ToInt(decimal value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
