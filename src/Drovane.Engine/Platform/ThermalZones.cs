using System.Globalization;

namespace Drovane.Engine.Platform;

/// <summary>
/// The device's heat from the thermal zones Linux lists under /sys/class/thermal: each zone's temperature set
/// against the lowest of its passive, hot or critical trip points, as 0 (30 °C or more below it) to 1 (at it); the
/// device's level is its hottest zone's. Zones without a trip point count against 90 °C. Where there are no zones
/// (other systems, most containers and virtual machines) or none can be read, the level is 0: the device is taken
/// to be cool. Readings are kept for a second, so asking every frame costs nothing.
/// </summary>
public sealed class ThermalZones
{
    public const string DefaultRoot = "/sys/class/thermal";

    /// <summary>Degrees below the trip point at which the level is 0.</summary>
    public const float RangeDegrees = 30f;

    /// <summary>The trip point assumed for a zone that names none.</summary>
    public const float DefaultTripDegrees = 90f;

    private static readonly string[] ThrottleTypes = ["passive", "hot", "critical"];
    private readonly string root;
    private readonly Func<double> now;
    private double readAt = double.NegativeInfinity;
    private float level;

    /// <param name="root">The folder holding thermal_zone0, thermal_zone1, … (tests point it elsewhere).</param>
    /// <param name="now">Seconds on a steady clock; the real one by default.</param>
    public ThermalZones(string root = DefaultRoot, Func<double>? now = null)
    {
        this.root = root ?? throw new ArgumentNullException(nameof(root));
        if (now == null)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            now = () => clock.Elapsed.TotalSeconds;
        }
        this.now = now;
    }

    /// <summary>The hottest zone's level, 0..1, read at most once a second.</summary>
    public float ReadLevel()
    {
        double t = now();
        if (t - readAt < 1.0) return level;
        readAt = t;
        level = ReadNow();
        return level;
    }

    private float ReadNow()
    {
        if (!Directory.Exists(root)) return 0f;
        float hottest = 0f;
        try
        {
            foreach (var zone in Directory.EnumerateDirectories(root, "thermal_zone*"))
            {
                if (ReadMilliDegrees(Path.Combine(zone, "temp")) is not { } temperature) continue;
                float trip = float.PositiveInfinity;
                foreach (var typeFile in Directory.EnumerateFiles(zone, "trip_point_*_type"))
                {
                    string type;
                    try { type = File.ReadAllText(typeFile).Trim(); }
                    catch (IOException) { continue; }
                    catch (UnauthorizedAccessException) { continue; }
                    if (!ThrottleTypes.Contains(type)) continue;
                    var tempFile = typeFile[..^"_type".Length] + "_temp";
                    if (ReadMilliDegrees(tempFile) is { } t && t > 0) trip = MathF.Min(trip, t);
                }
                if (float.IsInfinity(trip)) trip = DefaultTripDegrees;
                float zoneLevel = Math.Clamp((temperature - (trip - RangeDegrees)) / RangeDegrees, 0f, 1f);
                hottest = MathF.Max(hottest, zoneLevel);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return hottest;
    }

    // Zones give millidegrees Celsius as a whole number; a zone that cannot be read (sensor asleep) is skipped.
    private static float? ReadMilliDegrees(string path)
    {
        try
        {
            var text = File.ReadAllText(path).Trim();
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var milli) ? milli / 1000f : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
