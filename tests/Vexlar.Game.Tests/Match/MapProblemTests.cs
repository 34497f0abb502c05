/*
 * Runs the whole app offline on a copy of the shipped content with one map spoiled, and follows
 * what the player gets to see. The first test asks for a match in the normal way and expects the
 * loader to refuse the scene, return to the lobby and show a message. The second loads the scene
 * directly, past the loader, and expects a scene without an arena and the same way back. Both wait
 * for log lines to know how far the app has come, so the wording of those lines matters.
 */
using System.Text.Json.Nodes;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Match;

/// <summary>A scene whose map can't be used never becomes an empty arena: the player is back in the lobby and told why.</summary>
[Collection("app")]
public sealed class MapProblemTests
{
    private const string Scene = "World1_Arena0";
    private const string MapPath = $"Maps/{Scene}.json";

    /// <summary>Maps that read as maps, so the start-up lets them through; their rules refuse them when the scene loads.</summary>
    public static TheoryData<string, Action<ShippedContentCopy>, string> Damage() => new()
    {
        { "crossing wall", c => c.Edit(MapPath, withFirstPolygon("[[-1,0,-1],[1,0,1],[1,0,-1],[-1,0,1]]")), $"Map problem: {MapPath}: obstacles[0].points: the polygon crosses itself (edges 0 and 2)" },
        { "blank view", c => c.Edit(MapPath, t => t.Replace("\"cameraSize\": 8.5", "\"cameraSize\": 900")), $"Map problem: {MapPath}: cameraSize: 900 is outside 4 to 17 (half the height of the view, units)" },
    };

    /// <summary>
    /// Returns the edit as a function, which runs when Edit hands it the file's text. It replaces
    /// the points of obstacle 0, so that obstacle has to be a polygon.
    /// </summary>
    private static Func<string, string> withFirstPolygon(string points) => text =>
    {
        var json = JsonNode.Parse(text)!;
        json["obstacles"]![0]!["points"] = JsonNode.Parse(points);
        return json.ToJsonString();
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_match_on_a_map_that_breaks_its_rules_goes_back_to_the_lobby_with_a_message(string fixture, Action<ShippedContentCopy> damage, string logged)
    {
        // A copy of its own, so the damage never touches the shipped files. The declarations are
        // disposed in reverse order, which ends the app before its folders go.
        using var content = new ShippedContentCopy();
        damage(content);
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true, contentRoot: content.Root);
        // The start-up must find nothing wrong; otherwise the refusal below would not come from
        // loading the scene.
        Assert.Empty(run.App.ContentProblems);
        Core.StartMatch = new StartMatchRequest(GameMode.Arena, 1, 0);

        Assert.True(run.RunUntilLog("Map problem: " + Scene + " can't be played; back to the lobby", 20), fixture);
        Assert.True(run.RunToLobby());
        // A few frames give the message time to be laid out and drawn before its texts are read.
        run.Host.RunFrames(3);

        Assert.True(run.LogSink.Has(logged), fixture);
        // The absence of these two lines shows that the match was refused before the scene was
        // finished, not left again afterwards.
        Assert.False(run.LogSink.Has("Scene loaded: " + Scene));
        Assert.False(run.LogSink.Has("Joined the local match"));
        Assert.False(GameCore.IsHere);
        var message = Core.UI.message!;
        Assert.True(message.Active);
        var texts = new List<string>();
        // Reads the texts from the draw list, so it checks what reaches the screen and not just
        // what the message was given.
        foreach (var cmd in run.App.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == UIDrawKind.Text) texts.Add(cmd.Text!);
        Assert.Contains(Core.Localization.Get(TextKeys.MapProblemTitle), texts);
        // Cuts the log prefix off and joins the drawn texts with spaces, which puts the wrapped
        // lines together again.
        Assert.Contains(logged["Map problem: ".Length..], string.Join(" ", texts)); // the detail, wrapped over lines

        // OK closes it, and the lobby's Play is reachable again.
        message.btnOk!.onClick.Invoke();
        Assert.False(message.Active);
        Assert.Equal(UIState.Lobby, Core.UI.state);
    }

    [Fact]
    public void A_game_scene_loaded_without_the_loader_builds_no_arena_on_a_missing_map()
    {
        using var content = new ShippedContentCopy();
        using var dir = new TempDir();
        using var run = new AppRun(dir.Path, offline: true, contentRoot: content.Root);
        Assert.True(run.RunUntilLog("Scene loaded: Level1"));
        // Deleted after the first scene is up, so the start-up still saw a complete set of maps.
        content.Delete(MapPath);

        run.App.Runtime.Scenes.LoadAsync(Scene);

        // Unlike in the test above, the scene itself does finish loading here; what must be
        // missing is the match inside it.
        Assert.True(run.RunUntilLog("Scene loaded: " + Scene));
        Assert.False(GameCore.IsHere);
        // Inactive objects are searched as well, so an arena that was built and then switched off
        // would also fail the test.
        Assert.Null(run.App.Runtime.FindObjectOfType<SpawnPoints>(includeInactive: true));
        Assert.True(run.LogSink.Has($"Map problem: {MapPath}: file not found"));
        Assert.True(run.RunToLobby());
        Assert.True(Core.UI.message!.Active);
    }
}
