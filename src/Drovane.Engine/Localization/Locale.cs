namespace Drovane.Engine.Localization;

/// <summary>A language the game can be shown in; <see cref="Index"/> is its place in <see cref="Localizer.Locales"/>.</summary>
public sealed record Locale(int Index, string Code, string Name, bool IsRightToLeft);
