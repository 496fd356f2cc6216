using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shell.Tutorial;

/// <summary>
/// Walks the player through talents, the shop or equipment when that feature opens: each step dims the menu, frames
/// one control with a hand beside it and says what to do; a tap in the frame reaches the control and moves the guide
/// on. A step waits while its control is covered (the unlock popup, a chest opening) or not on screen, showing and
/// blocking nothing, and its frame follows the control while it settles. Nothing is saved: leaving the menu ends it.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>The first of the three features with a guide; the guide's index is the feature's value minus this.</summary>
    public const int FIRST_GUIDED_FEATURE = (int)NewFeatureEnum.Talents;

    /// <summary>The dim backdrop; the touch blocker sits on it and is shown with it.</summary>
    public UIElement? background;
    public SceneObject? instructionBox;
    public Label? descriptionText;
    public SceneObject? pointer;
    public SceneObject? handPointer;
    public PositionAndScaleImage? positionAndScale;
    public TouchBlockerWithPassThrough? touchBlockerWithPass;

    /// <summary>The guides at the indexes of <see cref="TutorialEnum"/>: talents, shop, equipment.</summary>
    public List<Tutorial> tutorials = new();

    public int currentTutorial;
    public int currentStepIndex;
    public int maxSteps;

    private readonly List<UIRaycastResult> hits = new();
    private Localizer? localizer;
    private Routine? showing;
    private bool running;

    /// <summary>Whether a guide is running (its current step shown or waiting to show).</summary>
    public bool IsRunning => running;

    /// <summary>Whether the current step is on screen.</summary>
    public bool IsStepShown { get; private set; }

    protected override void OnCreate() => localizer = World.Services.TryGet<Localizer>(out var found) ? found : null;

    protected override void OnStart()
    {
        touchBlockerWithPass?.SetOnClickEvent(OnClickBtn);
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnNewFeatureUnlocked, OnNewFeatureUnlocked);
    }

    /// <summary>Talents, the shop and equipment start their guide at its first step, also over another guide.</summary>
    public void OnNewFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature is not (NewFeatureEnum.Talents or NewFeatureEnum.Shop or NewFeatureEnum.Equipments)) return;
        int guide = (int)feature - FIRST_GUIDED_FEATURE;
        if (guide >= tutorials.Count) return;
        currentTutorial = guide;
        currentStepIndex = 0;
        StartTheShow();
    }

    /// <summary>The tap the blocker passed through: the next step.</summary>
    public void OnClickBtn()
    {
        currentStepIndex++;
        StartTheShow();
    }

    /// <summary>Shows the current step (past the last one, ends the guide).</summary>
    public void StartTheShow()
    {
        StopRoutine(showing);
        showing = StartRoutine(ShowStep());
    }

    /// <summary>The current step in order: placed, after its delay shown, then kept on its control.</summary>
    public IEnumerator ShowStep()
    {
        var steps = currentTutorial >= 0 && currentTutorial < tutorials.Count ? tutorials[currentTutorial].steps : new List<TutorialStep>();
        maxSteps = steps.Count;
        if (currentStepIndex >= maxSteps)
        {
            running = false;
            HideAll();
            yield break;
        }
        running = true;
        var step = steps[currentStepIndex];
        // The previous step stays on screen through the delay, its frame already on the new control.
        Place(step);
        yield return Wait.Seconds(step.showDelay);
        step.bringIntoView?.Invoke();
        bool shown = false;
        while (true)
        {
            if (!IsReachable(step))
            {
                HideAll();
                shown = false;
                yield return Wait.Until(() => IsReachable(step));
            }
            Place(step);
            if (!shown) Show(step);
            shown = true;
            yield return Wait.NextFrame;
        }
    }

    private void Show(TutorialStep step)
    {
        IsStepShown = true;
        instructionBox?.SetActive(step.hasInstruction);
        if (step.hasInstruction && descriptionText != null)
        {
            descriptionText.Text = localizer?.Get(step.description) ?? step.description.Key;
            PlaceInstruction();
        }
        background?.Object.SetActive(step.blockTouch);
        if (step.hasPointer)
        {
            pointer?.SetActive(true);
            handPointer?.SetActive(true);
        }
        else
        {
            pointer?.SetActive(false);
        }
    }

    private void HideAll()
    {
        IsStepShown = false;
        instructionBox?.SetActive(false);
        background?.Object.SetActive(false);
        pointer?.SetActive(false);
        handPointer?.SetActive(false);
    }

    private void Place(TutorialStep step)
    {
        if (positionAndScale == null || step.target?.Invoke() is not { } target) return;
        var canvas = step.targetCanvas ?? OwnRect;
        if (canvas == null) return;
        positionAndScale.Set(target, step.targetScale.X, step.targetScale.Y, canvas, step.handPointerOffset.X, step.handPointerOffset.Y);
        if (background is HoleMask mask && pointer?.GetComponent<RectTransform>() is { } frame) mask.SetHoleAround(frame, 1f);
    }

    private RectTransform? OwnRect => Object.GetComponent<RectTransform>();

    // The instruction sits on the half of the screen away from the frame, so it never covers the control.
    private void PlaceInstruction()
    {
        if (instructionBox?.GetComponent<RectTransform>() is not { } box || pointer?.GetComponent<RectTransform>() is not { } frame || OwnRect is not { } own) return;
        float height = own.Rect.Height;
        float frameY = frame.AnchoredPosition.Y;
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0f);
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(0, frameY > height * 0.5f ? height * 0.3f : height * 0.7f);
    }

    /// <summary>
    /// Whether the step's control can take the tap now: on screen, and the first thing under its centre below the
    /// guide itself. A step without a frame needs no control.
    /// </summary>
    public bool IsReachable(TutorialStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!step.hasPointer) return true;
        if (step.target?.Invoke() is not { } target || !target.Object.ActiveInHierarchy) return false;
        var screen = target.ScreenRect;
        if (screen.IsEmpty) return false;
        var own = Object.GetComponent<Canvas>() ?? OwnRect?.Canvas;
        UIRaycaster.Of(World).RaycastAll(screen.Center, hits);
        try
        {
            foreach (var hit in hits)
            {
                if (own != null && ReferenceEquals(hit.Canvas, own)) continue;
                for (var t = hit.Element.Transform; t != null; t = t.Parent)
                    if (ReferenceEquals(t, target.Transform)) return true;
                return false;
            }
            return false;
        }
        finally
        {
            hits.Clear();
        }
    }

    // Waits stop with the component; so does the guide.
    protected override void OnDisable()
    {
        running = false;
        showing = null;
        HideAll();
    }
}
