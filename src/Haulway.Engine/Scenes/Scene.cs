namespace Haulway.Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A handle of the loaded scene.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool isLoaded => SceneManager.GetActiveScene() == this;

    public bool IsValid() => buildIndex >= 0;

    /// <summary>The scene's root objects, those kept across loads excluded.</summary>
    public GameObject[] GetRootGameObjects() =>
        isLoaded ? [.. EngineRuntime.roots.Where(static r => !r.dontDestroyOnLoad)] : [];
}
