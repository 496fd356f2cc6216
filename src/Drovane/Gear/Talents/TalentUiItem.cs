/*
 * Shows one talent as a tile and passes taps on to a single handler. Initialize draws the talent's
 * present state without an unlock or level-up animation, while LevelUp is for a level just gained
 * and plays one. Both store the talent in baseTalent, which is what a tap hands to OnClickAction.
 * Values are read from the talent when written, so its level must be raised before LevelUp is
 * called.
 */
using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Gear.Talents;

/// <summary>
/// One talent's tile in the talents screen: the locked face until the talent is owned, then its frame, title, value
/// and level. A tap opens the talent's details.
/// </summary>
public sealed class TalentUiItem : Component
{
    public const string STAY_UNLOCK_TRIGGER = "StayUnlock";
    public const string UNLOCK_TRIGGER = "Unlock";
    public const string LEVEL_UP_TRIGGER = "LevelUp";
    public const float LEVEL_UP_TEXT_DELAY_SECONDS = 0.3f;

    public SceneObject? tierFrame;
    public SceneObject? lockFrame;
    public Image? talentIcon;
    public Label? levelText;
    public Label? titleText;
    public Label? valueText;
    /// <summary>
    /// Initialize does not set this, so whoever builds the tile must keep it in step with the
    /// talent passed in.
    /// </summary>
    public TalentEnum talentEnum;
    public Image? tierFrameIcon;
    public Animator? animator;
    public Button? button;
    public Action<BaseTalent>? OnClickAction;
    public BaseTalent? baseTalent;

    private Localizer? localizer;

    /// <summary>
    /// The tile's object must carry a RectTransform; the null-forgiving mark checks nothing.
    /// </summary>
    public RectTransform Rect => Object.GetComponent<RectTransform>()!;

    public TalentEnum GetTalentEnum() => talentEnum;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        button?.Clicked.Add(OnClickBtn);
    }

    public void Initialize(BaseTalent talent)
    {
        baseTalent = talent ?? throw new ArgumentNullException(nameof(talent));
        bool owned = talent.IsOwned;
        lockFrame?.SetActive(!owned);
        tierFrame?.SetActive(owned);
        WriteTexts(talent);
        if (tierFrameIcon != null && talent.frame is { } frame) tierFrameIcon.Sprite = frame;
        // Puts an owned tile into its unlocked state; a locked one gets no trigger.
        if (owned) animator?.SetTrigger(STAY_UNLOCK_TRIGGER);
        SetIcon(talent);
    }

    /// <summary>The accepted level-up: the first level unlocks the tile at once, later ones play and then write the numbers.</summary>
    public void LevelUp(BaseTalent talent)
    {
        baseTalent = talent ?? throw new ArgumentNullException(nameof(talent));
        lockFrame?.SetActive(false);
        tierFrame?.SetActive(true);
        if (tierFrameIcon != null && talent.frame is { } frame) tierFrameIcon.Sprite = frame;
        SetIcon(talent);
        TalentLabels.Set(titleText, Title(talent), localizer);
        // Level 1 is the first purchase, so the tile had no value to show before and its texts are
        // written at once.
        if (talent.currentLevel <= 1)
        {
            WriteTexts(talent);
            animator?.SetTrigger(UNLOCK_TRIGGER);
            return;
        }
        animator?.SetTrigger(LEVEL_UP_TRIGGER);
        // The old value and level stay readable for 0.3 s while the animation starts; frame, icon
        // and title have already changed.
        StartRoutine(WriteAfterLevelUp(talent));
    }

    /// <summary>
    /// Replaces the earlier handler instead of adding to it; null turns taps off apart from their
    /// sound.
    /// </summary>
    public void OnClickEvent(Action<BaseTalent>? onClick) => OnClickAction = onClick;

    public void OnClickBtn()
    {
        AudioManager.instance?.PlayButtonClickSfx();
        if (baseTalent != null) OnClickAction?.Invoke(baseTalent);
    }

    private IEnumerator WriteAfterLevelUp(BaseTalent talent)
    {
        yield return Wait.RealSeconds(LEVEL_UP_TEXT_DELAY_SECONDS);
        // The level is read after the wait, so two quick level-ups of one talent both write the
        // newest number.
        WriteTexts(talent);
    }

    private void WriteTexts(BaseTalent talent)
    {
        TalentLabels.Set(titleText, Title(talent), localizer);
        // A talent not yet owned has an empty value but still shows its level, such as "0/5".
        TalentLabels.Set(valueText, talent.IsOwned ? talent.ValueText(talent.currentLevel) : "", localizer);
        TalentLabels.Set(levelText, talent.currentLevel.ToString(CultureInfo.InvariantCulture) + "/" + talent.maxLevel.ToString(CultureInfo.InvariantCulture), localizer);
    }

    private void SetIcon(BaseTalent talent)
    {
        if (talentIcon == null) return;
        if (talent.icon is { } icon) talentIcon.Sprite = icon;
        // The tint is set on every call, so the grey of a locked talent clears once it is owned.
        talentIcon.Color = talent.IsOwned ? Color.White : new Color(150, 146, 160);
    }

    private string Title(BaseTalent talent) => TalentsManager.instance?.GetTitle(talent) ?? talent.talentId;
}
