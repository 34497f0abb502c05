/*
 * Gathers text keys with their English wording and writes them out as a tab-separated list. Add is
 * the one way in, used by content builders such as Weapons.Build and by AddFixedKeys. Render gives
 * what has been gathered so far, so it has to come after the code that adds keys.
 */
using System.Text;
using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>Every text key the content uses, with its English text, for the translators.</summary>
public sealed class TextKeys
{
    /// <summary>
    /// Ordinal order makes the output depend on the keys alone, not on the order of adding or the
    /// machine's culture.
    /// </summary>
    private readonly SortedDictionary<string, string> keys = new(StringComparer.Ordinal);

    public int Count => keys.Count;

    public void Add(string key, string english)
    {
        // The same text again is accepted, so builders may share a key; a different text stops the
        // run instead of silently replacing the first.
        if (keys.TryGetValue(key, out var known) && known != english)
            throw new InvalidOperationException($"text key {key} given two texts: \"{known}\" and \"{english}\"");
        keys[key] = english;
    }

    /// <summary>Keys the configuration code itself hands out (qualities, leagues, perk features, kill effects, quests).</summary>
    public void AddFixedKeys()
    {
        string[] qualities = ["Common", "Uncommon", "Rare", "Epic", "Legendary"];
        // Key numbers start at 1: index 0 gives quality_1, Common, and index 4 gives quality_5,
        // Legendary.
        for (int i = 0; i < qualities.Length; i++) Add("quality_" + (i + 1), qualities[i]);
        Add("bronze_league_name", "Bronze League");
        Add("silver_league_name", "Silver League");
        Add("gold_league_name", "Gold League");
        var features = new Dictionary<string, string>
        {
            ["equip_bonus_distance"] = "Throw distance",
            ["equip_bonus_bulletspeed"] = "Throw speed",
            ["equip_bonus_reloadspeed"] = "Reload speed",
            ["equip_bonus_size"] = "Weapon size",
            ["equip_bonus_speed"] = "Move speed",
            ["equip_bonus_axesnumber"] = "Weapons per throw",
            ["equip_bonus_firemode_sides"] = "Side throws",
            ["equip_bonus_firemode_back"] = "Back throw",
            ["equip_bonus_poison"] = "Poison",
            ["equip_bonus_health"] = "Max health",
            ["equip_bonus_damage"] = "Damage",
            ["equip_bonus_critchance"] = "Critical chance",
            ["equip_bonus_punch"] = "Punch damage",
            ["equip_bonus_weaponsnumber"] = "Orbiting blades",
            ["equip_bonus_aoedamage"] = "Blast damage",
            ["equip_bonus_gold_bonus"] = "Coin bonus",
            ["equip_bonus_exp_bonus"] = "Experience bonus",
            ["equip_bonus_healthpersecond"] = "Health per second",
            ["equip_bonus_blockdamage_weapons"] = "Weapon damage taken",
            ["equip_bonus_blockdamage_punch"] = "Punch damage taken",
            ["equip_bonus_blockdamage_traps"] = "Trap damage taken",
            ["equip_bonus_blockdamage_poison"] = "Poison damage taken",
        };
        foreach (var (k, v) in features) Add(k, v);
        Add("double_kill", "Double kill!");
        Add("triple_kill", "Triple kill!");
        Add("megakill", "Mega kill!");
        Add("butcher", "Butcher!");
        Add("bullseye", "Bullseye!");
        // The key is the enum member's own name, for instance q_run_n_meters, so renaming a member
        // renames its key. The {0} stays unfilled.
        foreach (var (type, text) in Quests.Texts) Add(type.ToString(), text);
    }

    public string Render()
    {
        var sb = new StringBuilder();
        // Tab and newline are the separators and nothing is escaped, so keys and texts have to be
        // free of both.
        foreach (var (k, v) in keys) sb.Append(k).Append('\t').Append(v).Append('\n');
        return sb.ToString();
    }
}
