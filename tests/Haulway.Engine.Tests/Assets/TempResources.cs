namespace Haulway.Engine.Tests;

/// <summary>A throw-away resources folder, made the loader's root while it lives.</summary>
sealed class TempResources : IDisposable
{
    readonly string previousRoot = ResourceFiles.root;

    public TempResources()
    {
        Parent = Directory.CreateTempSubdirectory("haulway-resources-").FullName;
        Root = Path.Combine(Parent, "resources");
        Directory.CreateDirectory(Root);
        ResourceFiles.root = Root;
    }

    /// <summary>The folder holding the root, for files that must stay out of reach.</summary>
    public string Parent { get; }

    public string Root { get; }

    public string Add(string relativePath, byte[] content)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return path;
    }

    public void Dispose()
    {
        ResourceFiles.root = previousRoot;
        Directory.Delete(Parent, recursive: true);
    }
}
