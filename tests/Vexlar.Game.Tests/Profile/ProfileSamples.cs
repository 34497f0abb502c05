namespace Vexlar.Game.Tests.Profile;

/// <summary>Profile texts as older versions of the game stored them.</summary>
public static class ProfileSamples
{
    /// <summary>A profile of the legacy layout: separate balance, timers, stats, quests, skins and the old item list.</summary>
    public const string Legacy =
        "{\"PlayerName\":\"Old Hand\",\"CurrentSkin\":3,\"Skins\":[1,3,3]," +
        "\"Equipment\":{\"wep\":9,\"arm\":12,\"r1\":0,\"r2\":0,\"nextiid\":12,\"items\":[" +
        "{\"t\":0,\"c\":24,\"i\":5,\"p\":0},{\"t\":0,\"c\":7,\"i\":9,\"p\":30},{\"t\":2,\"c\":2,\"i\":12,\"p\":0}]}," +
        "\"QuestsProgress\":{\"c\":[1],\"a\":[[4,2,0]],\"t\":99}," +
        "\"Balance\":{\"sm\":100,\"hm\":5,\"na\":1,\"na2\":0,\"lv\":4,\"exp\":17,\"inst\":1,\"ms\":7,\"mlc\":8,\"mct\":9," +
        "\"lfrt\":2,\"lvrt\":3,\"vip\":1,\"k1\":2,\"k2\":1,\"currentLeague\":1,\"completeAranas\":[100,101]}," +
        "\"BalanceSave\":{\"sm\":10,\"m\":0,\"y\":5}," +
        "\"Timers\":{\"t1\":1,\"h1\":2,\"t2\":3,\"h2\":4,\"t3\":5,\"h3\":6,\"l\":2025120,\"d\":3}," +
        "\"Stats\":{\"GamesPlayed\":40,\"Chest1Opened\":2,\"Chest2Opened\":1},\"Version\":30}";

    public static PlayerData ReadLegacy() =>
        System.Text.Json.JsonSerializer.Deserialize<PlayerData>(Legacy, ProfileJson.Options)!;

    /// <summary>The migrations the start-up runs on the profile, in its order.</summary>
    public static void Migrate(PlayerData p)
    {
        p.BalanceMigration();
        p.Equipment?.OptimizeItems();
        p.Equipment?.OptimizeIds();
        p.QuestsMigration();
        p.TimersMigration();
        p.StatsMigration();
    }
}
