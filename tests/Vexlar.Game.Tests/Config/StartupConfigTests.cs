using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Config;

[Collection("app")]
public class StartupConfigTests
{
    [Fact]
    public void The_start_up_initialises_the_shipped_configuration_and_logs_no_errors_with_every_scene_built()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        using var run = new AppRun(dir.Path);
        Assert.True(run.RunToLobby());

        var log = run.LogSink;
        Assert.True(log.Has("Free rewards check complete"));
        Assert.True(log.Has("Vip rewards check complete"));
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Every scene the catalogue names has its map now.
        Assert.Empty(errors);

        // The lookups answer from the loaded catalogue.
        Assert.Equal(Quality.q1, Core.GameData.GetSkin(10).quality);
        Assert.Equal(24, Core.WeaponsData.GetWeapon(24).id);
        Assert.NotEmpty(Core.GameData.Levels.expForLevel);
        Assert.NotEmpty(Core.GameData.DailyQuestsData.QuestsDaily);
        Assert.NotEmpty(Core.GameData.BotNames.namesKR);
        Assert.Equal(Core.GameData.Perks.GetPerk(PerkType.HealOverTime), Core.GameData.GetSkin(1).perks[0].perk);
        Assert.Same(Core.GameData.Equip.GetItem(1, (int)PlayerEquipmentItemType.a), Core.GameData.Equip.defaultArmor);
        Assert.NotEmpty(Core.GameSettings.Chests.GetItemsByQuality(Quality.q5));
    }
}
