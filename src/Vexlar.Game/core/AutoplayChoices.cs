using System.Numerics;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The choices a player makes on screens, taken for them when the run plays itself. Each screen
/// that asks something calls its one method here, so the whole of a self-playing run's answers
/// reads in one place.
/// </summary>
public static class AutoplayChoices
{
    /// <summary>The revival offer: declined, so a lost fight ends the match as it would for a player who lets it pass. True when answered.</summary>
    public static bool RevivalOffer(UILifeForAds offer)
    {
        if (!Core.Autoplay) return false;
        offer.Close();
        return true;
    }

    /// <summary>A results screen: the plain reward is collected and the run goes home. True when answered.</summary>
    public static bool GameRewards(UIGameRewards screen)
    {
        if (!Core.Autoplay || screen.leaving) return false;
        screen.Home();
        return true;
    }

    /// <summary>The perk choice: the first card, once the cards have settled. True when answered.</summary>
    public static bool PerkChoice(UIChoosePerk choice)
    {
        if (!Core.Autoplay || !choice.isGenerated) return false;
        choice.ChoosePerk(0);
        return true;
    }

    /// <summary>The account level-up screen: OK once its bar has counted up. True when answered.</summary>
    public static bool LevelUpScreen(UILevelUp screen)
    {
        if (!Core.Autoplay || !screen.animationEnded || !screen.Active) return false;
        screen.OnOk();
        return true;
    }

    /// <summary>Seconds a self-playing run waits on the video-loading pop-up before giving up, as a player would.</summary>
    public const float AdsLoadingPatience = 3f;

    /// <summary>The video-loading pop-up: closed once it has waited a while. True when answered.</summary>
    public static bool AdsLoading(UIAdsLoading popup)
    {
        if (!Core.Autoplay || popup.waitTime < AdsLoadingPatience) return false;
        popup.closeBtn?.Press();
        return true;
    }

    /// <summary>
    /// Seconds a self-playing run waits on the map for a lesson of the input tutorial that never
    /// comes before it takes the step anyway, as a player who has seen it before would.
    /// </summary>
    public const float LessonPatience = 3f;

    /// <summary>
    /// The first launch's input lessons, taken as a new player takes them: nothing is done until a
    /// lesson shows, then what it asks: the stick for the move lesson, one throw for the throw
    /// lesson. After both the fight is the autopilot's. True while a lesson holds the input;
    /// <paramref name="waited"/> is the seconds the current lesson has been awaited.
    /// </summary>
    public static bool InputLesson(PlayerInput input, float waited)
    {
        if (!Core.Autoplay || !GameCore.InTutorial) return false;
        var lessons = Core.UI?.inputTutorial as UIInputTutorial;
        input.Move = Vector2.Zero;
        input.Fire = false;
        if (!UIInputTutorial.MoveStepComplete)
        {
            if (shows(lessons, lessons?.step1) || waited >= LessonPatience) input.Move = Vector2.UnitY;
            return true;
        }
        if (!UIInputTutorial.FireStepComplete)
        {
            input.Fire = shows(lessons, lessons?.step2) || waited >= LessonPatience;
            return true;
        }
        return false;
    }

    private static bool shows(UIInputTutorial? lessons, CanvasGroup? step) =>
        lessons != null && lessons.Active && step != null && step.Alpha > 0;
}
