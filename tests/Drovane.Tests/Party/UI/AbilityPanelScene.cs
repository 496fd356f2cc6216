using Drovane.Core.UI;
using Drovane.Engine.Platform.Ads;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.UI;
using Drovane.Run;
using Drovane.Shop;
using Drovane.Tests.Party.Abilities;
using Drovane.Tests.Party.Heroes;

namespace Drovane.Tests.Party.UI;

/// <summary>
/// The ability scene with what the choice panel works with: the time-scale controller, the level-up manager, the
/// shared dialog, a local simulated ad network of short ads, and the panel as the run scene builds it.
/// </summary>
internal sealed class AbilityPanelScene : IDisposable
{
    public const float AdSeconds = 0.25f;

    public AbilityPanelScene(FixedRandom? random = null, params Ability[] kinds) : this(true, random, kinds)
    {
    }

    public AbilityPanelScene(bool hasFill, FixedRandom? random = null, params Ability[] kinds)
    {
        Abilities = new AbilityScene(random, kinds);
        var w = World;
        AdiveryManager.instance = null;
        Ads = new SimulatedRewardedAds(w, AdSeconds) { HasFill = hasFill };
        w.Services.Add<IRewardedAds>(Ads);
        w.CreateObject(nameof(AdiveryManager)).AddComponent<AdiveryManager>();
        Time = w.CreateObject("Time").AddComponent<TimeScaleController>();
        Levels = w.CreateObject("Levels").AddComponent<LevelUpManager>();
        DialogPanelBuilder.BuildDialog(w);
        Panel = SelectAbilityPanelBuilder.Build(w);
        Frames(1);
    }

    public AbilityScene Abilities { get; }
    public Engine.Core.World World => Abilities.T.World;
    public AbilityManager Manager => Abilities.Manager;
    public SimulatedRewardedAds Ads { get; }
    public TimeScaleController Time { get; }
    public LevelUpManager Levels { get; }
    public SelectAbilityPanel Panel { get; }

    public void Frames(int count) => Abilities.T.Host.RunFrames(count);

    /// <summary>Gains levels and lets the opening frame pass.</summary>
    public void LevelUp(int levels = 1)
    {
        Levels.TestLevelUp(levels);
        Frames(2);
        Assert.True(Panel.IsShown);
    }

    /// <summary>The kinds on the cards that show, in screen order.</summary>
    public List<Ability> ShownKinds() =>
        Panel.items.Where(c => c.mainFrame!.ActiveSelf).Select((_, i) => Panel.abilities[i].ability).ToList();

    public void Dispose() => Abilities.Dispose();
}
