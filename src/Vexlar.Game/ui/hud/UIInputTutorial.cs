using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The first launch's input lessons: move, throw, kill. Each step is a card with a pulsing ring
/// round the control it is about; only one shows at a time. The move and throw steps are
/// remembered on the device, so a lesson learnt is not taught again.
/// </summary>
public sealed class UIInputTutorial : UIBase
{
    public const string MoveStepKey = "uny7ewrycnf7ecew";
    public const string FireStepKey = "dfgmrti8yn5tevggc";

    /// <summary>Seconds between a step's end, the screen going and the next step.</summary>
    public const float StepGap = 0.5f;

    public CanvasGroup step1 = null!, step2 = null!, step3 = null!;

    public static bool MoveStepComplete
    {
        get => Runtime.Current.Prefs.HasKey(MoveStepKey);
        set => setStep(MoveStepKey, value);
    }

    public static bool FireStepComplete
    {
        get => Runtime.Current.Prefs.HasKey(FireStepKey);
        set => setStep(FireStepKey, value);
    }

    private static void setStep(string key, bool done)
    {
        if (done) Runtime.Current.Prefs.SetInt(key, 1);
        else Runtime.Current.Prefs.DeleteKey(key);
    }

    private static UIInputTutorial? current => Core.UI?.inputTutorial as UIInputTutorial;

    public override void Show()
    {
        base.Show();
        step1.Alpha = step2.Alpha = step3.Alpha = 0;
    }

    public void ShowMoveStep() => showStep(step1, "1_moveStart");

    public void ShowFireStep() => showStep(step2, "3_fireStart");

    public void ShowKillStep() => showStep(step3, "5_killsStart");

    private void showStep(CanvasGroup step, string analyticsStep)
    {
        Show();
        step1.Alpha = step2.Alpha = step3.Alpha = 0;
        step.Alpha = 1;
        step.GetComponent<UITweenPlayer>()?.Play(HudClips.TutorialStep);
        report(analyticsStep);
    }

    private static void report(string step)
    {
        Log.Info("Tutorial step: " + step);
        Core.Analytics?.Tutorial(step);
    }

    // --- the flow, as the player's fighter reports its first steps ---------------------------------------

    /// <summary>The player's first spawn of the first launch: the move lesson half a second later.</summary>
    public static void OnPlayerSpawned()
    {
        if (!GameCore.InTutorial || MoveStepComplete) return;
        // A lesson learnt before it is due is not shown at all.
        GameCore.WaitInCurrentMatch(StepGap, () => { if (!MoveStepComplete) current?.ShowMoveStep(); });
    }

    /// <summary>The player steered for the first time: the move lesson is done and the throw lesson follows.</summary>
    public static void OnPlayerMoved()
    {
        if (!GameCore.InTutorial || MoveStepComplete) return;
        MoveStepComplete = true;
        report("2_moveEnd");
        GameCore.WaitInCurrentMatch(StepGap, () =>
        {
            current?.Hide();
            GameCore.WaitInCurrentMatch(StepGap, () => { if (!FireStepComplete) current?.ShowFireStep(); });
        });
    }

    /// <summary>The player threw for the first time: the throw lesson is done and the kill lesson follows.</summary>
    public static void OnPlayerThrew()
    {
        // The lessons go in order: a throw before the move lesson is learnt teaches nothing yet.
        if (!GameCore.InTutorial || FireStepComplete || !MoveStepComplete) return;
        FireStepComplete = true;
        GameCore.WaitInCurrentMatch(StepGap, () =>
        {
            report("4_fireEnd");
            current?.Hide();
            GameCore.WaitInCurrentMatch(StepGap, () => current?.ShowKillStep());
        });
    }

    /// <summary>The tutorial's two kills: the lessons are over.</summary>
    public static void OnTutorialEnd()
    {
        report("6_killsEnd");
        current?.Hide();
    }

    // --- layout -----------------------------------------------------------------------------------

    internal static void Build(Component parent)
    {
        var root = UIFactory.Element(parent, "InputTutorial");
        var tutorial = root.GameObject.AddComponent<UIInputTutorial>();
        UIFactory.Group(root).BlocksRaycasts = false;
        tutorial.step1 = step(root, "Step1", TextKeys.TutorialMove, new Vector2(180, -166), 250);
        tutorial.step2 = step(root, "Step2", TextKeys.TutorialThrow, new Vector2(-164, -154), 210);
        tutorial.step3 = step(root, "Step3", TextKeys.TutorialKill, null, 0);
    }

    // A card with the lesson over the middle of the screen, and a ring round its control
    // (placed from the bottom left for the stick, the bottom right for the throw button).
    private static CanvasGroup step(Component root, string name, string key, Vector2? ringAt, float ringSize)
    {
        var holder = UIFactory.Element(root, name);
        var group = UIFactory.Group(holder);
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        holder.GameObject.AddComponent<UITweenPlayer>();
        var card = UIFactory.Image(holder, "Card", new Vector2(620, 96), UIStyle.CardTop.WithAlpha(0.92f)).Place(Anchor.Top, new Vector2(0, 100), new Vector2(620, 96));
        card.GradientBottom = UIStyle.CardBottom.WithAlpha(0.92f);
        card.CornerRadius = 30;
        card.OutlineWidth = 4;
        card.OutlineColor = HudStyle.Gold;
        card.RaycastTarget = false;
        var text = UIStyle.Title(UIFactory.Text(card, "Text", "", 36), outline: 4).Localize(key).Stretch(24, 8, 24, 8);
        text.AutoSize = true;
        text.MinFontSize = 18;
        if (ringAt is { } at)
        {
            var ring = UIFactory.Image(holder, "Ring", new Vector2(ringSize, ringSize), Color.Clear)
                .Place(at.X >= 0 ? Anchor.BottomLeft : Anchor.BottomRight, at, new Vector2(ringSize, ringSize));
            // Centred on the control, so its beat grows evenly round it.
            ring.Rect().Pivot = new Vector2(0.5f, 0.5f);
            ring.CornerRadius = ringSize / 2;
            ring.OutlineWidth = 7;
            ring.OutlineColor = HudStyle.Gold;
            ring.RaycastTarget = false;
            ring.GameObject.AddComponent<UITweenPlayer>().Play(HudClips.TutorialRing);
        }
        return group;
    }
}
