using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Developer keys for trying a truck out: N boost, H lift, B spin, M stop. Placed on no truck by default.</summary>
public sealed class NitroMothafocka : MonoBehaviour
{
    const float BoostPerKilogram = 500f;
    const float LiftForce = 50000f;
    const float SpinTorque = 5000000f;
    const float StopFactor = 0.1f;

    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (body is null)
        {
            return;
        }

        var velocity = body.velocity;
        if (Input.GetKey(KeyCode.N) && velocity.LengthSquared() > 0f)
        {
            body.AddForce(System.Numerics.Vector3.Normalize(velocity) * body.mass * BoostPerKilogram);
        }

        if (Input.GetKey(KeyCode.H))
        {
            body.AddForce(transform.up * LiftForce);
        }

        if (Input.GetKey(KeyCode.B))
        {
            body.AddTorque(transform.up * SpinTorque);
        }

        if (Input.GetKey(KeyCode.M))
        {
            body.velocity = velocity * StopFactor;
        }
    }
}
