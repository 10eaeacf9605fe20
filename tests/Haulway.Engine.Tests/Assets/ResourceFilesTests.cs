using System.Reflection;
using System.Text;
using static Haulway.Engine.Tests.WavBuilder;

namespace Haulway.Engine.Tests;

public sealed class ResourceFilesTests : IDisposable
{
    readonly TempResources resources = new();

    public ResourceFilesTests()
    {
        var wav = Riff(Format(Pcm, 1, 16), Chunk("data", Int16(100, 200)));
        var png = ImageConversion.EncodeToPNG(new Texture2D(2, 3));
        resources.Add("Missions/fastar4440/0.txt", [.. Encoding.UTF8.Preamble, .. "mission zero"u8]);
        foreach (var stem in new[] { "1", "10", "2" })
        {
            resources.Add($"Missions/fastar4440/{stem}.txt", Encoding.UTF8.GetBytes("mission " + stem));
        }

        resources.Add("Sounds/horn.wav", wav);
        resources.Add("Sounds/engine.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "TestData", "tone.ogg")));
        resources.Add("Pictures/Wood.png", png);
        resources.Add("Pictures/Wood.txt", "wood grain notes"u8.ToArray());
        resources.Add("Pictures/Sky.jpeg.txt", "not a picture"u8.ToArray());
        resources.Add("Data/table.csv", "a,b"u8.ToArray());
        resources.Add("Data/blob.bytes", [0, 1, 2]);
        resources.Add("top.json", "{}"u8.ToArray());
        File.WriteAllText(Path.Combine(resources.Parent, "secret.txt"), "outside");
    }

    public void Dispose() => resources.Dispose();

    public static TheoryData<string, Type, Type?> Lookups => new()
    {
        { "Missions/fastar4440/0", typeof(TextAsset), typeof(TextAsset) },
        { "Sounds/horn", typeof(AudioClip), typeof(AudioClip) },
        { "Sounds/engine", typeof(AudioClip), typeof(AudioClip) },
        { "Pictures/Wood", typeof(Texture2D), typeof(Texture2D) },
        { "Pictures/Wood", typeof(TextAsset), typeof(TextAsset) },
        { "Pictures/Wood", typeof(Object), typeof(Texture2D) },
        { "Sounds/horn", typeof(Object), typeof(AudioClip) },
        { "Data/table", typeof(TextAsset), typeof(TextAsset) },
        { "Data/blob", typeof(Object), typeof(TextAsset) },
        { "top", typeof(TextAsset), typeof(TextAsset) },
        { "Pictures/Sky.jpeg", typeof(TextAsset), typeof(TextAsset) },
        { "Pictures/Sky", typeof(Texture2D), null },
        { "Sounds/horn", typeof(TextAsset), null },
        { "Sounds/horn", typeof(Texture2D), null },
        { "Data/table", typeof(AudioClip), null },
        { "Sounds/siren", typeof(AudioClip), null },
        { "Nowhere/horn", typeof(AudioClip), null },
        { "Missions/fastar4440/0.txt", typeof(TextAsset), null },
        { "Sounds", typeof(Object), null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void FindsTheFileOfTheRequestedTypeAndIsSilentWhenMissing(string path, Type requested, Type? expected)
    {
        using var log = new LogRecorder();

        var asset = Load(requested, path);

        Assert.Equal(expected, asset?.GetType());
        if (asset is not null)
        {
            Assert.Equal(path[(path.LastIndexOf('/') + 1)..], asset.name);
        }

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void TextAssetDropsTheByteOrderMarkFromTextOnly()
    {
        var mission = ResourceFiles.Load<TextAsset>("Missions/fastar4440/0")!;

        Assert.Equal("mission zero", mission.text);
        Assert.Equal([.. Encoding.UTF8.Preamble, .. "mission zero"u8], mission.bytes);
    }

    public static TheoryData<string> Escapes => new()
    {
        "../secret",
        "Missions/../../secret",
        "..",
        "/etc/hostname",
        "Sounds\\horn",
        "Sounds/horn\0.txt",
        "",
        "Sounds/",
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void RefusesPathsThatCouldLeaveTheFolderWithOneError(string path)
    {
        using var log = new LogRecorder();

        Assert.Null(ResourceFiles.Load<Object>(path));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, line.type);
        Assert.Contains("refused", line.line, StringComparison.Ordinal);
    }

    [Fact]
    public void RefusesAnAbsolutePathToAFileOutsideTheFolder()
    {
        using var log = new LogRecorder();

        Assert.Null(ResourceFiles.Load<TextAsset>(Path.Combine(resources.Parent, "secret")));
        Assert.Empty(ResourceFiles.LoadAll<TextAsset>("../"));

        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>A file past the limit, and one that never ends, are refused with one line instead of filling memory.</summary>
    [Theory]
    [InlineData("oversized")]
    [InlineData("endless device")]
    public void RefusesFilesLargerThanAnyResourceWithOneError(string kind)
    {
        var path = Path.Combine(resources.Root, "Missions", "fastar4440", "5.txt");
        if (kind == "oversized")
        {
            using var file = File.Create(path);
            file.SetLength(ResourceFiles.MaxFileBytes + 1L);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        using var log = new LogRecorder();

        Assert.Null(ResourceFiles.Load<TextAsset>("Missions/fastar4440/5"));

        var line = Assert.Single(log.Errors);
        Assert.Equal($"Cannot load resource \"Missions/fastar4440/5\" from {path}: it is larger than the 64 MiB a resource may be", line);
    }

    [Fact]
    public void RepeatedLoadsShareOneInstancePerPathAndType()
    {
        var first = ResourceFiles.Load<Texture2D>("Pictures/Wood");

        Assert.Same(first, ResourceFiles.Load<Texture2D>("Pictures/Wood"));
        Assert.NotSame(first, ResourceFiles.Load<Object>("Pictures/Wood"));

        ResourceFiles.ClearCache();
        var reloaded = ResourceFiles.Load<Texture2D>("Pictures/Wood");
        Assert.NotNull(reloaded);
        Assert.NotSame(first, reloaded);

        reloaded.isDestroyed = true;
        Assert.NotSame(reloaded, ResourceFiles.Load<Texture2D>("Pictures/Wood"));
    }

    [Fact]
    public async Task LoadsRacingOnWorkerThreadsAllGetTheInstanceTheMainThreadGets()
    {
        using var start = new Barrier(8);
        var loads = Enumerable.Range(0, 8).Select(_ => Task.Factory.StartNew(
            () =>
            {
                start.SignalAndWait();
                return ResourceFiles.Load<Texture2D>("Pictures/Wood");
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default)).ToArray();
        var got = await Task.WhenAll(loads);

        var kept = ResourceFiles.Load<Texture2D>("Pictures/Wood");
        Assert.NotNull(kept);
        Assert.All(got, picture => Assert.Same(kept, picture));
    }

    [Fact]
    public void LoadedPictureKeepsItsPixels()
    {
        var source = new Texture2D(3, 2);
        source.SetPixel(0, 0, Color.red);
        source.SetPixel(2, 1, Color.blue);
        resources.Add("Pictures/Marks.png", ImageConversion.EncodeToPNG(source));

        var loaded = ResourceFiles.Load<Texture2D>("Pictures/Marks")!;

        Assert.Equal(source.GetPixels32().ToArray(), loaded.GetPixels32().ToArray());
    }

    [Fact]
    public void LoadAllListsTheFolderByOrdinalName()
    {
        var missions = ResourceFiles.LoadAll<TextAsset>("Missions/fastar4440");
        Assert.Equal(["0", "1", "10", "2"], missions.Select(m => m.name));
        Assert.Same(ResourceFiles.Load<TextAsset>("Missions/fastar4440/10"), missions[2]);

        Assert.Equal(["engine", "horn"], ResourceFiles.LoadAll<AudioClip>("Sounds/").Select(c => c.name));
        Assert.Equal(["top"], ResourceFiles.LoadAll<TextAsset>("").Select(t => t.name));
        Assert.Empty(ResourceFiles.LoadAll<Texture2D>("Sounds"));
        Assert.Empty(ResourceFiles.LoadAll<Object>("Nowhere"));
    }

    [Fact]
    public void RegisteredAssetsComeBeforeFilesOfTheirTypeUntilDestroyed()
    {
        resources.Add("Pictures/Slate.png", ImageConversion.EncodeToPNG(new Texture2D(2, 2)));
        resources.Add("Pictures/Slate.txt", "slate notes"u8.ToArray());
        var drawn = new Texture2D(4, 4);
        var lamp = new Material(Material.Emissive) { name = "LampOn" };
        Resources.Register("Pictures/Slate", drawn);
        Resources.Register("Test/LampOn", lamp);

        Assert.Same(drawn, Resources.Load<Texture2D>("Pictures/Slate"));
        Assert.Same(lamp, Resources.Load<Material>("Test/LampOn"));
        Assert.Same(lamp, Resources.Load("Test/LampOn"));
        Assert.Equal("slate notes", Resources.Load<TextAsset>("Pictures/Slate")!.text);
        Assert.Null(Resources.Load<Texture2D>("Test/LampOn"));
        Assert.Null(Resources.Load<Prefab>("Test/LampOn"));

        drawn.isDestroyed = true;
        lamp.isDestroyed = true;
        Assert.Equal(2, Resources.Load<Texture2D>("Pictures/Slate")!.width);
        Assert.Null(Resources.Load<Material>("Test/LampOn"));
    }

    static Object? Load(Type type, string path) =>
        (Object?)typeof(ResourceFiles).GetMethod(nameof(ResourceFiles.Load), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type).Invoke(null, [path]);
}
