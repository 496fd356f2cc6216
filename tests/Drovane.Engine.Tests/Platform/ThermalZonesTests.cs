using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class ThermalZonesTests
{
    private static string Zone(string root, int index, string? temp, params (string Type, int MilliDegrees)[] trips)
    {
        var zone = Directory.CreateDirectory(Path.Combine(root, $"thermal_zone{index}")).FullName;
        if (temp != null) File.WriteAllText(Path.Combine(zone, "temp"), temp + "\n");
        for (int i = 0; i < trips.Length; i++)
        {
            File.WriteAllText(Path.Combine(zone, $"trip_point_{i}_type"), trips[i].Type + "\n");
            File.WriteAllText(Path.Combine(zone, $"trip_point_{i}_temp"), trips[i].MilliDegrees + "\n");
        }
        return zone;
    }

    [Fact]
    public void TheHottestZone_AgainstItsLowestThrottlePoint_GivesTheLevel()
    {
        var root = Directory.CreateTempSubdirectory("drovane-thermal-").FullName;
        try
        {
            double clock = 0;
            var zones = new ThermalZones(root, () => clock);
            // No zones at all (containers, virtual machines): cool.
            Assert.Equal(0f, zones.ReadLevel());

            // 50 °C against a passive point at 80 °C: 30 below it, level 0.
            Zone(root, 0, "50000", ("passive", 80000), ("critical", 105000));
            // 84 °C against 88 °C (passive, lower than the critical 90 °C and the active fan point is not a limit).
            Zone(root, 1, "84000", ("active", 60000), ("critical", 90000), ("passive", 88000));
            // A sensor that cannot be read is left out.
            Zone(root, 2, "busy");
            Assert.Equal(0f, zones.ReadLevel());
            clock += 1.5;
            Assert.Equal((84f - 58f) / 30f, zones.ReadLevel(), 3);

            // A zone naming no trip point counts against 90 °C; at or over its point the level is 1.
            Zone(root, 3, "95000");
            clock += 1.5;
            Assert.Equal(1f, zones.ReadLevel());
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void AMissingFolder_ReadsCool()
    {
        var zones = new ThermalZones(Path.Combine(Path.GetTempPath(), "drovane-no-such-thermal-" + Guid.NewGuid().ToString("N")));
        Assert.Equal(0f, zones.ReadLevel());
    }
}
