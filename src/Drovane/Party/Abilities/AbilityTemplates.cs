using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Abilities;

/// <summary>The parts the abilities' templates share: child objects, looks, and the trigger capsule of a thrown shot.</summary>
internal static class AbilityTemplates
{
    public static SceneObject Child(SceneObject parent, string name, bool active = true) => parent.World.CreateObject(name, parent.Transform, active);

    public static SceneObject Look(SceneObject parent, string name, Model model, bool active = true)
    {
        var o = Child(parent, name, active);
        o.AddComponent(new ModelRenderer { Model = model });
        return o;
    }

    /// <summary>An upright trigger capsule whose centre stands <paramref name="centreY"/> above the shot's origin.</summary>
    public static CapsuleCollider Trigger(SceneObject root, float radius, float height, float centreY, bool enabled = true) =>
        root.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = radius,
            Height = height,
            Center = new Vector3(0, centreY, 0),
            Enabled = enabled,
        });
}
