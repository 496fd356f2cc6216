namespace Drovane.Engine.Physics;

/// <summary>
/// Names of the 32 physics layers, filled by the game at start-up (<c>Layers.Define(8, "Enemy")</c>).
/// Layer 0 is "Default". The registry is shared by every world of the process.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers; valid indices are 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    private static readonly object Gate = new();
    private static readonly string?[] Names = CreateNames();
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal) { ["Default"] = 0 };

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[0] = "Default";
        return names;
    }

    /// <summary>
    /// Names a layer. Redefining an index replaces its old name; a name can belong to one index only.
    /// </summary>
    public static void Define(int index, string name)
    {
        CheckIndex(index);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out int existing))
            {
                if (existing == index) return;
                throw new InvalidOperationException($"Layer name '{name}' already belongs to layer {existing}.");
            }
            if (Names[index] is { } old) ByName.Remove(old);
            Names[index] = name;
            ByName[name] = index;
        }
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out int index) ? index : -1;
    }

    /// <summary>The name of a layer, or an empty string when it has none.</summary>
    public static string LayerToName(int index)
    {
        CheckIndex(index);
        lock (Gate) return Names[index] ?? "";
    }

    internal static void CheckIndex(int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are 0 to 31.");
    }
}
