using Drovane.Core;

namespace Drovane.Liveops;

public sealed partial class MessagesManager
{
    /// <summary>A message as the service sends it; only "reward" among the types changes its row.</summary>
    public sealed class Message
    {
        public const string REWARD_TYPE = "reward";

        public string _id = "";
        public string title = "";
        public string content = "";
        public string type = "";
        public MessageReward? reward;
        public bool isRead;
        public string createdAt = "";
        public bool rewardReceived;
    }

    /// <summary>What a message grants: resources by server key and new items; either may be absent.</summary>
    public sealed class MessageReward
    {
        public Dictionary<string, int>? resources;
        public List<ServerEquipmentItem>? equipments;
    }
}
