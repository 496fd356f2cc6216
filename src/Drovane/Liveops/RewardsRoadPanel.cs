using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// The rewards road screen: a block per chapter with its milestones, a claim button on each claimable one, a badge
/// and a shaking chest on the home screen while anything is claimable, and a glide to the first chapter with a
/// claimable milestone when it opens.
/// </summary>
public sealed class RewardsRoadPanel : Component
{
    public const string OPEN_BUTTON_EVENT = "MainMenu.RewardsRoadPanel.OpenBtn";
    public const string VIBRATE_TRIGGER = "Vibrate";
    public const string STAY_TRIGGER = "Stay";

    /// <summary>Room left above a block the screen glides to, so its title is not cut by the view's edge.</summary>
    public const float SCROLL_MARGIN = 14f;

    public SceneObject? mainPanel;
    public List<RewardsRoadManager.ChapterReward> rewardsRoad = new();
    public RectTransform? contentRect;
    public ScrollView? scrollRect;
    public float duration = 0.5f;
    public List<RewardsRoadChapterUiItem> chapterRewards = new();
    public SceneObject? badge;
    public Animator? chestIconAnimator;
    public Button? openBtn;
    public Button? closeBtn;

    private Routine? scrolling;
    private Routine? closing;

    public bool IsOpen { get; private set; }

    /// <summary>The block the last opening glided to; none when nothing was claimable.</summary>
    public RewardsRoadChapterUiItem? ScrollTarget { get; private set; }

    public bool IsScrolling => scrolling is { IsRunning: true };

    protected override void OnCreate()
    {
        rewardsRoad = RewardsRoadManager.instance.Require(this).rewardsWorkingList;
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeManager.REWARDS_ROAD, badge);
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnRewardsRoadClaimed, OnClaimed);
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
        mainPanel?.SetActive(false);
        CheckIfBadgeAvailable();
    }

    public void OpenBtn()
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(OPEN_BUTTON_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public void Open()
    {
        // A sign-out rebuilds the road: read the manager's list as it is now.
        rewardsRoad = RewardsRoadManager.instance.Require(this).rewardsWorkingList;
        Fill();
        StopRoutine(closing);
        IsOpen = true;
        mainPanel?.SetActive(true);
        ScrollTarget = null;
        int first = rewardsRoad.FindIndex(c => c.waveRewards.Any(w => w.rewardStatus == RewardStatus.ClaimReady));
        if (first < 0 || first >= chapterRewards.Count) return;
        ScrollTarget = chapterRewards[first];
        StopRoutine(scrolling);
        scrolling = StartRoutine(ScrollTo(ScrollTarget));
    }

    public void CloseBtn()
    {
        if (!IsOpen) return;
        AudioManager.instance?.PlayCloseButtonClickSfx();
        StopRoutine(closing);
        closing = StartRoutine(Closing());
    }

    /// <summary>Refills every block and checks the badge again.</summary>
    public void Refresh()
    {
        Fill();
        CheckIfBadgeAvailable();
    }

    /// <summary>The badge and the shaking chest while any milestone of any chapter is claimable.</summary>
    public void CheckIfBadgeAvailable()
    {
        bool claimable = RewardsRoadManager.instance.Require(this).rewardsWorkingList
            .Any(c => c.waveRewards.Any(w => w.rewardStatus == RewardStatus.ClaimReady));
        chestIconAnimator?.SetTrigger(claimable ? VIBRATE_TRIGGER : STAY_TRIGGER);
        BadgeManager.Instance?.UpdateBadge(BadgeManager.REWARDS_ROAD, claimable);
    }

    private void Fill()
    {
        for (int i = 0; i < chapterRewards.Count; i++)
        {
            bool used = i < rewardsRoad.Count;
            chapterRewards[i].Object.SetActive(used);
            if (used) chapterRewards[i].SetItem(rewardsRoad[i]);
        }
    }

    private void OnClaimed(int chapterNumber, int waveNumber) =>
        RewardsRoadManager.instance.Require(this).ClaimReward(chapterNumber, waveNumber, status =>
        {
            if (status == ServerStatus.Success) Refresh();
        });

    private IEnumerator Closing()
    {
        yield return null;
        IsOpen = false;
        StopRoutine(scrolling);
        mainPanel?.SetActive(false);
    }

    // Glides so the block's top meets the viewport's top (or as near as the list's end allows).
    private IEnumerator ScrollTo(RewardsRoadChapterUiItem block)
    {
        // The layout is built over the next frames.
        yield return null;
        yield return null;
        if (scrollRect == null || contentRect == null) yield break;
        float contentHeight = contentRect.Rect.Height;
        float viewHeight = scrollRect.Viewport.Rect.Height;
        if (contentHeight <= viewHeight) yield break;
        float fromTop = MathF.Max(0f, block.Object.GetComponent<RectTransform>()!.Rect.Y - contentRect.Rect.Y - SCROLL_MARGIN);
        float target = Math.Clamp(1f - fromTop / (contentHeight - viewHeight), 0f, 1f);
        float start = scrollRect.VerticalNormalizedPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            scrollRect.VerticalNormalizedPosition = start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start);
            yield return null;
        }
        scrollRect.VerticalNormalizedPosition = target;
    }
}
