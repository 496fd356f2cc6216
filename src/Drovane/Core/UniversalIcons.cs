/*
 * Looks up the random scroll's icon and frame once, at creation, and keeps them on a persistent
 * singleton, so later scenes read the same sprites through the static instance.
 */
using Drovane.Art;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Core;

/// <summary>Pictures shared across scenes: the random scroll's icon and frame. Persistent.</summary>
public sealed class UniversalIcons : Component
{
    public static UniversalIcons? instance;

    public Sprite? randomScrollIcon;
    public Sprite? randomScrollFrame;

    public Sprite? RandomScrollIcon => randomScrollIcon;
    public Sprite? RandomScrollFrame => randomScrollFrame;

    protected override void OnCreate()
    {
        // A component that fails the claim stops here and skips both lookups.
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        randomScrollIcon = ResourceIcons.GetIcon(World, ResourceType.RandomScroll);
        randomScrollFrame = ResourceIcons.GetFrame(World, ResourceType.RandomScroll);
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
