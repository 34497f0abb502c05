using Vexlar.Engine;

namespace Vexlar;

/// <summary>Creates the match's bots and keeps their controllers in creation order.</summary>
public sealed class BotsManager : Component
{
    public readonly List<BotController> Bots = new();

    /// <summary>A new bot from the bot template, at the origin and off the map until its controller spawns it.</summary>
    public void SpawnBot()
    {
        var name = Core.GameSettings.Templates.BotTemplate;
        var go = FighterTemplates.Instantiate(name);
        if (go == null) return;
        go.Name = "CharacterBot" + GameCore.Random.Range(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnBotSpawned(BotController controller) => Bots.Add(controller);
}
