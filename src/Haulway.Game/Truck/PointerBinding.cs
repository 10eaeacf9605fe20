using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Ties a momentary on-screen button (a pedal, a steering button) to what its press and its release do.</summary>
static class PointerBinding
{
    public static void Bind(GameObject? button, Action down, Action up)
    {
        if (button is null)
        {
            return;
        }

        var trigger = button.GetComponent<EventTrigger>() ?? button.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => down());
        trigger.AddListener(EventTriggerType.PointerUp, _ => up());
    }
}
