namespace Drovane.Enemies;

/// <summary>How an enemy's body moves in its animations.</summary>
public enum EnemyGait
{
    /// <summary>Upright walkers: a waddle and a lunge.</summary>
    Walk,

    /// <summary>Four-legged runners: a bounding lope and a snap.</summary>
    Prowl,

    /// <summary>Low many-legged scuttlers and snakes: a quick jitter.</summary>
    Crawl,

    /// <summary>Hoppers: a squash-and-stretch bounce.</summary>
    Hop,

    /// <summary>Fliers: a hover above the ground and a dive.</summary>
    Fly,

    /// <summary>Trees: a slow sway and a lash.</summary>
    Sway,
}
