using Xunit.Abstractions;

namespace Drovane.Tests.Run.Balance;

/// <summary>
/// The second chapter's first wave can be cleared by a new player: a fresh profile (as after the prologue, whose
/// rewards raise no stat until spent) played by a simple bot clears it in most of twenty seeded tries. The output
/// lists every try, so the figure can be read after a change to the chapters' data.
/// </summary>
public class FirstWaveBalanceTests
{
    private const int Tries = 20;
    private readonly ITestOutputHelper output;

    public FirstWaveBalanceTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0, Tries)]
    [InlineData(1, Tries / 2 + 1)]
    public void ANewPartyPlayedByTheBot_ClearsTheChaptersFirstWave_InMostOfTwentyTries(int chapterIndex, int leastCleared)
    {
        var results = new FirstWaveBot.Result[Tries];
        // One after another: the game's managers are one per process.
        for (int i = 0; i < Tries; i++) results[i] = FirstWaveBot.Play(chapterIndex, seed: i + 1);
        for (int i = 0; i < Tries; i++)
            output.WriteLine($"seed {i + 1}: {results[i].Outcome} after {results[i].GameSeconds:0.0} s, health left {results[i].HealthLeftPercent:0}%");
        int cleared = results.Count(r => r.Outcome == FirstWaveBot.Outcome.Cleared);
        output.WriteLine($"chapter {chapterIndex + 1}: cleared {cleared} of {Tries}");
        Assert.DoesNotContain(results, r => r.Outcome == FirstWaveBot.Outcome.TimedOut);
        Assert.True(cleared >= leastCleared, $"the bot cleared wave 1 of chapter {chapterIndex + 1} in only {cleared} of {Tries} tries");
    }
}
