/*
 * Joins the caller's prefix and "get": the daily prefix gives /api/player/daily-quests/get.
 */
using Drovane.Core;

namespace Drovane.Liveops;

public sealed class GetQuestsRequest : QuestRequest
{
    public GetQuestsRequest(string prefix) : base(prefix) { }

    public override string Path => Prefix + "get";
    public override RequestTypes Method => RequestTypes.GET;
}
