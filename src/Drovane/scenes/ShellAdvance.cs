using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Scenes;

/// <summary>
/// Moves a scene shell on to the next scene after a few real seconds; with a progress label it loads the next
/// scene in the background and shows how far the load has come.
/// </summary>
public sealed class ShellAdvance : Component
{
    public int NextScene { get; init; }
    public float DelaySeconds { get; init; } = 2f;
    public ScreenLabel? ProgressLabel { get; init; }

    protected override void OnStart() => StartRoutine(Advance());

    private IEnumerator Advance()
    {
        yield return Wait.RealSeconds(DelaySeconds);
        if (ProgressLabel == null)
        {
            World.Scenes.LoadScene(NextScene);
            yield break;
        }
        var load = World.Scenes.LoadSceneAsync(NextScene);
        while (!load.IsDone)
        {
            ProgressLabel.Text = $"{(int)(load.Progress / 0.9f * 100)}%";
            yield return Wait.NextFrame;
        }
    }
}
