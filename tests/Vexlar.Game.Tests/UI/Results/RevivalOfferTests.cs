using Vexlar.Engine;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.UI.Results;

/// <summary>The revival offer's panel and its video: what it shows, its countdown, and the video's answers.</summary>
[Collection("app")]
public sealed class RevivalOfferTests
{
    private static UILifeForAds offer => Core.UI.lifeForAds!;

    internal static List<string> DrawnTexts(Match.MatchRun m)
    {
        m.Host.RunFrame();
        var texts = new List<string>();
        foreach (var cmd in m.Run.App.Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == UIDrawKind.Text) texts.Add(cmd.Text!);
        return texts;
    }

    [Fact]
    public void Debug_offer_drawn()
    {
        using var m = new MatchRun("IO");
        Character.RewardedAdReady = () => true;
        m.KillMe(m.AliveBots[0]);
        var texts = DrawnTexts(m);
        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.Contains("CONTINUE?", texts);
    }
}
