using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

namespace Drovane.Party.Heroes;

/// <summary>
/// A cage holding a hero near the party: while the party stands inside its trigger a ring fills over
/// <see cref="fillTime"/> seconds and frees the hero when full; outside, the ring runs back down at the same rate.
/// </summary>
public sealed class HeroChest : Component
{
    public SceneObject? body;
    public Transform? heroSpawnPoint;
    public HeroBase? currentHero;
    public WorldBar? progress;
    public bool fillUp;
    public float fillTime = 2.5f;
    public SceneObject? rendererIndicate;
    public float timer;

    // The party may touch the cage with more than one collider; it is inside while any of them is.
    private int partyContacts;
    private bool opened;

    public void SetHero(HeroBase hero) => currentHero = hero;

    public Transform GetHeroSpawnPoint() => heroSpawnPoint ?? Transform;

    public SceneObject GetRenderer() => rendererIndicate ?? Object;

    /// <summary>The ring's fill, 0..1.</summary>
    public float Fill => progress?.Fraction ?? (fillTime > 0 ? Math.Clamp(timer / fillTime, 0f, 1f) : 1f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(PlayerController.PlayerTag)) return;
        partyContacts++;
        fillUp = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Object.CompareTag(PlayerController.PlayerTag)) return;
        if (--partyContacts <= 0)
        {
            partyContacts = 0;
            fillUp = false;
        }
    }

    protected override void OnUpdate()
    {
        if (opened) return;
        float dt = Time.DeltaTime;
        if (fillUp)
        {
            timer += dt;
            SetFill(timer / fillTime);
            if (timer / fillTime >= 1f)
            {
                opened = true;
                currentHero?.Initialize();
                if (body != null) body.SetActive(false);
                timer = 0f;
                SetFill(1f);
            }
        }
        else
        {
            timer = MathF.Max(0f, timer - dt);
            SetFill(timer / fillTime);
        }
    }

    private void SetFill(float value)
    {
        if (progress != null) progress.Fraction = Math.Clamp(value, 0f, 1f);
    }
}
