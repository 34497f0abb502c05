using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexlar;
using Vexlar.ContentGen;

// Writes the game's configuration files from the tables in this tool:
//   dotnet run --project tools/content/ContentGen -- content/Data
// The records are built with the game's own types, so what is written is what the game reads.
var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "Data");
// Names in Japanese and Korean stay readable in the files.
var named = new JsonSerializerOptions(ConfigLoader.ContentWriting) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
var numeric = new JsonSerializerOptions(ConfigLoader.ContentWritingNumericEnums) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
Directory.CreateDirectory(outDir);
var texts = new Vexlar.ContentGen.TextKeys();

var perks = Perks.Build(texts);
var weapons = Weapons.Build(texts);
var equip = Equipment.Build(texts);
var worlds = Campaign.BuildWorlds(texts);
var quests = Quests.Build(texts);
var gameData = Economy.BuildGameData(texts, worlds, equip);
var settings = Economy.BuildSettings(worlds);

write("PerksData.json", perks, named);
write("WeaponsData.json", weapons, named, "equipUpgrades");
write("GameData.json", gameData, named, "upgrades", "Levels", "BotNames", "DailyQuestsData", "Perks",
    "Bots", "Slots", "Medkits", "BulletTypes", "WeaponAbilities");
write("GameSettings.json", settings, named, "DebugWithoutBots");
write("EquipmentData.json", Equipment.BuildLegacy(equip, weapons), named);
write("Levels.json", Progression.BuildLevels(), named);
write("BotNames.json", BotNameLists.Build(), named);
// The daily-quest file keeps its enumerations as numbers.
write("DailyQuestsData.json", quests, numeric);
texts.AddFixedKeys();
File.WriteAllText(Path.Combine(outDir, "text-keys.txt"), texts.Render(), new UTF8Encoding(false));
Console.WriteLine($"wrote {outDir}: {texts.Count} text keys");

void write<T>(string name, T record, JsonSerializerOptions options, params string[] dropMembers)
{
    var node = JsonSerializer.SerializeToNode(record, options)!;
    if (dropMembers.Length > 0) drop(node, dropMembers.ToHashSet());
    dropZeroStats(node);
    File.WriteAllText(Path.Combine(outDir, name), node.ToJsonString(options) + "\n", new UTF8Encoding(false));
}

// Members the game fills itself (or reads from their own files) stay out of the written files.
static void drop(JsonNode node, HashSet<string> names)
{
    switch (node)
    {
        case JsonObject o:
            foreach (var key in o.Select(p => p.Key).ToList())
            {
                if (names.Contains(key)) o.Remove(key);
                else if (o[key] is { } child) drop(child, names);
            }
            break;
        case JsonArray a:
            foreach (var child in a)
                if (child != null) drop(child, names);
            break;
    }
}

// A stat an item does not give is left out rather than written as 0.
static void dropZeroStats(JsonNode node)
{
    string[] stats = ["damage", "shotsPerSecond", "health", "moveSpeed"];
    switch (node)
    {
        case JsonObject o:
            foreach (var (key, child) in o.ToList())
            {
                if (child is JsonObject statsObject && key is "bonusStats" or "charBonus")
                    foreach (var stat in stats)
                        if (statsObject[stat] is JsonValue v && v.GetValue<double>() == 0) statsObject.Remove(stat);
                if (child != null) dropZeroStats(child);
            }
            break;
        case JsonArray a:
            foreach (var child in a)
                if (child != null) dropZeroStats(child);
            break;
    }
}
