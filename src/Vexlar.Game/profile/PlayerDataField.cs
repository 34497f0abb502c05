namespace Vexlar;

/// <summary>The parts of the profile named in the change list.</summary>
public enum PlayerDataField { None = 0, PlayerName = 1, Depricated1 = 2, Equip = 3, Depricated2 = 4, Balance = 5 }
