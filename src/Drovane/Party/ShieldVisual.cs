using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>A shield's visible shell: shown for a time or until hidden; hidden whenever it is enabled.</summary>
public abstract class ShieldVisual : Component
{
    public SceneObject? dome;
    public bool hasShowTime;
    public float showTimer;

    /// <summary>Whether the shell is showing now.</summary>
    public bool IsShown => dome != null && dome.ActiveSelf;

    public void Show(float time)
    {
        showTimer = time;
        hasShowTime = true;
        dome?.SetActive(true);
    }

    public void Show()
    {
        dome?.SetActive(true);
        hasShowTime = false;
    }

    public void Hide()
    {
        hasShowTime = false;
        dome?.SetActive(false);
    }

    protected override void OnEnable() => Hide();

    protected override void OnUpdate()
    {
        if (!hasShowTime) return;
        showTimer -= Time.DeltaTime;
        if (showTimer <= 0) Hide();
    }
}
