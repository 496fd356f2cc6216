using Drovane.Engine.Localization;
using Drovane.Party.Abilities;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Tests.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Run.Chest;
namespace Drovane.Tests.Run.Chest;

/// <summary>
/// A run with the game's abilities, a time-scale controller and the chest panel and wheel as the game builds them;
/// whole numbers the random source plays back are queued with <see cref="Ints"/>.
/// </summary>
internal sealed class ChestRig : IDisposable
{
    public ChestRig(bool wheel = false)
    {
        Random = new FixedRandom();
        S = new AbilityScene(Random);
        Clock = S.World.CreateObject("Clock").AddComponent<TimeScaleController>();
        BgMusic.Create(S.World);
        if (wheel) Wheel = ChestPanelLuckyWheelBuilder.Build(S.World);
        else Panel = InGameChestPanelBuilder.Build(S.World);
        S.Bus.OnScreenSpaceCamera.Add(shown => ScreenSpace.Add(shown));
        S.T.Host.RunFrames(1);
    }

    public AbilityScene S { get; }
    public FixedRandom Random { get; }
    public TimeScaleController Clock { get; }
    public InGameChestPanel Panel { get; } = null!;
    public ChestPanelLuckyWheel Wheel { get; } = null!;
    public List<bool> ScreenSpace { get; } = new();

    public void Ints(params int[] values) => Random.Ints(values);

    public void Hold(params Ability[] kinds)
    {
        foreach (var k in kinds) S.Manager.OnAbilitySelect(k);
    }

    /// <summary>Runs frames for about this many seconds of real time (game time may stand still).</summary>
    public void Real(double seconds) => S.T.Host.RunFrames((int)Math.Ceiling(seconds * 60));

    public string Text(TextKey key) => S.World.Services.Get<Localizer>().Get(key);

    public void Dispose() => S.Dispose();
}
