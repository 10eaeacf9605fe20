using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The left and right steering buttons: which way the player holds the steering.</summary>
public sealed class ArrowMovement : MonoBehaviour
{
    /// <summary>The steering buttons of the scene, for the driving input.</summary>
    public static ArrowMovement? current { get; private set; }

    /// <summary>−1 left, +1 right, 0 none.</summary>
    public int steerDirection { get; set; }

    public GameObject? buttonLeft { get; set; }

    public GameObject? buttonRight { get; set; }

    public void ButtonLeft() => steerDirection = -1;

    public void ButtonRight() => steerDirection = 1;

    public void ButtonUp() => steerDirection = 0;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        steerDirection = 0;
        PointerBinding.Bind(buttonLeft, ButtonLeft, ButtonUp);
        PointerBinding.Bind(buttonRight, ButtonRight, ButtonUp);
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }
}
