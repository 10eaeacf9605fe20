using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>On the pause panel: each time it shows, the minimap moves into its map area and the game pauses.</summary>
public sealed class HUDPause : MonoBehaviour
{
    public RectTransform? reference;
    public KeloMinimap? keloMinimap;

    protected override void OnEnable()
    {
        keloMinimap?.openGPSonPause(false);
        if (reference is not null)
        {
            reference.localPosition = Vector3.Zero;
            reference.sizeDelta = OverlayBuilder.PauseMapSize;
        }
    }
}
