namespace Haulway.Engine;

/// <summary>Tint colours of a selectable's states; the target graphic's colour is multiplied by the state's colour.</summary>
public struct ColorBlock
{
    public Color normalColor { get; set; }

    public Color highlightedColor { get; set; }

    public Color pressedColor { get; set; }

    public Color disabledColor { get; set; }

    public float colorMultiplier { get; set; }

    /// <summary>Seconds a change of state takes to fade in, in real time.</summary>
    public float fadeDuration { get; set; }

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the widgets the pointer works: hover and press states, tinting <see cref="targetGraphic"/>,
/// and <see cref="IsInteractable"/>, which also asks the canvas groups above.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    enum State
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    Color fadeFrom = Color.white;
    Color fadeTo = Color.white;
    float fadeElapsed;
    bool started;

    public bool interactable { get; set; } = true;

    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    internal bool isPointerInside { get; private set; }

    internal bool isPointerDown { get; private set; }

    /// <summary>Whether the widget reacts: its own switch on and no canvas group above turned off.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }

        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            isPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            isPointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    internal override void OnEngineActivate() => EngineRuntime.GetOrAddSystem<CanvasSystem>().AddSelectable(this);

    internal override void OnEngineDeactivate()
    {
        CanvasSystem.instance?.RemoveSelectable(this);
        isPointerInside = false;
        isPointerDown = false;
        started = false;
    }

    /// <summary>Moves the target's tint towards the current state's colour.</summary>
    internal void UpdateTint(float deltaTime)
    {
        if (targetGraphic is null)
        {
            return;
        }

        var target = StateColor() * colors.colorMultiplier;
        if (!started || target != fadeTo)
        {
            fadeFrom = started ? targetGraphic.tint : target;
            fadeTo = target;
            fadeElapsed = 0f;
            started = true;
        }

        fadeElapsed += deltaTime;
        var duration = colors.fadeDuration;
        targetGraphic.tint = duration <= 0f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / duration);
    }

    Color StateColor() => CurrentState() switch
    {
        State.Disabled => colors.disabledColor,
        State.Pressed => colors.pressedColor,
        State.Highlighted => colors.highlightedColor,
        _ => colors.normalColor,
    };

    State CurrentState() =>
        !IsInteractable() ? State.Disabled
        : isPointerDown ? State.Pressed
        : isPointerInside ? State.Highlighted
        : State.Normal;
}

/// <summary>Calls <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
