using Drovane.Core;

namespace Drovane.Liveops;

public sealed partial class MessagesDetailsPanel
{
    /// <summary>The claim's answer: the items the service made for it, under their service ids.</summary>
    public sealed class MessageRewardResponse
    {
        public List<ServerEquipmentItem> equipments = new();
    }
}
