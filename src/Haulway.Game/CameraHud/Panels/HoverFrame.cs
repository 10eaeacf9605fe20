using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>Shows <see cref="frame"/> while the pointer is over this widget, for widgets the hover tint cannot lift.</summary>
public sealed class HoverFrame : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? frame;

    public void OnPointerEnter(PointerEventData eventData) => frame?.SetActive(true);

    public void OnPointerExit(PointerEventData eventData) => frame?.SetActive(false);

    // A panel closed under the pointer sends no exit; it must not come back framed.
    protected override void OnDisable() => frame?.SetActive(false);
}
