using Drovane.Engine.Rendering;

namespace Drovane.Gear;

/// <summary>How one tier is presented: its name and three colours.</summary>
public sealed record RarityTierDefinition(RarityTier Tier, LocalizedText Title, Color MainColor, Color SecondaryColor, Color ThirdColor);
