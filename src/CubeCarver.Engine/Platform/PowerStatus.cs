using System.Globalization;

namespace CubeCarver.Engine.Platform;

/// <summary>The battery's charge (0 to 1) and a temperature in degrees Celsius; null where the machine tells neither.</summary>
public readonly record struct PowerStatus(float? BatteryLevel, float? TemperatureCelsius);

/// <summary>
/// Reads the battery and the temperature where the system publishes them as files (on Linux the
/// folders of power supplies and thermal zones): the first supply whose "type" is "Battery" gives
/// its "capacity" in per cent (or its energy or charge now over full) and its "temp" in tenths of a
/// degree; without a battery temperature the first thermal zone's "temp", in thousandths. The
/// folders are looked at once, when the reader is made; a folder, file or number that is missing
/// or unreadable leaves its figure out, without an error (most desktops have no battery).
/// </summary>
public sealed class PowerStatusReader
{
    public const string PowerSupplyFolder = "/sys/class/power_supply";
    public const string ThermalFolder = "/sys/class/thermal";

    private readonly string? _battery;
    private readonly string? _thermalZone;

    public PowerStatusReader(string powerSupplyFolder = PowerSupplyFolder, string thermalFolder = ThermalFolder)
    {
        _battery = FindBattery(powerSupplyFolder);
        _thermalZone = FindThermalZone(thermalFolder);
    }

    /// <summary>A reader that finds nothing (a platform without such files).</summary>
    public static PowerStatusReader None { get; } = new("", "");

    public bool HasBattery => _battery is not null;

    public bool HasThermalZone => _thermalZone is not null;

    public PowerStatus Read()
    {
        float? level = null;
        float? temperature = null;
        if (_battery is { } battery)
        {
            level = ReadNumber(battery, "capacity") is { } percent
                ? (float)(percent / 100.0)
                : Ratio(battery, "energy_now", "energy_full") ?? Ratio(battery, "charge_now", "charge_full");
            if (level is { } l)
            {
                level = Math.Clamp(l, 0f, 1f);
            }

            temperature = ReadNumber(battery, "temp") is { } tenths ? (float)(tenths / 10.0) : null;
        }

        if (temperature is null && _thermalZone is { } zone && ReadNumber(zone, "temp") is { } thousandths)
        {
            temperature = (float)(thousandths / 1000.0);
        }

        return new PowerStatus(level, temperature);
    }

    private static string? FindBattery(string folder)
    {
        foreach (var supply in Folders(folder, "*"))
        {
            if (ReadText(supply, "type") is { } type && type.Equals("Battery", StringComparison.OrdinalIgnoreCase))
            {
                return supply;
            }
        }

        return null;
    }

    private static string? FindThermalZone(string folder)
    {
        // Zones in their number's order, so thermal_zone2 comes before thermal_zone10.
        var zones = Folders(folder, "thermal_zone*")
            .Select(path => (path, number: int.TryParse(Path.GetFileName(path)["thermal_zone".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue))
            .OrderBy(z => z.number)
            .ThenBy(z => z.path, StringComparer.Ordinal);
        foreach (var (path, _) in zones)
        {
            if (ReadNumber(path, "temp") is not null)
            {
                return path;
            }
        }

        return null;
    }

    private static string[] Folders(string folder, string pattern)
    {
        if (folder.Length == 0)
        {
            return [];
        }

        try
        {
            var found = Directory.GetDirectories(folder, pattern);
            Array.Sort(found, StringComparer.Ordinal);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    private static float? Ratio(string folder, string now, string full) =>
        ReadNumber(folder, now) is { } n && ReadNumber(folder, full) is { } f && f > 0 ? (float)(n / f) : null;

    private static double? ReadNumber(string folder, string file) =>
        ReadText(folder, file) is { } text && double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    private static string? ReadText(string folder, string file)
    {
        try
        {
            return File.ReadAllText(Path.Combine(folder, file)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
