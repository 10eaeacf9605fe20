using Haulway.Engine;

namespace Haulway.Game;

/// <summary>The drive/reverse lever: each press flips it and shows the matching picture.</summary>
public sealed class CambioChange : MonoBehaviour
{
    /// <summary>[0] drive, [1] reverse.</summary>
    public Sprite?[] images { get; set; } = [];

    public Image? btnImage { get; set; }

    /// <summary>True in drive.</summary>
    public bool cambioMode { get; set; } = true;

    public void ChangeCambioMode()
    {
        cambioMode = !cambioMode;
        AxisButtonsControler.fowardInput = cambioMode;
        var picture = cambioMode ? 0 : 1;
        if (btnImage is not null && picture < images.Length)
        {
            btnImage.sprite = images[picture];
        }
    }

    protected override void Awake()
    {
        btnImage ??= GetComponent<Image>();
        GetComponent<Button>()?.onClick.AddListener(ChangeCambioMode);
    }
}
