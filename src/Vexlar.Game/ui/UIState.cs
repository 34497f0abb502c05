namespace Vexlar;

/// <summary>The screen states; the numbers matter to the visibility rules.</summary>
public enum UIState
{
    Loading = 0, Lobby = 1, Game = 2, BankSoft = 3, BankHard = 4, Leaderboards = 5, Player = 6, Quests = 7,
    Settings = 8, Disconnected = 9, ConnectingToGame = 10, GameRewards = 11, GameSettings = 12, GameMenu = 13,
    BankFreeItems = 14, GameModes = 15, Weapons = 16, Skins = 17, Info = 18, BossFightMenu = 19, GameWorlds = 20,
    Equip = 21, BankEnergy = 22, Bank = 23,
}
