/*
 * Answers by reflection which per-frame and collision methods a behaviour class overrides, and
 * builds delegates for methods called by name. Of creates one instance per class and keeps it in a
 * static cache; the override flags are computed in the constructor, while named delegates are
 * built on first request and kept per instance.
 */
using System.Reflection;

namespace Haulway.Engine;

/// <summary>What the engine needs to know about a behaviour class, worked out once per class.</summary>
internal sealed class BehaviourTypeInfo
{
    const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, BehaviourTypeInfo> cache = [];
    static readonly MethodInfo wrapMethod = typeof(BehaviourTypeInfo).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!;

    readonly Type type;
    /// <summary>
    /// A null value records that the search found no such method, so a wrong name is looked up only
    /// once too.
    /// </summary>
    readonly Dictionary<string, Action<MonoBehaviour>?> namedMethods = new(StringComparer.Ordinal);

    BehaviourTypeInfo(Type type)
    {
        this.type = type;
        hasUpdate = Overrides(type, "Update");
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasLateUpdate = Overrides(type, "LateUpdate");
        hasCollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision));
        hasCollisionExit = Overrides(type, "OnCollisionExit", typeof(Collision));
    }

    public bool hasUpdate { get; }

    public bool hasFixedUpdate { get; }

    public bool hasLateUpdate { get; }

    public bool hasCollisionEnter { get; }

    public bool hasCollisionExit { get; }

    public static BehaviourTypeInfo Of(Type type)
    {
        if (!cache.TryGetValue(type, out var info))
        {
            info = new BehaviourTypeInfo(type);
            cache[type] = info;
        }

        return info;
    }

    /// <summary>
    /// A delegate that calls the parameterless void method <paramref name="methodName"/> on a behaviour of this class,
    /// or null when there is none. Built once per name, so timed calls never reflect per call.
    /// </summary>
    public Action<MonoBehaviour>? NamedMethod(string methodName)
    {
        if (!namedMethods.TryGetValue(methodName, out var call))
        {
            call = BuildCall(methodName);
            namedMethods[methodName] = call;
        }

        return call;
    }

    Action<MonoBehaviour>? BuildCall(string methodName)
    {
        // Climbs one class at a time because reflection on a derived type does not return private
        // methods of its base classes; the most derived match wins.
        for (var t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, InstanceMembers | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void))
            {
                continue;
            }

            // The delegate takes the declaring class t, not MonoBehaviour, so Wrap closes over it
            // and adds the cast.
            var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(t));
            return (Action<MonoBehaviour>)wrapMethod.MakeGenericMethod(t).Invoke(null, [open])!;
        }

        return null;
    }

    static Action<MonoBehaviour> Wrap<T>(Action<T> open)
        where T : MonoBehaviour => b => open((T)b);

    /// <summary>
    /// True only for a real override: an inherited method is still declared by MonoBehaviour, and
    /// one hidden with "new" is its own base definition, so both give false.
    /// </summary>
    static bool Overrides(Type type, string methodName, params Type[] parameters)
    {
        var method = type.GetMethod(methodName, InstanceMembers, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour) && method.DeclaringType != typeof(MonoBehaviour);
    }
}
