using System.Globalization;

namespace Drovane.Engine.Platform.Ads;

/// <summary>What the simulated ad's card says, in the player's language.</summary>
/// <param name="Title">The card's title, saying it is a simulation.</param>
/// <param name="Note">A line saying no real ad plays and how the reward is earned.</param>
/// <param name="Close">The close button's label.</param>
/// <param name="Countdown">The line for whole seconds left.</param>
/// <param name="RightToLeft">Whether the language reads from the right (the close button goes to the left corner).</param>
public sealed record SimulatedAdTexts(string Title, string Note, string Close, Func<int, string> Countdown, bool RightToLeft)
{
    public static SimulatedAdTexts English { get; } = new(
        "Simulated Ad",
        "A stand-in for a video ad: no real ad is shown. Wait for the countdown to earn the reward; closing early earns nothing.",
        "Close",
        seconds => string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds),
        RightToLeft: false);
}
