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
}
