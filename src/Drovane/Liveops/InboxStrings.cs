using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the inbox's "inbox" table, each with its English text; the samples are the messages the
/// development path and the screen gallery send.</summary>
public static class InboxStrings
{
    public const string Table = "inbox";

    /// <summary>"Inbox"</summary>
    public static readonly TextKey Button = new(Table, "Inbox Button");
    /// <summary>"Inbox"</summary>
    public static readonly TextKey Title = new(Table, "Inbox Title");
    /// <summary>"Fetching your messages…"</summary>
    public static readonly TextKey Loading = new(Table, "Inbox Loading");
    /// <summary>"No messages yet"</summary>
    public static readonly TextKey Empty = new(Table, "Inbox Empty");
    /// <summary>"Refresh"</summary>
    public static readonly TextKey Refresh = new(Table, "Inbox Refresh");
    /// <summary>"Claim"</summary>
    public static readonly TextKey Claim = new(Table, "Inbox Claim");
    /// <summary>"Rewards"</summary>
    public static readonly TextKey Rewards = new(Table, "Inbox Rewards");
    /// <summary>"Welcome to Drovane!"</summary>
    public static readonly TextKey SampleWelcomeTitle = new(Table, "Inbox Sample Welcome Title");
    /// <summary>"Thanks for joining us. New chapters, events and gifts will reach you here."</summary>
    public static readonly TextKey SampleWelcomeContent = new(Table, "Inbox Sample Welcome Content");
    /// <summary>"A gift for the road"</summary>
    public static readonly TextKey SampleGiftTitle = new(Table, "Inbox Sample Gift Title");
    /// <summary>"Coins and gems to start your journey. Claim them before your next run."</summary>
    public static readonly TextKey SampleGiftContent = new(Table, "Inbox Sample Gift Content");
    /// <summary>"Maintenance on Friday"</summary>
    public static readonly TextKey SampleMaintenanceTitle = new(Table, "Inbox Sample Maintenance Title");
    /// <summary>"The service will be down for an hour on Friday at 04:00 UTC."</summary>
    public static readonly TextKey SampleMaintenanceContent = new(Table, "Inbox Sample Maintenance Content");
}
