using System.Globalization;

namespace Vexlar;

/// <summary>
/// What a quest says and how far along it is. A reach-level quest counts levels gained from the
/// first, so it names the level reached (one more); survival targets are seconds, shown as minutes.
/// </summary>
public static class QuestTexts
{
    /// <summary>The number the quest's text names.</summary>
    public static int ShownTarget(QuestType type, int targetNumber) => type switch
    {
        QuestType.q_reach_level => targetNumber + 1,
        QuestType.q_be_alive_n_seconds => targetNumber / 60,
        _ => targetNumber,
    };

    /// <summary>The quest's text in the current language: the text of its type's key with the shown target.</summary>
    public static string Text(QuestData quest)
    {
        string key = quest.questType.ToString();
        string format = Core.Localization?.Get(key) ?? key;
        return string.Format(CultureInfo.InvariantCulture, format, ShownTarget(quest.questType, quest.targetNumber));
    }

    /// <summary>"progress / target", both one more for a reach-level quest.</summary>
    public static string ProgressLine(QuestType type, int progress, int targetNumber)
    {
        int shift = type == QuestType.q_reach_level ? 1 : 0;
        return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", progress + shift, targetNumber + shift);
    }
}
