using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Shell;

/// <summary>
/// The menu's registry of badges (the small markers on buttons that hold something to collect), by key, so that
/// an owner shows or hides its badge without holding the object. It lives with the menu scene: each opening starts
/// empty, and the owners register again.
/// </summary>
public sealed class BadgeManager : Component
{
    public const string DAILY_LOGIN = "DailyLogin";
    public const string DAILY_QUEST = "DailyQuest";
    public const string WEEKLY_QUEST = "WeeklyQuest";
    public const string MESSAGES_PANEL = "MessagesPanel";
    public const string NEW_PLAYER = "NewPlayerBadgeKey";
    public const string REWARDS_ROAD = "RewardsRoadBadgeKey";
    public const string FIRST_TIME_BUY = "FirstTimeBuyRewardPanel";
    public const string WOODEN_STARTER_PACK = "WoodenStarterPack";
    public const string SILVER_STARTER_PACK = "SilverStarterPack";
    public const string GOLDEN_STARTER_PACK = "GoldenStarterPack";

    public static BadgeManager? Instance;

    public readonly Dictionary<string, SceneObject> notificationBadges = new(StringComparer.Ordinal);

    // Claimed at creation, before any owner starts, so owners may register when they first show.
    protected override void OnCreate() => Singleton.Claim(ref Instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Registers an owner's badge; a key already registered keeps its first object.</summary>
    public void RegisterBadge(string key, SceneObject badge)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(badge);
        notificationBadges.TryAdd(key, badge);
    }

    /// <summary>Shows or hides the badge under the key; an unknown key changes nothing.</summary>
    public void UpdateBadge(string key, bool show)
    {
        if (notificationBadges.TryGetValue(key, out var badge) && !badge.IsDestroyed) badge.SetActive(show);
    }
}
