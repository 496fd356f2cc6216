using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Party;
using Drovane.Run;

namespace Drovane.Tests.Party;

/// <summary>
/// A run-like scene for party tests: the bus, the game's layers, the vibrator, the floating numbers and the party as
/// the run scene builds it (the stand-in leader joins at start, so the party can move). Records the bus events the
/// party raises. Random draws are scripted.
/// </summary>
internal sealed class PartyFixture : IDisposable
{
    public PartyFixture(Action<World>? extra = null)
    {
        T = new TestWorld();
        T.LoadScene(w =>
        {
            GameLayers.Apply(w);
            w.CreateObject("Events").AddComponent<EventsManager>();
            w.CreateObject("Vibration").AddComponent<VibrationManager>();
            TestManagers.RunSheet(w);
            FloatTextSpawner.Create(w);
            extra?.Invoke(w);
            PartyObject = PartyFactory.Create(w, Vector3.Zero);
        });
        World.Random = Random;
        Bus = EventsManager.instance!;
        Bus.OnPlayerGetHit.Add(d => Hits.Add(d));
        Bus.OnHealthChanged.Add((c, m) => HealthChanges.Add((c, m)));
        Bus.OnPlayerDie.Add(lives => Deaths.Add(lives));
        Bus.OnPlayerRevived.Add(() => Revives++);
        Bus.OnPlayerMoveStateChanged.Add((moving, speed) => MoveStates.Add((moving, speed)));
        World.CallbackFailed += e => Failures.Add(e);
        Party.OnTakeDamage.Add(() => TakeDamageCount++);
        T.Host.StepFrame();
    }

    public TestWorld T { get; }
    public World World => T.World;
    public EventsManager Bus { get; }
    public ScriptedRandom Random { get; } = new();
    public SceneObject PartyObject { get; private set; } = null!;
    public PlayerController Party => PartyObject.GetComponent<PlayerController>()!;
    public PlayerMovement Movement => PartyObject.GetComponent<PlayerMovement>()!;
    public InGamePlayerStats Stats => Party.playerStats;
    public RecordedVibration Vibration => (RecordedVibration)World.Services.Get<IVibration>();
    public FloatTextSpawner Texts => FloatTextSpawner.instance!;
    public List<float> Hits { get; } = new();
    public List<(float Current, float Max)> HealthChanges { get; } = new();
    public List<int> Deaths { get; } = new();
    public int Revives { get; private set; }
    public List<(bool Moving, float Speed)> MoveStates { get; } = new();
    public List<Exception> Failures { get; } = new();
    public int TakeDamageCount { get; private set; }

    /// <summary>The numbers on screen, as text.</summary>
    public List<string> ShownNumbers()
    {
        var list = new List<DamageText>();
        World.FindObjectsOfType(list);
        var shown = new List<string>();
        foreach (var text in list) if (text.IsShowing) shown.Add(text.text);
        return shown;
    }

    public void Dispose() => T.Dispose();
}

/// <summary>An attacker that records the hits the party reflects back to it.</summary>
internal sealed class RecordingAttacker : IEnemyTakeDamage
{
    public List<(float Damage, DamageType Type)> Taken { get; } = new();
    public void TakeDamage(float damageTaken, DamageType damageType) => Taken.Add((damageTaken, damageType));
    public void TakeDamage(float damageTaken, Vector3 force) => Taken.Add((damageTaken, DamageType.Pure));
    public void TakeDamage(float damageTaken, Vector3 force, float forceTime) => Taken.Add((damageTaken, DamageType.Pure));
    public void InstantDie() { }
    public bool IsAlive() => true;
}
