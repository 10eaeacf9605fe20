/*
 * Checks two platform queries: parsing the memory total out of meminfo text, and the stored
 * graphics device name. The size is cut down to whole megabytes, so 16318460 kB / 1024 = 15935.99
 * gives 15935, and a missing line, a non-number or a unit other than kB gives null.
 */
namespace Haulway.Engine.Tests;

public sealed class SystemInfoTests
{
    [Theory]
    [InlineData("MemTotal:       16318460 kB\nMemFree:         1234567 kB\n", 15935)]
    [InlineData("MemFree:         1234567 kB\nMemTotal:        2097152 kB", 2048)]
    [InlineData("MemFree:         1234567 kB\n", null)]
    [InlineData("MemTotal:       lots kB\n", null)]
    [InlineData("MemTotal:       16318460 MB\n", null)]
    [InlineData("", null)]
    public void The_memory_size_comes_from_the_MemTotal_line(string memInfo, int? megabytes) =>
        Assert.Equal(megabytes, SystemInfo.ParseMemTotal(memInfo));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("", SystemInfo.unsupportedIdentifier)]
    [InlineData("   ", SystemInfo.unsupportedIdentifier)]
    [InlineData(null, SystemInfo.unsupportedIdentifier)]
    public void The_graphics_device_is_what_the_host_reports_and_unknown_when_blank(string? reported, string expected)
    {
        // Seeds a name first, so a blank report must overwrite it rather than leave it standing.
        SystemInfo.SetGraphicsDevice("earlier device");
        try
        {
            SystemInfo.SetGraphicsDevice(reported);
            Assert.Equal(expected, SystemInfo.graphicsDeviceName);
        }
        finally
        {
            // The name is static, so it is put back to the unsupported value for later tests.
            SystemInfo.SetGraphicsDevice(null);
        }
    }
}
