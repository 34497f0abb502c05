/*
 * Selects the clip in AudioManager.PlayUI, where Reward, ClickPlay and the values from ChestOpen
 * on play at pitch 1, the others at a random pitch.
 */
namespace Vexlar;

/// <summary>The interface sounds <see cref="AudioManager.PlayUI"/> knows.</summary>
public enum UISoundType
{
    Click = 0,
    PopupShow = 1,
    PopupHide = 2,
    Upgrade = 3,
    WeaponChoose = 4,
    Death = 5,
    Respawn = 6,
    Reward = 7,
    ClickPlay = 8,
    LevelUp = 9,
    ChestOpen = 10,
    ChestShow = 11,
    CollectGem = 12,
    AddExp = 13,
}
