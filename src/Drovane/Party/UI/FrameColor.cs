using Drovane.Engine.Rendering;

namespace Drovane.Party.UI;

/// <summary>The colours of an ability card's background and left strip, normal and evolution-ready.</summary>
public readonly record struct FrameColor(Color normalColor, Color leftFrameNormalColor, Color evoColor, Color leftFrameEvoColor);
