/*
 * Holds the fixed name lists for bots and packs them into one BotNames object through Build.
 * Nothing is computed or checked here, so an edit to a list goes straight into the generated
 * content.
 */
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>Names bots carry: player-style tags for most languages, and lists for Japanese and Korean players.</summary>
public static class BotNameLists
{
    /// <summary>
    /// Mixes tags with plain first names, 80 in all. Some entries carry digits, dots, underscores
    /// or an accent, as in "Tomás", so whatever shows them must cope with more than plain letters.
    /// </summary>
    private static readonly string[] namesDefault =
    [
        "AxeMaster", "Blade_Runner", "CrowKing", "DarkMoth", "EagleEye", "Frosty", "GrimTide", "HexRider",
        "IronFox", "Jinx", "KillerBee", "LuckyLou", "MadHatter", "Nightjar", "OwlBear", "PixelPaw",
        "QuickSilver", "RavenClaw", "ShadowStep", "Thunderbolt", "UrbanWolf", "Vortex", "WildCard", "Xeno",
        "YoloYeti", "Zephyr", "ace_of_axes", "bonkers", "captainchop", "dizzy_dan", "EchoFive", "FlameOn",
        "GhostPepper", "Hurricane", "Icicle", "JollyRoger", "Kraken", "LaserLily", "Mongoose", "NovaStar",
        "OrbitOtto", "Pumpkin", "Quasar", "Rumble", "SirSpins", "Tornado", "Umbra", "Viking77",
        "Wasabi", "XRay", "Yoshi_K", "Zigzag", "Marta.G", "Lukas", "Sofia_R", "Mateo",
        "Anya", "Kenzo", "Olga99", "Pierre", "Chloe", "Diego_M", "Emma_L", "Hugo",
        "Ingrid", "Jonas", "Klara", "Leon", "Mila", "Noah_B", "Oskar", "Paula",
        "Rafa", "Sven", "Tomás", "Valen", "Wanda", "Yara", "Zoltan", "Nikita",
    ];

    /// <summary>
    /// Forty names in katakana, hiragana and kanji, which need a font with those glyphs.
    /// </summary>
    private static readonly string[] namesJP =
    [
        "サクラ", "ハルト", "ユイ", "レン", "アオイ", "ソウタ", "ヒナ", "ミナト",
        "リン", "カイト", "ミオ", "ユウト", "アカリ", "リク", "ツムギ", "ハヤト",
        "コハル", "ソラ", "メイ", "タクミ", "忍者マスター", "斧の達人", "ゆきうさぎ", "くろねこ",
        "たぬき", "かみなり", "ほしぞら", "さむらい", "ドラゴン", "ニンジャ", "ケンジ", "ダイチ",
        "ナナミ", "シオン", "ヒカル", "トモ", "まるこ", "もち太郎", "ゆうき", "あおぞら",
    ];

    private static readonly string[] namesKR =
    [
        "민준", "서연", "도윤", "하윤", "시우", "지유", "주원", "서아",
        "하준", "지아", "은우", "수아", "지호", "채원", "예준", "다은",
        "현우", "윤서", "건우", "소율", "도끼왕", "번개", "호랑이", "별빛",
        "까치", "바람", "용사", "검객", "불꽃", "달토끼", "태양", "하늘",
        "지훈", "민서", "준서", "유나", "곰돌이", "여우비", "새벽", "무적",
    ];

    /// <summary>
    /// Passes the arrays as they are, without copying them here, so they should be treated as
    /// read-only.
    /// </summary>
    public static BotNames Build() => new() { namesDefault = namesDefault, namesJP = namesJP, namesKR = namesKR };
}
