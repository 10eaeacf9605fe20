using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The hand-brake reminder: blinks, half a second on and half a second off, while the hand brake is set.</summary>
public sealed class HUDHandbrakeBlink : MonoBehaviour
{
    const float HalfPeriod = 0.5f;

    public Text? texto { get; set; }

    public float time { get; private set; }

    public bool blink { get; private set; }

    public void enableText()
    {
        texto ??= GetComponent<Text>();
        texto?.enabled = true;
        blink = true;
    }

    public void disableText() => blink = false;

    protected override void Start() => texto ??= GetComponent<Text>();

    protected override void Update()
    {
        if (texto is null)
        {
            return;
        }

        if (!blink)
        {
            texto.enabled = false;
            return;
        }

        time += Time.deltaTime;
        if (time > HalfPeriod)
        {
            texto.enabled = !texto.enabled;
            time = 0f;
        }
    }
}
