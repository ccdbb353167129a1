/*
 * Small text files are written into a temporary folder, and a `PowerStatusReader` pointed at its
 * two subfolders must turn them into a battery level from 0 to 1 and a temperature in degrees
 * Celsius. Each test writes its files before it creates the reader, as the batteries and zones
 * have to be there when it starts. A figure that cannot be read comes back as null.
 */
using CubeCarver.Engine.Platform;

namespace CubeCarver.Tests.Engine.Platform;

/// <summary>The battery and temperature files, in a folder of our own laid out as the system lays them out.</summary>
public sealed class PowerStatusReaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID gives each its own folder, and
    /// tests running side by side cannot see each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cubecarver-power-" + Guid.NewGuid().ToString("N"));

    private string Supplies => Path.Combine(_root, "power_supply");

    private string Thermal => Path.Combine(_root, "thermal");

    public void Dispose()
    {
        // The folder exists only once `Write` has been called, and the case with missing folders
        // never calls it; deleting a missing folder would throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private void Write(string folder, string file, string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), text);
    }

    [Fact]
    public void The_battery_among_the_supplies_gives_its_capacity_and_temperature()
    {
        // The mains adapter comes first by name and is no battery.
        Write(Path.Combine(Supplies, "AC"), "type", "Mains\n");
        // The adapter has a capacity too, so choosing a supply without looking at its type would
        // give 0.12 here.
        Write(Path.Combine(Supplies, "AC"), "capacity", "12\n");
        Write(Path.Combine(Supplies, "BAT0"), "type", "Battery\n");
        Write(Path.Combine(Supplies, "BAT0"), "capacity", "87\n");
        // Battery temperatures are in tenths of a degree, so 312 is 31.2. The thermal zone counts
        // in thousandths, and its 55 degrees must lose to the battery's own figure.
        Write(Path.Combine(Supplies, "BAT0"), "temp", "312\n");
        Write(Path.Combine(Thermal, "thermal_zone0"), "temp", "55000\n");

        var status = new PowerStatusReader(Supplies, Thermal).Read();

        Assert.Equal(0.87f, status.BatteryLevel!.Value, 3);
        Assert.Equal(31.2f, status.TemperatureCelsius!.Value, 3);
    }

    [Fact]
    public void Without_a_capacity_the_level_is_energy_or_charge_now_over_full()
    {
        Write(Path.Combine(Supplies, "BAT1"), "type", "Battery");
        Write(Path.Combine(Supplies, "BAT1"), "charge_now", "1500000");
        Write(Path.Combine(Supplies, "BAT1"), "charge_full", "6000000");

        Assert.Equal(0.25f, new PowerStatusReader(Supplies, Thermal).Read().BatteryLevel!.Value, 3);
    }

    [Fact]
    public void Without_a_battery_temperature_the_first_readable_thermal_zone_by_number_is_used()
    {
        // Sorted as text, zone10 would come first and give 90 degrees. By number zone2 leads, but
        // its text does not parse, so zone3 supplies 48.5.
        Write(Path.Combine(Thermal, "thermal_zone10"), "temp", "90000");
        Write(Path.Combine(Thermal, "thermal_zone2"), "temp", "not a number");
        Write(Path.Combine(Thermal, "thermal_zone3"), "temp", "48500");
        Write(Path.Combine(Thermal, "cooling_device0"), "temp", "1000");

        var reader = new PowerStatusReader(Supplies, Thermal);
        var status = reader.Read();

        Assert.False(reader.HasBattery);
        Assert.Null(status.BatteryLevel);
        Assert.Equal(48.5f, status.TemperatureCelsius!.Value, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_folders_or_files_leave_the_figures_out_without_an_error(bool foldersExist)
    {
        if (foldersExist)
        {
            // A battery that tells nothing and a zone without a temperature.
            Write(Path.Combine(Supplies, "BAT0"), "type", "Battery");
            Write(Path.Combine(Thermal, "thermal_zone0"), "type", "acpitz");
        }

        using var log = CubeCarver.Engine.Diagnostics.Log.Capture();
        var status = new PowerStatusReader(Supplies, Thermal).Read();

        Assert.Equal(new PowerStatus(null, null), status);
        Assert.Empty(log.Entries);
        Assert.Equal(new PowerStatus(null, null), PowerStatusReader.None.Read());
    }

    [Fact]
    public void A_battery_file_that_goes_away_after_the_start_leaves_its_figure_out()
    {
        var battery = Path.Combine(Supplies, "BAT0");
        Write(battery, "type", "Battery");
        Write(battery, "capacity", "50");
        var reader = new PowerStatusReader(Supplies, Thermal);
        Assert.Equal(0.5f, reader.Read().BatteryLevel!.Value, 3);

        // The same reader is asked again after the deletion, so `Read` has to go back to the files
        // and survive their absence without throwing.
        Directory.Delete(battery, recursive: true);

        Assert.Null(reader.Read().BatteryLevel);
    }
}
