/*
 * Checks how settings are loaded from a JSON file and how the machine's memory size is found. The
 * settings tests call Settings.Load on a file in a temporary folder, then look at the values, the
 * RecordingLog or the file left on disk. The memory test feeds a small meminfo text to the reader
 * and a FakeDevice to the wrapper.
 */
using Quillet.Engine;

namespace Quillet.App.Tests;

public sealed class AdSettingsTests
{
    [Fact]
    public void Ad_and_consent_settings_are_read_and_values_out_of_range_are_mended_with_a_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.json"), """
            { "Ads": { "FillRate": 0, "RewardBeforeClose": false, "InterstitialMinIntervalSeconds": -5 },
              "Consent": { "TestDeviceHashedId": "not-an-id", "Geography": "NotEEA" },
              "SystemMemoryMb": 1024 }
            """);
        var log = new RecordingLog();

        var settings = Settings.Load(dir.File("s.json"), log);

        Assert.Equal(0, settings.Ads.FillRate);
        Assert.False(settings.Ads.RewardBeforeClose);
        Assert.Equal(0, settings.Ads.InterstitialMinIntervalSeconds);
        Assert.Equal("", settings.Consent.TestDeviceHashedId);
        Assert.Equal(Quillet.Game.DebugGeography.NotEEA, settings.Consent.Geography);
        Assert.Equal(1024, settings.SystemMemoryMb);
        // One error for each mended value: -5 became 0 and the malformed id was dropped. FillRate
        // 0 is within range, so it is kept and adds no error.
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("Ads.InterstitialMinIntervalSeconds"));
        Assert.Contains(log.Errors, e => e.Contains("Consent.TestDeviceHashedId"));
    }

    [Fact]
    public void The_defaults_file_names_the_consent_region_in_words()
    {
        using var dir = new TempDir();

        // No settings file exists yet, so this load has to write the defaults that are read back
        // below.
        Settings.Load(dir.File("s.json"), new RecordingLog());

        Assert.Contains("\"Geography\": \"EEA\"", File.ReadAllText(dir.File("s.json")));
    }

    [Fact]
    public void The_device_reports_the_machines_total_memory_or_the_setting_instead()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("meminfo"), "MemFree:         1000 kB\nMemTotal:       16338944 kB\n");

        // The MemTotal line counts, not the MemFree line before it: 16338944 kB / 1024 = 15956 MB.
        Assert.Equal(15956, SystemMemoryDevice.ReadMachineMemoryMb(dir.File("meminfo")));
        Assert.Null(SystemMemoryDevice.ReadMachineMemoryMb(dir.File("missing")));
        Assert.Equal(1024, new SystemMemoryDevice(new FakeDevice { systemMemorySize = 8000 }, 1024).systemMemorySize);
        if (File.Exists("/proc/meminfo")) Assert.True(new SystemMemoryDevice(new FakeDevice { systemMemorySize = 1 }, null).systemMemorySize > 1);
    }
}
