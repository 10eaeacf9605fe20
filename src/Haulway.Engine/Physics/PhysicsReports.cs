/*
 * Calls the trigger and contact callbacks of behaviours. A report goes to the collider's own
 * object first and then to the object of its attached rigid body, if that is another one, so the
 * root of a compound hears about its parts and a shared object is not called twice. Callbacks run
 * inside a try of their own, so one that throws is reported and the others still get their call.
 * ListensForContact follows the same route to tell beforehand whether a contact report would reach
 * anyone.
 */
namespace Haulway.Engine;

/// <summary>Delivers trigger and contact reports to the behaviours of a collider's object and of its body's object.</summary>
internal static class PhysicsReports
{
    /// <summary>
    /// Contacts have no call of their own for Stay: the contact methods treat it like Enter.
    /// </summary>
    public enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    public static void Trigger(Collider receiver, Collider other, Phase phase)
    {
        var go = receiver.gameObject;
        Trigger(go, other, phase);
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != go)
        {
            Trigger(bodyObject, other, phase);
        }
    }

    public static void Contact(Collider receiver, Collision collision, Phase phase)
    {
        var go = receiver.gameObject;
        Contact(go, collision, phase);
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != go)
        {
            Contact(bodyObject, collision, phase);
        }
    }

    // Disabled behaviours get these reports too; the game's scenes rely on it.
    static void Trigger(GameObject go, Collider other, Phase phase)
    {
        // The count is read again on each pass because a callback can add or remove components.
        for (var i = 0; i < go.componentCount; i++)
        {
            // Checked at each behaviour's turn, since a callback earlier in the loop may have
            // destroyed it.
            if (go.ComponentAt(i) is not MonoBehaviour behaviour || behaviour.isDestroyed || behaviour.destroying)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        behaviour.CallTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        behaviour.CallTriggerStay(other);
                        break;
                    default:
                        behaviour.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(behaviour, e);
            }
        }
    }

    /// <summary>Whether a behaviour on the collider's object or its body's object takes contact reports of <paramref name="phase"/>.</summary>
    public static bool ListensForContact(Collider receiver, Phase phase)
    {
        var go = receiver.gameObject;
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        return ListensForContact(go, phase) || (bodyObject is not null && bodyObject != go && ListensForContact(bodyObject, phase));
    }

    static bool ListensForContact(GameObject go, Phase phase)
    {
        for (var i = 0; i < go.componentCount; i++)
        {
            // Has to skip the same behaviours as Contact below, so that the answer matches what a
            // report would do. The flags come from the behaviour's typeInfo, so no callback is run
            // to find out.
            if (go.ComponentAt(i) is MonoBehaviour { isDestroyed: false, destroying: false, typeInfo: var info }
                && (phase == Phase.Exit ? info.hasCollisionExit : info.hasCollisionEnter))
            {
                return true;
            }
        }

        return false;
    }

    static void Contact(GameObject go, Collision collision, Phase phase)
    {
        for (var i = 0; i < go.componentCount; i++)
        {
            if (go.ComponentAt(i) is not MonoBehaviour behaviour || behaviour.isDestroyed || behaviour.destroying)
            {
                continue;
            }

            try
            {
                if (phase == Phase.Exit)
                {
                    behaviour.CallCollisionExit(collision);
                }
                else
                {
                    behaviour.CallCollisionEnter(collision);
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(behaviour, e);
            }
        }
    }
}
