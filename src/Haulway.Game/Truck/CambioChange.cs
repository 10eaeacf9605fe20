using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The drive/reverse lever: each press flips it; it shows the lever's state, whoever moved it.</summary>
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
        ShowPicture();
    }

    protected override void Start()
    {
        btnImage ??= GetComponent<Image>();
        GetComponent<Button>()?.onClick.AddListener(ChangeCambioMode);
    }

    // The desktop keys move the lever too.
    protected override void Update()
    {
        if (cambioMode != AxisButtonsControler.fowardInput)
        {
            cambioMode = AxisButtonsControler.fowardInput;
            ShowPicture();
        }
    }

    void ShowPicture()
    {
        var picture = cambioMode ? 0 : 1;
        if (btnImage is not null && picture < images.Length)
        {
            btnImage.sprite = images[picture];
        }
    }
}
