using System.Globalization;
using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>What the game may ask about the machine; values a host discovers (the graphics device) are set by it.</summary>
public static class SystemInfo
{
    /// <summary>The value of a text property the machine does not tell.</summary>
    public const string unsupportedIdentifier = "n/a";

    const string MemInfoPath = "/proc/meminfo";
    const string ProductNamePath = "/sys/class/dmi/id/product_name";

    static int? memoryMegabytes;
    static string? model;

    /// <summary>Physical memory in MB.</summary>
    public static int systemMemorySize => memoryMegabytes ??= ReadSystemMemory();

    /// <summary>Video memory in MB; 0 while unknown.</summary>
    public static int graphicsMemorySize { get; internal set; }

    /// <summary>The graphics device the host opened, or <see cref="unsupportedIdentifier"/> without one.</summary>
    public static string graphicsDeviceName { get; private set; } = unsupportedIdentifier;

    /// <summary>The host reports the graphics device it opened here; a blank name leaves the device unknown.</summary>
    public static void SetGraphicsDevice(string? name) =>
        graphicsDeviceName = string.IsNullOrWhiteSpace(name) ? unsupportedIdentifier : name;

    public static int processorCount => Environment.ProcessorCount;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static string deviceModel => model ??= ReadTrimmedText(ProductNamePath) ?? unsupportedIdentifier;

    /// <summary>The MemTotal line of /proc/meminfo in MB, or null when the text has none.</summary>
    internal static int? ParseMemTotal(string memInfo)
    {
        foreach (var line in memInfo.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var amount = line["MemTotal:".Length..].Trim();
            return amount.EndsWith(" kB", StringComparison.Ordinal)
                && long.TryParse(amount[..^3], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes)
                ? (int)(kilobytes / 1024)
                : null;
        }

        return null;
    }

    static int ReadSystemMemory()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (ParseMemTotal(File.ReadAllText(MemInfoPath)) is { } megabytes)
                {
                    return megabytes;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Some sandboxes hide /proc; the runtime's own figure below is the next best.
            }
        }

        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    static string? ReadTrimmedText(string path)
    {
        try
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Trim() : string.Empty;
            return text.Length > 0 ? text : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
