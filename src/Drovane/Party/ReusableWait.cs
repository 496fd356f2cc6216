using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>A game-time wait whose length is read anew each time; the wait object is reused while the length stays the same, so an endless firing loop allocates nothing.</summary>
internal sealed class ReusableWait
{
    private Wait? wait;
    private float seconds = float.NaN;

    public Wait For(float length)
    {
        if (wait == null || length != seconds)
        {
            seconds = length;
            wait = Wait.Seconds(length);
        }
        return wait;
    }
}
