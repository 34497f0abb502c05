/*
 * Starts an arena match and checks that each power-up's countdown text precedes the kills counter
 * in the battle screen's hierarchy, so that the counter is painted over it.
 */
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Match;

[Collection("app")]
public sealed class PowerUpCountdownTests
{
    [Fact]
    public void A_pads_countdown_is_drawn_under_the_match_counters()
    {
        using var m = new MatchRun("Arena:1:0");
        var battle = Core.UI!.battle!;
        var fields = m.Run.App.Runtime.FindObjectsOfType<PowerUp>(includeInactive: true)
            .Select(p => p.restoreTimerField).OfType<Engine.UI.UIText>().ToList();
        Assert.NotEmpty(fields);

        // The canvas paints in hierarchy order: what comes first lies under what follows.
        var order = new List<Transform>();
        void Walk(Transform t)
        {
            order.Add(t);
            foreach (var child in t.Children) Walk(child);
        }
        Walk(battle.Transform);
        int kills = order.IndexOf(battle.killsField!.Transform);
        Assert.True(kills >= 0);
        foreach (var field in fields)
        {
            int at = order.IndexOf(field.Transform);
            // IndexOf gives -1 for a field that is not under the battle screen, so the lower bound
            // of 0 also fails a countdown parented elsewhere.
            Assert.InRange(at, 0, kills - 1);
        }
    }
}
