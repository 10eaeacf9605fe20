using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The named surfaces of one model while it is being drawn; each becomes one mesh.</summary>
internal sealed class ModelGeometry
{
    readonly Dictionary<string, Sculpt> parts = new(StringComparer.Ordinal);

    /// <summary>The surface named <paramref name="part"/>, started empty on first use.</summary>
    public Sculpt this[string part]
    {
        get
        {
            if (!parts.TryGetValue(part, out var sculpt))
            {
                sculpt = new Sculpt();
                parts.Add(part, sculpt);
            }

            return sculpt;
        }
    }

    /// <summary>Takes the surface named <paramref name="part"/> out of the model, so it becomes no mesh of its own; null when nothing was drawn there.</summary>
    public Sculpt? Take(string part) => parts.Remove(part, out var sculpt) && !sculpt.isEmpty ? sculpt : null;

    public IReadOnlyDictionary<string, Mesh> ToMeshes(string modelName) =>
        parts.Where(p => !p.Value.isEmpty).ToDictionary(p => p.Key, p => p.Value.ToMesh(modelName + "/" + p.Key), StringComparer.Ordinal);
}
