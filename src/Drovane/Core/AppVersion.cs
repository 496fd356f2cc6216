using System.Reflection;

namespace Drovane.Core;

/// <summary>The game's version text, as the error reports and the configuration check compare it.</summary>
public static class AppVersion
{
    private static readonly Lazy<string> Version = new(() =>
    {
        var v = typeof(AppVersion).Assembly.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    });

    /// <summary>Major.minor.build of the game assembly, for example "1.0.0".</summary>
    public static string Text => Version.Value;
}
