using System;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The desktop's device description, read once from the runtime and, on Linux, from the system's own files
/// ("/sys/devices/virtual/dmi/id/product_name", "/etc/os-release", "/proc/meminfo", "/proc/cpuinfo", the cpufreq
/// limits). Only model and product names are read, never the serial numbers that sit beside them. The desktop has no
/// advertising identifier: the answer is empty.
/// </summary>
public sealed class SystemDeviceDescription : IDeviceDescription
{
    /// <summary>What a value the system does not give reads as.</summary>
    public const string UNKNOWN = "unknown";

    private static readonly Lazy<SystemDeviceDescription> _shared = new(() => new SystemDeviceDescription("/"));

    /// <summary>The process's description, read on first use.</summary>
    public static SystemDeviceDescription shared => _shared.Value;

    /// <param name="root">The folder the system files are read under ("/" for the running system; tests pass a copy).</param>
    public SystemDeviceDescription(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        bool linux = OperatingSystem.IsLinux();
        model = Clean(linux ? Read(root, "sys/devices/virtual/dmi/id/product_name") : null);
        if (model == UNKNOWN && linux) model = Clean(Read(root, "proc/device-tree/model")?.TrimEnd('\0'));
        operatingSystem = Clean(linux ? OsRelease(Read(root, "etc/os-release")) : null);
        if (operatingSystem == UNKNOWN) operatingSystem = Clean(RuntimeInformation.OSDescription);
        memoryMegabytes = linux ? MemTotalMegabytes(Read(root, "proc/meminfo")) : 0;
        if (memoryMegabytes == 0) memoryMegabytes = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        processorCount = Environment.ProcessorCount;
        string? cpuinfo = linux ? Read(root, "proc/cpuinfo") : null;
        processorType = Clean(CpuInfoField(cpuinfo, "model name") ?? CpuInfoField(cpuinfo, "Hardware"));
        if (processorType == UNKNOWN) processorType = Clean(RuntimeInformation.ProcessArchitecture.ToString());
        processorFrequency = linux ? MaxFrequencyMegahertz(Read(root, "sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"), cpuinfo) : 0;
    }

    /// <inheritdoc/>
    public string model { get; }
    /// <inheritdoc/>
    public string operatingSystem { get; }
    /// <inheritdoc/>
    public int memoryMegabytes { get; }
    /// <inheritdoc/>
    public int processorCount { get; }
    /// <inheritdoc/>
    public int processorFrequency { get; }
    /// <inheritdoc/>
    public string processorType { get; }

    /// <summary>Answers the empty string at once: the desktop has no advertising identifier.</summary>
    public void RequestAdvertisingIdentifier(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer("");
    }

    /// <summary>The PRETTY_NAME of an os-release text, else NAME and VERSION; null when it says neither.</summary>
    public static string? OsRelease(string? text)
    {
        if (text is null) return null;
        string? pretty = null, name = null, version = null;
        foreach (string raw in text.Split('\n'))
        {
            int eq = raw.IndexOf('=');
            if (eq <= 0) continue;
            string key = raw[..eq].Trim();
            string value = raw[(eq + 1)..].Trim().Trim('"', '\'');
            if (key == "PRETTY_NAME") pretty = value;
            else if (key == "NAME") name = value;
            else if (key == "VERSION") version = value;
        }
        if (!string.IsNullOrWhiteSpace(pretty)) return pretty;
        if (string.IsNullOrWhiteSpace(name)) return null;
        return string.IsNullOrWhiteSpace(version) ? name : name + " " + version;
    }

    /// <summary>MemTotal of a meminfo text in megabytes; 0 when absent.</summary>
    public static int MemTotalMegabytes(string? text)
    {
        string? value = CpuInfoField(text, "MemTotal");
        if (value is null) return 0;
        string number = value.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        return long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb) && kb > 0
            ? (int)Math.Min(int.MaxValue, kb / 1024) : 0;
    }

    /// <summary>
    /// The processor's top frequency in megahertz: cpufreq's limit (in kilohertz) when the system has one, else
    /// the "cpu MHz" of cpuinfo; 0 when neither says.
    /// </summary>
    public static int MaxFrequencyMegahertz(string? cpufreqKhz, string? cpuinfo)
    {
        if (long.TryParse(cpufreqKhz?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long khz) && khz > 0)
            return (int)Math.Min(int.MaxValue, khz / 1000);
        return double.TryParse(CpuInfoField(cpuinfo, "cpu MHz"), NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz) && mhz > 0
            ? (int)Math.Round(mhz) : 0;
    }

    /// <summary>The value of the first "key : value" line of <paramref name="text"/> whose key is <paramref name="key"/>.</summary>
    public static string? CpuInfoField(string? text, string key)
    {
        if (text is null) return null;
        foreach (string line in text.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0 || line[..colon].Trim() != key) continue;
            string value = line[(colon + 1)..].Trim();
            return value.Length == 0 ? null : value;
        }
        return null;
    }

    private static string Clean(string? text)
    {
        string t = (text ?? "").Trim();
        // Firmware that was never filled in says so in words of its own.
        return t.Length == 0 || t.Equals("To be filled by O.E.M.", StringComparison.OrdinalIgnoreCase)
            || t.Equals("System Product Name", StringComparison.OrdinalIgnoreCase) ? UNKNOWN : t;
    }

    private static string? Read(string root, string relative)
    {
        try
        {
            string path = Path.Combine(root, relative);
            // These files are small; a huge one is not the file we mean.
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            using var reader = new StreamReader(path);
            char[] buffer = new char[64 * 1024];
            int n = reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer, 0, n);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
