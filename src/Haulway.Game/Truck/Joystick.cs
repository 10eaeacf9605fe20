using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The steering-wheel knob the player drags sideways. It only turns the wheel picture; the truck steers from
/// the steering buttons or from tilting.
/// </summary>
public sealed class Joystick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public enum AxisOption
    {
        Both,
        OnlyHorizontal,
        OnlyVertical,
    }

    /// <summary>The knob's travel either side of rest, in screen units.</summary>
    public int MovementRange { get; set; } = 100;

    public AxisOption axesToUse { get; set; } = AxisOption.OnlyHorizontal;

    public Vector3 m_StartPos { get; private set; }

    public bool m_UseX { get; private set; }

    public bool m_UseY { get; private set; }

    /// <summary>The knob's offset from rest.</summary>
    public Vector3 newPos { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Nothing to do on the press itself: taking it is what brings the release back to the knob.
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var offset = newPos;
        if (m_UseX)
        {
            offset.X = Math.Clamp(offset.X + (eventData.delta.X * HUDControllers.sensibilityJoystick / 100f), -MovementRange, MovementRange);
        }

        if (m_UseY)
        {
            offset.Y = Math.Clamp(MathF.Truncate(eventData.position.Y - m_StartPos.Y), -MovementRange, MovementRange);
        }

        newPos = offset;
        transform.position = m_StartPos + newPos;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        transform.position = m_StartPos;
        newPos = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
    }

    protected override void Start() => m_StartPos = transform.position;
}
