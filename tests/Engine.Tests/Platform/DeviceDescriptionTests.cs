/*
 * Feeds sample system files to the device description, first as text through its static parsers
 * and then as a small file tree under a temporary root given to its constructor. The parser tests
 * fix which source wins, how units are converted and what comes back when nothing usable is found.
 * The tests on whole objects check the fallbacks and the combined result.
 */
using System.IO;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The desktop's device description from the system's files, with "unknown" where they say nothing.</summary>
public class DeviceDescriptionTests
{
    /// <summary>
    /// PRETTY_NAME wins over NAME; without it NAME and VERSION are joined by a space. Either quote
    /// style is stripped, and text with neither name gives null.
    /// </summary>
    [Theory]
    [InlineData("PRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\nNAME=\"Debian\"", "Debian GNU/Linux 12 (bookworm)")]
    [InlineData("NAME=Fedora\nVERSION='41 (Workstation)'", "Fedora 41 (Workstation)")]
    [InlineData("NAME=Arch", "Arch")]
    [InlineData("ID=x", null)]
    public void TheOperatingSystemComesFromOsRelease(string text, string? expected) =>
        Assert.Equal(expected, SystemDeviceDescription.OsRelease(text));

    /// <summary>
    /// cpufreq is in kHz and wins: 3600000 / 1000 = 3600, despite the 1200 in cpuinfo. Without it
    /// cpuinfo's 2595.9 rounds to 2596, and unusable input gives 0.
    /// </summary>
    [Theory]
    [InlineData("3600000", "cpu MHz : 1200.0", 3600)]
    [InlineData(null, "processor : 0\ncpu MHz\t\t: 2595.9\n", 2596)]
    [InlineData("garbage", null, 0)]
    [InlineData(null, null, 0)]
    public void TheFrequencyIsTheTopOneInMegahertz(string? cpufreq, string? cpuinfo, int expected) =>
        Assert.Equal(expected, SystemDeviceDescription.MaxFrequencyMegahertz(cpufreq, cpuinfo));

    /// <summary>
    /// 24677376 kB / 1024 = 24099 MB; a missing MemTotal line gives 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24677376 kB\nMemFree: 1 kB", 24099)]
    [InlineData("MemFree: 1 kB", 0)]
    public void TheMemoryIsMemTotalInMegabytes(string meminfo, int expected) =>
        Assert.Equal(expected, SystemDeviceDescription.MemTotalMegabytes(meminfo));

    [Fact]
    public void AMachineWhoseFilesSayNothingIsUnknownButStillCountsItsCores()
    {
        using var folder = new TempFolder();
        var d = new SystemDeviceDescription(folder.path);
        if (System.OperatingSystem.IsLinux()) Assert.Equal(SystemDeviceDescription.UNKNOWN, d.model);
        Assert.True(d.processorCount >= 1);
        Assert.True(d.memoryMegabytes > 0);
        Assert.False(string.IsNullOrWhiteSpace(d.operatingSystem));
    }

    [Fact]
    public void TheSystemsFilesGiveModelProcessorAndFrequency()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        void Put(string path, string text)
        {
            string full = Path.Combine(folder.path, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Put("sys/devices/virtual/dmi/id/product_name", "ThinkBox 7\n");
        Put("proc/cpuinfo", "processor : 0\nmodel name : Test Core 9\ncpu MHz : 1000.0\n");
        Put("sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq", "4200000\n");
        Put("proc/meminfo", "MemTotal: 2097152 kB\n");
        var d = new SystemDeviceDescription(folder.path);
        // 4200000 kHz beats cpuinfo's 1000 MHz, 2097152 kB / 1024 is 2048, and the trailing
        // newlines are gone.
        Assert.Equal(("ThinkBox 7", "Test Core 9", 4200, 2048), (d.model, d.processorType, d.processorFrequency, d.memoryMegabytes));
    }

    [Fact]
    public void TheDesktopHasNoAdvertisingIdentifier()
    {
        // Starts as null so the check also fails if the callback has not run when the call
        // returns.
        string? id = null;
        new SystemDeviceDescription(Path.GetTempPath()).RequestAdvertisingIdentifier(a => id = a);
        Assert.Equal("", id);
    }
}
