/*
 * Runs the game headless and offline against a recording audio device and checks the sound of its
 * screens. One test works through the lobby step by step and compares the recorded plays; the
 * other brings up an advertisement and reads the device's master volume before and after it
 * closes. Both write the prefs file into a temporary folder first, because the app reads its data
 * from there when it starts.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Audio;

[Collection("app")]
public class ScreenSoundTests
{
    [Fact]
    public void The_lobby_clicks_pops_up_rings_the_purse_and_starts_with_the_play_sound()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var device = new RecordingAudioDevice();
        using var run = new AppRun(dir.Path, offline: true, audio: device);
        Assert.True(run.RunToLobby());
        run.Host.RunSeconds(1);
        var audio = Core.GameSettings.Audio;
        // Looks at the list anew on each call, so it gives the newest play at that moment; with
        // nothing played yet the index would throw.
        string last() => device.Plays[^1].Clip;
        int count = device.Plays.Count;

        Core.UI.lobby!.btnPlay!.Press();
        Assert.Contains(last(), audio.Clicks);

        var settings = Core.UI.settings!;
        settings.Show();
        Assert.Contains(last(), audio.PopupShow);
        settings.Hide();
        Assert.Contains(last(), audio.PopupHide);

        // The purse rings when the soft money changes, and only then.
        Core.Player.AddMoney(MoneyType.Soft, 50, "test", "test");
        run.Host.RunFrame();
        Assert.Equal(audio.Reward, last());
        int afterReward = device.Plays.Count;
        Core.Player.AddMoney(MoneyType.Hard, 5, "test", "test");
        run.Host.RunFrame();
        Assert.Equal(afterReward, device.Plays.Count);

        Core.UI.lobby.StartTheGame(false, true);
        Assert.Equal(afterReward, device.Plays.Count);
        run.Host.RunFrame();
        Core.UI.lobby.StartTheGame(false, false);
        Assert.Equal(audio.ClickPlay, last());
        // Click, pop-up opening, pop-up closing, reward and start make five. An extra sound along
        // the way would raise this total even where last() still matched.
        Assert.Equal(count + 5, device.Plays.Count);
    }

    [Fact]
    public void An_advertisement_silences_the_game_while_it_is_up()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var log = new TimedLogSink();
        var device = new RecordingAudioDevice();
        using var app = VexlarApp.Create(new AppOptions
        {
            DataDirectory = dir.Path, ContentRoot = TestPaths.ContentRoot, Headless = true, Offline = true,
            LogToConsole = false, LogSinks = [log], ShowAd = true, Audio = device,
        });
        var host = new HeadlessHost(app.Runtime);
        CoreTests.FileWorkers.RunToEnd();

        Assert.True(host.RunUntil(() => log.Has("Showing an advertisement"), 30));
        // The volume is read one frame after the log line, so the silence has to hold only from
        // then on.
        host.RunFrame();
        Assert.Equal(0f, device.MasterVolume);
        Assert.True(host.RunUntil(() => log.Has("Advertisement closed"), 30));
        host.RunFrame();
        Assert.Equal(1f, device.MasterVolume);
    }
}
