using Drovane.Engine.Core;

namespace Drovane.Party;

/// <summary>A place-holder on the party's body; it does nothing each frame.</summary>
public sealed class BodyRotation : Component
{
}
