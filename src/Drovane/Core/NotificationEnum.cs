namespace Drovane.Core;

/// <summary>The kinds of local notification; each kind has at most one pending.</summary>
public enum NotificationEnum
{
    Rewards = 0,
    Energy = 1,
    ComeBackToGame = 2,
}
