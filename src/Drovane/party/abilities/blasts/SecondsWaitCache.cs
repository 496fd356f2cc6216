using Drovane.Engine.Core;

namespace Drovane.Party.Abilities;

/// <summary>A game-time wait that is made again only when its length changes, so an endless firing loop allocates nothing.</summary>
internal sealed class SecondsWaitCache
{
    private Wait? wait;
    private float seconds = float.NaN;

    public Wait For(float value)
    {
        if (wait == null || value != seconds)
        {
            seconds = value;
            wait = Wait.Seconds(value);
        }
        return wait;
    }
}
