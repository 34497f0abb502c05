/*
 * Builds the quests screen under a parent: a full-screen layout with a heading key and one note.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The daily quests screen.</summary>
public sealed class UIQuests : UIBase
{
    internal static void Build(Component parent)
    {
        var quests = ScreenKit.Screen<UIQuests>(parent, "Quests");
        ScreenKit.Note(ScreenKit.FullScreen(quests, TextKeys.Quests), TextKeys.QuestsNote, 60);
    }
}
