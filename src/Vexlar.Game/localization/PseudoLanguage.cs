namespace Vexlar;

/// <summary>
/// The game's languages. The numbers are stored on the device (the chosen language) and read by
/// the bot names, so they never change; not every value has a column in the text table.
/// </summary>
public enum PseudoLanguage
{
    Unknown = 0,
    English = 1,
    Russian = 2,
    SpanishLAT = 3,
    SpanishUA = 4,
    PortugueseEU = 5,
    PortugueseBR = 6,
    French = 7,
    German = 8,
    Japanese = 9,
    Korean = 10,
    ChineseTW = 11,
    ChineseCN = 12,
    Thai = 13,
}
