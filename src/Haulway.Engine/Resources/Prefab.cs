using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A template built in code: each instantiation runs the builder on a fresh root object, and the
/// hierarchy wakes only once it is complete.
/// </summary>
public sealed class Prefab : Object
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.name = name;
        this.build = build;
    }

    internal GameObject Build(Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        using (EngineRuntime.BeginConstruction())
        {
            var root = new GameObject(name);
            build(root);
            root.name = name + "(Clone)";
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }

            if (pose is { } p)
            {
                root.transform.SetPositionAndRotation(p.position, p.rotation);
            }

            return root;
        }
    }
}
