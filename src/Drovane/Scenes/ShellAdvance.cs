using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Scenes;

/// <summary>Moves a scene shell on to the next scene after a few real seconds.</summary>
public sealed class ShellAdvance : Component
{
    public int NextScene { get; init; }
    public float DelaySeconds { get; init; } = 2f;

    protected override void OnStart() => StartRoutine(Advance());

    private IEnumerator Advance()
    {
        yield return Wait.RealSeconds(DelaySeconds);
        World.Scenes.LoadScene(NextScene);
    }
}
