using Drovane.Core;

namespace Drovane.Shell;

/// <summary>
/// One synchronisation of the boot: the per-cent threshold the bar must pass, the manager entry point it calls, and
/// its completion flag. A step without an entry point stands for a manager this build does not have yet; it reports
/// success at once.
/// </summary>
public sealed class BootStep
{
    private readonly Action<Action<ServerStatus>>? entryPoint;

    public BootStep(int order, float thresholdPercent, string name, string managerName, Action<Action<ServerStatus>>? entryPoint)
    {
        Order = order;
        ThresholdPercent = thresholdPercent;
        Name = name;
        ManagerName = managerName;
        this.entryPoint = entryPoint;
    }

    /// <summary>1 for the first step.</summary>
    public int Order { get; }

    /// <summary>The step runs once the bar is strictly above this.</summary>
    public float ThresholdPercent { get; }

    /// <summary>The operation's name, for example "SyncResources".</summary>
    public string Name { get; }

    /// <summary>The manager that owns the state, for example "ResourceManager".</summary>
    public string ManagerName { get; }

    /// <summary>False for a place whose manager is not in this build.</summary>
    public bool HasManager => entryPoint != null;

    /// <summary>The completion flag: set by a reported success, cleared when the step runs.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>How many times the step was run (a retry from its dialog runs it again).</summary>
    public int RunCount { get; private set; }

    /// <summary>Clears the flag and calls the entry point; <paramref name="report"/> hears the outcome.</summary>
    internal void Run(Action<ServerStatus> report)
    {
        IsDone = false;
        RunCount++;
        if (entryPoint == null)
        {
            report(ServerStatus.Success);
            return;
        }
        entryPoint(report);
    }

    public override string ToString() => $"{Order}. {Name} above {ThresholdPercent}% ({ManagerName}{(HasManager ? "" : ", not in this build")})";
}
