using Drovane.Core;

namespace Drovane.Run;

/// <summary>The account service's answer to a run report: the reported items as it stored them, each with its <c>_id</c>.</summary>
public sealed class RunReportAnswer
{
    public List<ServerEquipmentItem> equipments = new();
}
