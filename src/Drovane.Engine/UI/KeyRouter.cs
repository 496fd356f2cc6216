using Drovane.Engine.Core;
using Drovane.Engine.Input;

namespace Drovane.Engine.UI;

/// <summary>
/// Routes the keys of the UI once a frame, after the pointer: Escape and Enter to the topmost <see cref="PanelKeys"/>,
/// Tab (Shift+Tab backwards) from text field to text field of the panel in front. Part of the world's
/// <see cref="UIRaycaster"/>.
/// </summary>
public sealed class KeyRouter
{
    private readonly UIRaycaster raycaster;
    private readonly List<PanelKeys> panels = new();
    private readonly List<InputField> fields = new();
    private readonly List<int> pathA = new();
    private readonly List<int> pathB = new();
    private long enterTakenFrame = -1;

    internal KeyRouter(UIRaycaster raycaster) => this.raycaster = raycaster;

    /// <summary>The live panel keys that hear Escape and Enter now, or null.</summary>
    public PanelKeys? Topmost
    {
        get
        {
            PanelKeys? best = null;
            for (int i = 0; i < panels.Count; i++)
            {
                var p = panels[i];
                if (!p.IsLive || p.IsDestroyed) continue;
                if (best is null || IsAbove(p, best)) best = p;
            }
            return best;
        }
    }

    internal void Register(PanelKeys keys)
    {
        if (!panels.Contains(keys)) panels.Add(keys);
    }

    internal void Unregister(PanelKeys keys) => panels.Remove(keys);

    /// <summary>A text field used this frame's Enter (it submits), so no panel button is clicked by it too.</summary>
    internal void TakeEnter() => enterTakenFrame = raycaster.World.Time.FrameCount;

    internal void ProcessFrame(InputState input)
    {
        if (input.WasKeyPressed(Key.Tab)) MoveFocus(input.IsShiftDown ? -1 : 1);
        bool escape = input.WasKeyPressed(Key.Escape);
        bool enter = input.WasKeyPressed(Key.Enter) && raycaster.FocusedField is null && enterTakenFrame != raycaster.World.Time.FrameCount;
        if (!escape && !enter) return;
        var top = Topmost;
        if (top is null) return;
        try
        {
            if (escape) top.GoBack();
            else top.Confirm();
        }
        catch (Exception e)
        {
            Log.Error($"The {(escape ? "back" : "confirm")} key of '{top.Object.Name}' failed: {e}");
            raycaster.World.ReportFailure(e);
        }
    }

    private void MoveFocus(int step)
    {
        var focused = raycaster.FocusedField;
        Transform? scope = focused is not null ? ScopeOf(focused.Transform) : Topmost?.Transform;
        if (scope is null)
        {
            var canvases = raycaster.Canvases;
            for (int i = 0; i < canvases.Count && scope is null; i++)
            {
                if (canvases[i].IsWorldSpace || !canvases[i].IsLive) continue;
                if (canvases[i].Object.GetComponentInChildren<InputField>() is not null) scope = canvases[i].Transform;
            }
        }
        if (scope is null) return;
        fields.Clear();
        scope.Object.GetComponentsInChildren(fields);
        for (int i = fields.Count - 1; i >= 0; i--)
            if (!fields[i].IsInteractable()) fields.RemoveAt(i);
        if (fields.Count == 0) return;
        int at = focused is null ? -1 : fields.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : fields.Count - 1) : (at + step + fields.Count) % fields.Count;
        fields[next].Focus();
        fields[next].SelectAll();
        fields.Clear();
    }

    // The panel a field belongs to: its nearest panel keys, else its canvas.
    private static Transform ScopeOf(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.Object.GetComponent<PanelKeys>() is { IsLive: true } || t.Object.GetComponent<Canvas>() is not null) return t;
            if (t.Parent is null) return t;
        }
        return from;
    }

    private bool IsAbove(PanelKeys a, PanelKeys b)
    {
        var canvasA = a.Object.GetComponentInParent<Canvas>();
        var canvasB = b.Object.GetComponentInParent<Canvas>();
        if (!ReferenceEquals(canvasA, canvasB))
        {
            var canvases = raycaster.Canvases;
            int ia = canvasA is null ? int.MaxValue : IndexOf(canvases, canvasA);
            int ib = canvasB is null ? int.MaxValue : IndexOf(canvases, canvasB);
            return ia < ib;
        }
        // One canvas: the one drawn later (further along depth first) is in front.
        PathOf(a.Transform, pathA);
        PathOf(b.Transform, pathB);
        for (int i = 0; i < pathA.Count && i < pathB.Count; i++)
            if (pathA[i] != pathB[i]) return pathA[i] > pathB[i];
        // A child of the other is drawn after it.
        return pathA.Count > pathB.Count;
    }

    private static int IndexOf(IReadOnlyList<Canvas> list, Canvas canvas)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], canvas)) return i;
        return int.MaxValue;
    }

    // Sibling indexes from the root down.
    private static void PathOf(Transform t, List<int> path)
    {
        path.Clear();
        for (var at = t; at.Parent is { } parent; at = parent)
        {
            var siblings = parent.Children;
            int index = 0;
            for (; index < siblings.Count; index++)
                if (ReferenceEquals(siblings[index], at)) break;
            path.Add(index);
        }
        path.Reverse();
    }
}
