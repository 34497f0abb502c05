using Vexlar;

namespace Vexlar.ContentGen;

/// <summary>Leagues, worlds and arenas, the bots of each arena and the trophy road along them.</summary>
public static class Campaign
{
    /// <summary>Arenas per world, by league: each league is longer than the one before.</summary>
    public static readonly int[][] ArenasPerWorld =
    [
        [3, 3, 4, 4, 4],
        [4, 4, 4, 5, 5],
        [4, 5, 5, 6, 6],
    ];

    private static readonly string[] worldNames = ["Greenwood Glade", "Dune Sea", "Frostpeak", "Ember Caldera", "Skyreach Isles"];

    /// <summary>The number of fighters that can be on an arena map when it starts: the player and the bots.</summary>
    public const int FirstWave = Economy.BotsOnMap + 1;

    public sealed record ArenaSlot(int League, int World, int Index, int Arenas, int Sequence, float Progress);

    /// <summary>Every arena in trophy-road order with its place in the campaign (0 at the first arena, 1 at the last).</summary>
    public static List<ArenaSlot> Slots()
    {
        int total = ArenasPerWorld.Sum(l => l.Sum());
        var slots = new List<ArenaSlot>();
        for (int l = 0; l < ArenasPerWorld.Length; l++)
            for (int w = 0; w < ArenasPerWorld[l].Length; w++)
                for (int i = 0; i < ArenasPerWorld[l][w]; i++)
                    slots.Add(new ArenaSlot(l, w + 1, i, ArenasPerWorld[l][w], slots.Count, slots.Count / (float)(total - 1)));
        return slots;
    }

    public static int ArenaId(int league, int world, int index) => (league + 1) * 1000 + world * 100 + index + 1;

    public static WorldsData BuildWorlds(TextKeys texts)
    {
        for (int w = 0; w < worldNames.Length; w++) texts.Add($"world_{w + 1}_title", worldNames[w]);
        var slots = Slots();
        var leagues = new List<LeagueData>();
        for (int l = 0; l < ArenasPerWorld.Length; l++)
        {
            var worlds = new List<WorldData>();
            for (int w = 1; w <= ArenasPerWorld[l].Length; w++)
            {
                var arenas = slots.Where(s => s.League == l && s.World == w).Select(s => new ArenaData
                {
                    id = ArenaId(l, w, s.Index),
                    // Each arena waits for the one before it; a world's first arena waits for the last arena of the world before.
                    unlockArenaId = s.Index > 0 ? ArenaId(l, w, s.Index - 1)
                        : w > 1 ? ArenaId(l, w - 1, ArenasPerWorld[l][w - 2] - 1) : 0,
                    // Leagues share the layouts of a world; the last arena of a world is its big one.
                    availableScenes = [$"World{w}_Arena{s.Index}"],
                    targetBotsNumber = Math.Max(FirstWave + 2, 10 + (int)MathF.Round(10 * s.Progress) + s.Index + (s.Index == s.Arenas - 1 ? 2 : 0)),
                    healDropChance = MathF.Round(0.32f - 0.16f * s.Progress, 2),
                }).ToArray();
                float start = slots.First(s => s.League == l && s.World == w).Progress;
                worlds.Add(new WorldData { id = w, arenas = arenas, expModificator = MathF.Round(0.8f + 0.35f * start, 2) });
            }
            leagues.Add(new LeagueData { worlds = worlds.ToArray() });
        }
        return new WorldsData { leagues = leagues.ToArray() };
    }

    /// <summary>Bot strength grows along the campaign: skill from −1 (bots leave the player alone) to 11, and start level within each world.</summary>
    public static ArenaBotSettings BuildArenaBots()
    {
        var slots = Slots();
        var leagues = new List<LeagueBotSettings>();
        for (int l = 0; l < ArenasPerWorld.Length; l++)
        {
            ArenaBot[] world(int w) => slots.Where(s => s.League == l && s.World == w).Select(bot).ToArray();
            leagues.Add(new LeagueBotSettings
            {
                World1Bots = world(1),
                World2Bots = world(2),
                World3Bots = world(3),
                World4Bots = world(4),
                World5Bots = world(5),
            });
        }
        return new ArenaBotSettings { leagues = leagues.ToArray() };
    }

    private static ArenaBot bot(ArenaSlot s)
    {
        float centre = -1f + 12.2f * s.Progress;
        return new ArenaBot
        {
            startLevel = 2 * s.Index + (int)MathF.Round(5 * s.Progress),
            skillMinLevel = Math.Clamp((int)MathF.Floor(centre - 0.8f), -1, 11),
            skillMaxLevel = Math.Clamp((int)MathF.Floor(centre + 0.8f), -1, 11),
        };
    }

    /// <summary>
    /// The two tracks: the free one pays coins, keys at every third arena, a rare key at each
    /// world's end and gems at each league's end; the VIP track pays gems, keys, items and a hero
    /// at each league's end.
    /// </summary>
    public static TrophyRoadData BuildTrophyRoad()
    {
        var slots = Slots();
        var free = new List<Reward>();
        var vip = new List<Reward>();
        int[] leagueHeroes = [14, 16, 17];
        (int Id, PlayerEquipmentItemType Type)[] worldItems =
        [
            (9, PlayerEquipmentItemType.r), (7, PlayerEquipmentItemType.a), (13, PlayerEquipmentItemType.r), (11, PlayerEquipmentItemType.a),
            (14, PlayerEquipmentItemType.r), (15, PlayerEquipmentItemType.a), (18, PlayerEquipmentItemType.r), (16, PlayerEquipmentItemType.a),
            (17, PlayerEquipmentItemType.r), (19, PlayerEquipmentItemType.a),
        ];
        int itemIndex = 0;
        foreach (var s in slots)
        {
            int k = s.Sequence;
            bool worldEnd = s.Index == s.Arenas - 1;
            bool leagueEnd = worldEnd && s.World == ArenasPerWorld[s.League].Length;
            if (leagueEnd) free.Add(new Reward(RewardType.MoneyHard, 50 + 50 * s.League));
            else if (worldEnd) free.Add(new Reward(RewardType.Key2, 1));
            else if (k == 4) free.Add(new Reward(RewardType.RandomWeapon));
            else if (k % 3 == 2) free.Add(new Reward(RewardType.Key1, 1 + s.League));
            else free.Add(new Reward(RewardType.MoneySoft, roundTo(150 + 30 * k, 50)));

            if (leagueEnd) vip.Add(new Reward(RewardType.SkinUnlock, valueInt: leagueHeroes[s.League]));
            else if (worldEnd && itemIndex < worldItems.Length)
            {
                var item = worldItems[itemIndex++];
                vip.Add(new Reward(RewardType.EquipItem, (int)item.Type, item.Id));
            }
            else if (worldEnd) vip.Add(new Reward(RewardType.Key2, 2));
            else if (k == 22) vip.Add(new Reward(RewardType.WeaponUnlock, valueInt: 9));
            else if (k % 4 == 1) vip.Add(new Reward(RewardType.Key1, 2));
            else if (k % 4 == 3) vip.Add(new Reward(RewardType.MoneySoft, roundTo(400 + 60 * k, 100)));
            else vip.Add(new Reward(RewardType.MoneyHard, 10 + 5 * (k / 10)));
        }
        return new TrophyRoadData { freeRewards = free.ToArray(), vipRewards = vip.ToArray() };
    }

    private static int roundTo(int value, int step) => (value + step / 2) / step * step;
}
