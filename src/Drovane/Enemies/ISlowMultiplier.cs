namespace Drovane.Enemies;

/// <summary>Something a slowing effect can slow: positive per cent to slow, negative to undo.</summary>
public interface ISlowMultiplier
{
    void SetSlowMultiplier(float slowPercent);
}
