namespace Drovane.AccountService.Rules;

/// <summary>
/// One rung of the merge ladder: a main item of <see cref="Main"/> takes <see cref="Materials"/> items of
/// <see cref="Material"/> (of its kind, or with <see cref="SameKind"/> false of its slot) and becomes <see cref="Result"/>.
/// A step without a material tier cannot be merged.
/// </summary>
public sealed record MergeStep(MergeTier Main, int Materials, MergeTier? Material, bool SameKind, MergeTier? Result);
