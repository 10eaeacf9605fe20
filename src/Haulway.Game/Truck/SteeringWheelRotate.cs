/*
 * Polls the joystick each frame and sets the rotation outright from the knob's offset, so turns
 * never add up.
 */
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Turns the steering-wheel picture with the knob: full right deflection is a 75° clockwise turn.</summary>
public sealed class SteeringWheelRotate : MonoBehaviour
{
    const float FullTurn = 75f;

    public Joystick? joystick { get; set; }

    public System.Numerics.Vector3 newPos { get; private set; }

    protected override void Start() => joystick ??= FindObjectOfType<Joystick>(includeInactive: true);

    protected override void Update()
    {
        if (joystick is null || joystick.isDestroyed || joystick.MovementRange <= 0)
        {
            return;
        }

        newPos = joystick.newPos;
        // Positive z turns counter-clockwise, hence the minus: X = 50 with a range of 100 gives
        // -37.5°, half the full turn.
        transform.localRotation = QuaternionExt.Euler(0f, 0f, -FullTurn * newPos.X / joystick.MovementRange);
    }
}
