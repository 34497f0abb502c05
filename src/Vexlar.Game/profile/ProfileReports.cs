namespace Vexlar;

// What the profile operations tell the rest of the game. The analytics events, the achievements'
// hero counter, the level-up screen and the league pop-up listen to these; the profile itself
// never waits for or depends on any of them. Each is raised after the change has been recorded
// (CallOnChanged), so a listener that fails cannot lose a change.

/// <summary>Currency, keys or energy added to or spent from the profile.</summary>
/// <param name="Type">What was added or spent.</param>
/// <param name="Number">The amount, never negative (a spending is reported with its positive amount).</param>
/// <param name="Source">Where it came from or went ("PlayGame", "reward_by_level", "free_hard").</param>
/// <param name="Item">The analytics item label.</param>
public readonly record struct MoneyChange(MoneyType Type, long Number, string Source, string Item);

/// <summary>A hero newly owned.</summary>
/// <param name="SkinId">The hero's id.</param>
/// <param name="Source">Why it was unlocked.</param>
/// <param name="Level">The profile level <c>lv</c> at the unlock.</param>
/// <param name="OwnedHeroes">Heroes owned after the unlock.</param>
public readonly record struct SkinUnlock(int SkinId, string Source, int Level, int OwnedHeroes);

/// <summary>Experience gained, with the profile's values before the gain (what the level-up screen animates from).</summary>
/// <param name="Level">Level <c>lv</c> before the gain.</param>
/// <param name="Exp">Experience within that level before the gain.</param>
/// <param name="AddExp">The experience gained.</param>
/// <param name="ExpForNextLevel">Experience the level after <see cref="Level"/> costs.</param>
public readonly record struct ExpGain(int Level, int Exp, int AddExp, int ExpForNextLevel);
