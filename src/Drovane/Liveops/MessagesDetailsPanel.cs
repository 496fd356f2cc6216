using Drovane.Engine.Core;

namespace Drovane.Liveops;

public sealed partial class MessagesDetailsPanel : Component
{
}
