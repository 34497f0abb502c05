using System.Numerics;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The match screen's animations, built once and shared by every element that plays them.</summary>
public static class HudClips
{
    /// <summary>A damage number: pops up, rises and fades.</summary>
    public static readonly TweenClip Damage = new TweenClip("HudDamage", HitDamageUI.ShowTime)
        .Scale(new Vector2(0.5f), Vector2.One, Ease.OutBack, 0, 0.16f)
        .Move(Vector2.Zero, new Vector2(0, -HitDamageUI.Rise), Ease.OutCubic)
        .Opacity(1, 0, Ease.InQuad, 0.55f, 1);

    /// <summary>A critical hit's number: a harder pop, a little bigger.</summary>
    public static readonly TweenClip CriticalDamage = new TweenClip("HudCriticalDamage", HitDamageUI.ShowTime)
        .Scale(new Vector2(0.4f), new Vector2(1.4f), Ease.OutQuad, 0, 0.1f)
        .Scale(new Vector2(1.4f), new Vector2(1.15f), Ease.OutQuad, 0.1f, 0.25f)
        .Move(Vector2.Zero, new Vector2(0, -HitDamageUI.Rise * 1.2f), Ease.OutCubic)
        .Opacity(1, 0, Ease.InQuad, 0.6f, 1);

    /// <summary>A feed line's whole life: slides in from the right, stays, fades.</summary>
    public static readonly TweenClip FeedLine = new TweenClip("HudFeedLine", KillActionItemUI.LifeTime)
        .Move(new Vector2(KillActionItemUI.Width * 0.6f, 0), Vector2.Zero, Ease.OutCubic, 0, KillActionItemUI.SlideTime / KillActionItemUI.LifeTime)
        .Opacity(0, 1, Ease.OutQuad, 0, KillActionItemUI.SlideTime / KillActionItemUI.LifeTime * 0.7f)
        .Opacity(1, 0, Ease.InQuad, KillActionItemUI.ShowTime / KillActionItemUI.LifeTime, 1);

    /// <summary>The big streak text: slams in from big, settles, floats up as it fades.</summary>
    public static readonly TweenClip StreakPunch = new TweenClip("HudStreakPunch", KillStrickEffects.ShowTime)
        .Scale(new Vector2(2.4f), Vector2.One, Ease.OutBack, 0, 0.16f)
        .Opacity(0, 1, Ease.OutQuad, 0, 0.05f)
        .Opacity(1, 0, Ease.InQuad, 0.75f, 1)
        .Move(Vector2.Zero, new Vector2(0, -20), Ease.InQuad, 0.7f, 1);

    /// <summary>"Fight!": punched in, held, faded.</summary>
    public static readonly TweenClip CountDown = new TweenClip(UIGame.CountDownClip, UIGame.CountDownTime)
        .Scale(new Vector2(2.2f), Vector2.One, Ease.OutBack, 0, 0.19f)
        .Opacity(0, 1, Ease.OutQuad, 0, 0.06f)
        .Opacity(1, 0, Ease.InQuad, 0.75f, 1);

    /// <summary>"Get ready!": a slow breath until the fight starts.</summary>
    public static readonly TweenClip CountDownWait = new TweenClip(UIGame.CountDownWaitClip, 1f)
        .Scale(Vector2.One, new Vector2(1.06f), Ease.InOutQuad, 0, 0.5f)
        .Scale(new Vector2(1.06f), Vector2.One, Ease.InOutQuad, 0.5f, 1)
        .Opacity(1, 1, Ease.Linear)
        .Looping();

    /// <summary>The perk-gained card: pops in, stays, fades.</summary>
    public static readonly TweenClip PerkCard = new TweenClip("HudPerkCard", UIGame.PerkAnimationTime)
        .Scale(new Vector2(0.6f), Vector2.One, Ease.OutBack, 0, 0.15f)
        .Move(new Vector2(0, 40), Vector2.Zero, Ease.OutCubic, 0, 0.15f)
        .Opacity(0, 1, Ease.OutQuad, 0, 0.05f)
        .Opacity(1, 0, Ease.InQuad, 0.82f, 1);

    /// <summary>The kill vignette: a quick flash round the edge.</summary>
    public static readonly TweenClip KillVignette = new TweenClip("HudKillVignette", UIGame.VignetteTime)
        .Opacity(0, 1, Ease.OutQuad, 0, 0.12f)
        .Opacity(1, 0, Ease.OutQuad, 0.12f, 1);

    /// <summary>"Level up!" over the player's panel: pops, rises, fades.</summary>
    public static readonly TweenClip LevelUp = new TweenClip("HudLevelUp", PlayerDataUI.LevelUpTime)
        .Scale(new Vector2(0.4f), Vector2.One, Ease.OutBack, 0, 0.25f)
        .Move(Vector2.Zero, new Vector2(0, -18), Ease.OutQuad)
        .Opacity(1, 0, Ease.InQuad, 0.7f, 1);

    /// <summary>A tutorial card coming up.</summary>
    public static readonly TweenClip TutorialStep = new TweenClip("HudTutorialStep", 0.3f)
        .Scale(new Vector2(0.7f), Vector2.One, Ease.OutBack)
        .Move(new Vector2(0, 30), Vector2.Zero, Ease.OutCubic);

    /// <summary>The ring round the control a lesson is about: it beats.</summary>
    public static readonly TweenClip TutorialRing = new TweenClip("HudTutorialRing", 1f)
        .Scale(Vector2.One, new Vector2(1.12f), Ease.InOutQuad, 0, 0.5f)
        .Scale(new Vector2(1.12f), Vector2.One, Ease.InOutQuad, 0.5f, 1)
        .Looping();
}
