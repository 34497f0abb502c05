using Vexlar.Engine;

/// <summary>Which side of a world run an island stands for.</summary>
public enum IslandType { Start = 0, End = 1 }

/// <summary>
/// Where the player lands on the end island after winning a stage. Its figures and labels say
/// which bonuses the island offers: heal and perk on the end side, damage and maximum health on the start side.
/// </summary>
public sealed class PlayerTeleportPoint : Component
{
    public IslandType type = IslandType.Start;
    public GameObject? healChar, trainerChar, damageChar, maxHealthChar;
    public GameObject? healthLabel, trainerLabel, damageLabel, maxHealthLabel;

    public void SetType(IslandType islandType)
    {
        type = islandType;
        bool end = islandType == IslandType.End;
        healChar?.SetActive(end);
        trainerChar?.SetActive(end);
        healthLabel?.SetActive(end);
        trainerLabel?.SetActive(end);
        damageChar?.SetActive(!end);
        maxHealthChar?.SetActive(!end);
        damageLabel?.SetActive(!end);
        maxHealthLabel?.SetActive(!end);
    }
}

/// <summary>The pad on the end island that takes the player to the next arena of the world run.</summary>
public sealed class NextArenaTeleport : Component
{
    /// <summary>Radius of the pad's trigger, units.</summary>
    public const float Radius = 1.2f;
}

/// <summary>The island's full-heal offer.</summary>
public sealed class HealPoint : Component { }

/// <summary>The island's perk-choice offer.</summary>
public sealed class PerkPoint : Component { }

/// <summary>The island's offer of a Damage perk level.</summary>
public sealed class DamagePoint : Component { }

/// <summary>The island's offer of a MaxHealth perk level.</summary>
public sealed class MaxHealthPoint : Component { }
