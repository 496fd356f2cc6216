namespace Drovane.Party;

/// <summary>The kinds of revive item; items are stored by kind.</summary>
public enum ReviveType
{
    WatchAd = 0,
    EternalSuit = 1,
    FullMetalSuit = 2,
}
