namespace Drovane.Core;

/// <summary>The game's languages; the value is also the locale's index in the localisation system.</summary>
public enum Languages
{
    English = 0,
    Persian = 1,
}
