using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// Settings for a UI object and everything under it: opacity (multiplied through nested groups), whether its
/// controls react, and whether it stops ray casts at all. Animator fade tracks and fade tweens drive its alpha.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float alpha = 1f;

    /// <summary>Opacity from 0 to 1 (clamped), multiplied into every element under the object.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls under the object look disabled and ignore the pointer (they still stop ray casts).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing under the object is hit: the pointer reaches what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the settings of groups further up from applying here.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on the object and above it let controls there react.</summary>
    public static bool AllowsInteraction(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsLive) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
