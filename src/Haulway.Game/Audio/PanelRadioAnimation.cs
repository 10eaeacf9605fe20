using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>The radio panel's button: slides the panel <see cref="ToMove"/> to the right and back, one slide at a time.</summary>
public sealed class PanelRadioAnimation : MonoBehaviour
{
    public RectTransform? Panel;
    public Vector2 startPos;
    public float ToMove = 860f;
    public Vector2 EndPos;
    public float speed = 3f;
    public bool State = true;
    public bool Action;
    public float x;

    /// <summary>Starts a slide; a press during a slide changes nothing.</summary>
    public void Clicked()
    {
        if (!Action)
        {
            Action = true;
            x = 0f;
        }
    }

    protected override void Start()
    {
        if (Panel is not null)
        {
            startPos = Panel.anchoredPosition;
            EndPos = startPos + new Vector2(ToMove, 0f);
        }
    }

    protected override void Update()
    {
        if (!Action || Panel is null)
        {
            return;
        }

        x += Time.deltaTime * speed;
        var t = MathF.Min(x, 1f);
        var (from, to) = State ? (startPos, EndPos) : (EndPos, startPos);
        Panel.anchoredPosition = Vector2.Lerp(from, to, t);
        if (t >= 1f)
        {
            Action = false;
            State = !State;
            x = 0f;
        }
    }
}
