namespace Drovane.Party.Abilities;

/// <summary>One step of <see cref="AbilityTester"/>: the ability to select and the wait before it, in seconds.</summary>
public sealed record AbilityToTest(Ability abilityToSelect, float selectTime);
